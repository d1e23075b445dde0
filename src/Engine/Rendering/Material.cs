namespace Engine;

/// <summary>
/// How a surface looks: a colour, a main texture, an optional shader asset, and named float,
/// float-array, colour and texture properties that the shader reads ("_SightAngle", "_Color",
/// "_MainTex"). The main colour and texture are the properties "_Color" and "_MainTex".
/// Renderers share materials; a renderer's <see cref="Renderer.Material"/> gives it its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    public Material() { }

    /// <summary>A deep copy: changing it never changes the source.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        for (int i = 0; i < source.Floats.Count; i++) Floats.Add(new FloatProperty { Name = source.Floats[i].Name, Value = source.Floats[i].Value });
        for (int i = 0; i < source.Colors.Count; i++) Colors.Add(new ColorProperty { Name = source.Colors[i].Name, Value = source.Colors[i].Value });
        for (int i = 0; i < source.Textures.Count; i++) Textures.Add(new TextureProperty { Name = source.Textures[i].Name, Value = source.Textures[i].Value });
        for (int i = 0; i < source.FloatArrays.Count; i++)
            FloatArrays.Add(new FloatArrayProperty { Name = source.FloatArrays[i].Name, Value = (float[])source.FloatArrays[i].Value?.Clone() });
    }

    /// <summary>Shown in logs and by tools.</summary>
    public string Name { get; set; } = "";
    /// <summary>Shader asset path (e.g. "Shader/ConeOfSight"); empty draws plain colour and texture.</summary>
    public string Shader { get; set; } = "";

    public List<FloatProperty> Floats { get; set; } = new();
    public List<ColorProperty> Colors { get; set; } = new();
    public List<TextureProperty> Textures { get; set; } = new();
    public List<FloatArrayProperty> FloatArrays { get; set; } = new();

    /// <summary>Goes up on every change, so the front end re-sends shader values only when needed.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color"), white when unset.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex"), or null.</summary>
    public ImageAsset MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public bool HasProperty(string name) =>
        Find(Floats, name) != null || Find(Colors, name) != null || Find(Textures, name) != null || Find(FloatArrays, name) != null;

    public float GetFloat(string name) => Find(Floats, name)?.Value ?? 0f;

    public void SetFloat(string name, float value)
    {
        var p = Find(Floats, name);
        if (p == null) Floats.Add(new FloatProperty { Name = name, Value = value });
        else p.Value = value;
        Version++;
    }

    public Color GetColor(string name) => Find(Colors, name)?.Value ?? Color.White;

    public void SetColor(string name, Color value)
    {
        var p = Find(Colors, name);
        if (p == null) Colors.Add(new ColorProperty { Name = name, Value = value });
        else p.Value = value;
        Version++;
    }

    public ImageAsset GetTexture(string name) => Find(Textures, name)?.Value;

    public void SetTexture(string name, ImageAsset value)
    {
        var p = Find(Textures, name);
        if (p == null) Textures.Add(new TextureProperty { Name = name, Value = value });
        else p.Value = value;
        Version++;
    }

    /// <summary>The stored array (read it, do not keep writing into it: use <see cref="SetFloatArray"/>), or null.</summary>
    public float[] GetFloatArray(string name) => Find(FloatArrays, name)?.Value;

    /// <summary>
    /// Copies the values in. The material keeps its own array and reuses it while the length stays
    /// the same, so a cone writing 256 distances every frame allocates nothing.
    /// </summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        var p = Find(FloatArrays, name);
        if (p == null) { p = new FloatArrayProperty { Name = name }; FloatArrays.Add(p); }
        if (p.Value == null || p.Value.Length != values.Length) p.Value = new float[values.Length];
        values.CopyTo(p.Value);
        Version++;
    }

    private static T Find<T>(List<T> list, string name) where T : NamedProperty
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal)) return list[i];
        return null;
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? "Material" : Name;
}

/// <summary>A shader property by name.</summary>
public abstract class NamedProperty
{
    public string Name { get; set; } = "";
}

/// <summary>A float shader property.</summary>
public sealed class FloatProperty : NamedProperty { public float Value { get; set; } }

/// <summary>A colour shader property.</summary>
public sealed class ColorProperty : NamedProperty { public Color Value { get; set; } = Color.White; }

/// <summary>A texture shader property.</summary>
public sealed class TextureProperty : NamedProperty { public ImageAsset Value { get; set; } }

/// <summary>A float-array shader property (a uniform array in the shader).</summary>
public sealed class FloatArrayProperty : NamedProperty { public float[] Value { get; set; } }
