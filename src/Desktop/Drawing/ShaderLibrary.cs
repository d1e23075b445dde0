using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The shaders surfaces draw with: the desktop's lit shader, and the shaders materials name, each
/// loaded from "Shaders/&lt;name&gt;.fs" over raylib's default vertex stage. Uniform locations are
/// cached, so setting a material's properties every frame allocates nothing.
/// </summary>
public sealed unsafe class ShaderLibrary : IDisposable
{
    private const string Folder = "Shaders/";
    private static readonly string[] FragmentExtension = { ".fs" };
    private static readonly string[] VertexExtension = { ".vs" };

    private readonly Assets _assets;
    private readonly Dictionary<string, LoadedShader> _byName = new(StringComparer.Ordinal);

    public ShaderLibrary(Assets assets)
    {
        _assets = assets;
        var lit = Load("Desktop/Lit", withVertexStage: true);
        LitIsInstanced = lit != null;
        Lit = lit ?? new LoadedShader(new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, owned: false);
        // Raylib's instanced draw feeds the per-instance matrix to the attribute at the model matrix's slot.
        if (LitIsInstanced) Lit.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Lit.Shader, "instanceTransform");
        ShadowDepth = Load("Desktop/ShadowDepth", withVertexStage: true);
    }

    /// <summary>Surfaces without a shader of their own: one directional light and ambient.</summary>
    public LoadedShader Lit { get; }

    /// <summary>The lit shader takes its model matrix per instance (false for raylib's own, used when it failed to load).</summary>
    public bool LitIsInstanced { get; }

    /// <summary>The light's depth pass; null when it cannot be loaded (then nothing casts shadows).</summary>
    public LoadedShader ShadowDepth { get; }

    /// <summary>
    /// The shader a material names ("ConeOfSight" or "Shaders/ConeOfSight"), or null when it names
    /// none or it cannot be loaded (logged once).
    /// </summary>
    public LoadedShader Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_byName.TryGetValue(name, out var shader)) return shader;
        shader = Load(name.StartsWith(Folder, StringComparison.Ordinal) ? name[Folder.Length..] : name, withVertexStage: false);
        _byName[name] = shader;
        return shader;
    }

    public void Dispose()
    {
        foreach (var s in _byName.Values) s?.Unload();
        _byName.Clear();
        Lit.Unload();
        ShadowDepth?.Unload();
    }

    private LoadedShader Load(string name, bool withVertexStage)
    {
        string fs = _assets.ResolveFile(Folder + name, FragmentExtension);
        string vs = withVertexStage ? _assets.ResolveFile(Folder + name, VertexExtension) : null;
        if (fs == null || (withVertexStage && vs == null))
        {
            Log.Error($"Shader not found, drawing without it: {Path.Combine(_assets.Root, Folder + name)}.fs");
            return null;
        }
        var shader = Raylib.LoadShader(vs, fs);
        // A shader that fails to compile comes back as raylib's default one.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader could not be compiled, drawing without it: {fs}");
            return null;
        }
        return new LoadedShader(shader, owned: true);
    }
}

/// <summary>A loaded shader with its uniform locations looked up once.</summary>
public sealed unsafe class LoadedShader
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly bool _owned;

    public LoadedShader(Shader shader, bool owned)
    {
        Shader = shader;
        _owned = owned;
    }

    public Shader Shader { get; }

    /// <summary>The uniform's location, -1 when the shader has no such uniform.</summary>
    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        loc = Raylib.GetShaderLocation(Shader, uniform);
        _locations[uniform] = loc;
        return loc;
    }

    public void SetFloat(string uniform, float value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Float);
    }

    public void SetVector3(string uniform, Vector3 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);
    }

    /// <summary>A row-vector matrix (System.Numerics) as the shader's column-vector mat4.</summary>
    public void SetMatrix(string uniform, Matrix4x4 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(value));
    }

    public void SetFloatArray(string uniform, float[] values)
    {
        int loc = Location(uniform);
        if (loc < 0 || values == null || values.Length == 0) return;
        fixed (float* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, values.Length);
    }

    internal void Unload()
    {
        if (_owned) Raylib.UnloadShader(Shader);
    }
}
