using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws the 3D world as the main camera sees it: the light's depth map of the opaque casters
/// (high quality), opaque meshes lit by one directional light with its shadows and ambient, then
/// see-through surfaces (shader materials, faded colours, sprites, lines) and particles in sorting
/// order. Reads the scene, never changes it.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
    private static readonly Vector3 Ambient = new(0.5f, 0.5f, 0.56f);
    /// <summary>The lit shader's surface details, read from each material (0 when it has none).</summary>
    private static readonly string[] SurfaceProperties = { "_Bevel", "_Contact", "_TileSize" };
    private static readonly Raylib_cs.Color DefaultBackground = new(49, 77, 120, 255);

    private readonly TextureLibrary _textures;
    private readonly ShaderLibrary _shaders;
    private readonly MeshCache _meshes = new();
    private readonly MeshBounds _bounds = new();
    private readonly DrawList _list;
    private readonly ShadowMap _shadowMap = new();
    /// <summary>Software GL: shadows projected onto the floor in place of the light's depth map.</summary>
    private readonly ProjectedShadows _projected;
    private Raylib_cs.Material _depthMaterial;
    private Vector3 _lightDirection;
    private bool _shadowsDrawn;
    private bool _projecting;
    /// <summary>The opaque renderers already drawn in an earlier one's batch this frame.</summary>
    private bool[] _batched = new bool[256];
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private readonly Camera3DView _view = new();
    private Raylib_cs.Material _material;
    private Texture2D _particleDot;
    /// <summary>Bright across the middle, fading to nothing at both edges: a line's glow.</summary>
    private Texture2D _glowStrip;

    public SceneRenderer(TextureLibrary textures, ShaderLibrary shaders)
    {
        _textures = textures;
        _shaders = shaders;
        _list = new DrawList(_bounds);
        string renderer = GlDirect.RendererString();
        if (GlDirect.IsSoftware(renderer) && GlDirect.HasStencil)
        {
            _projected = new ProjectedShadows(_bounds);
            Log.Info($"Software GL ({renderer}): shadows are projected onto the floor instead of drawn from a depth map.");
        }
        _material = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        if (shaders.ShadowDepth != null) _depthMaterial.Shader = shaders.ShadowDepth.Shader;
        // White all the way out, only the alpha fades: a fade to black would ring every particle with a dark halo.
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _particleDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        var strip = Raylib.GenImageColor(1, 32, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < 32; y++)
        {
            float across = 1f - MathF.Abs((y + 0.5f) / 16f - 1f);
            Raylib.ImageDrawPixel(ref strip, 0, y, new Raylib_cs.Color(255, 255, 255, (int)(255f * across * across)));
        }
        _glowStrip = Raylib.LoadTextureFromImage(strip);
        Raylib.UnloadImage(strip);
    }

    /// <summary>What the frame spends on shadows and surface detail.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>GPU work between frames.</summary>
    public void Prepare() => _meshes.EndFrame();

    public void Draw(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera;
        var effects = camera?.Node.GetComponent<CameraEffects>();
        _view.Set(camera, effects?.ShakeOffset ?? Vector3.Zero, width, height);

        if (camera == null || camera.Clear == CameraClear.SolidColor)
            Raylib.ClearBackground(camera == null ? DefaultBackground : RaylibColors.From(camera.ClearColor));

        SetLight(world);
        _list.Build(world.Renderers, _view);
        _projecting = Quality == RenderQuality.High && _projected != null;
        _shadowsDrawn = Quality == RenderQuality.High && _projected == null && DrawShadowMap(width, height);
        SetShadowUniforms();

        _view.Begin();
        var opaque = _list.Opaque;
        if (_projecting) ProjectedShadows.BeginFrame();
        DrawOpaque(opaque);
        if (_projecting) _projected.Draw(_lightDirection, opaque, _list.Casters);

        var blended = _list.Blended;
        SortBySortingOrder(blended);
        Rlgl.DrawRenderBatchActive();
        // See-through surfaces neither hide what is behind them nor have a back worth culling.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < blended.Count; i++)
        {
            switch (blended[i])
            {
                case MeshRenderer m: DrawMesh(m); break;
                case SpriteRenderer s: DrawSprite(s); break;
                case LineRenderer l: DrawLine(l); break;
            }
        }
        var particles = world.ParticleSystems;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].IsActiveAndEnabled && _view.Sees(particles[i].Node)) DrawParticles(particles[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _view.End();

        if (effects != null && effects.Cover > 0f)
            Raylib.DrawRectangle(0, 0, width, height, RaylibColors.From(effects.CoverColor.WithAlpha(effects.CoverColor.A * effects.Cover)));
    }

    public void Dispose()
    {
        _shadowMap.Dispose();
        _projected?.Dispose();
        Raylib.MemFree(_depthMaterial.Maps);
        _meshes.Dispose();
        Raylib.UnloadTexture(_particleDot);
        Raylib.UnloadTexture(_glowStrip);
        // The default material's shader and texture belong to raylib; only its map array is ours.
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>The casters' depths as the light sees them; false when there are none to draw or no depth target.</summary>
    private bool DrawShadowMap(int width, int height)
    {
        if (_shaders.ShadowDepth == null) return false;
        uint previous = Rlgl.GetActiveFramebuffer();
        if (!_shadowMap.Begin(_lightDirection, _list.Receivers)) return false;
        var casters = _list.Casters;
        for (int i = 0; i < casters.Count; i++)
        {
            var m = casters[i];
            if (_meshes.TryGet(m.Mesh, out var gpu)) Raylib.DrawMesh(gpu, _depthMaterial, Matrix4x4.Transpose(m.Node.LocalToWorld));
        }
        _shadowMap.End(previous, width, height);
        return true;
    }

    private void SetShadowUniforms()
    {
        var lit = _shaders.Lit;
        lit.SetFloat("shadowOn", _shadowsDrawn ? 1f : 0f);
        lit.SetFloat("contactOn", _shadowsDrawn ? 1f : 0f);
        _material.Maps[1].Texture = new Texture2D { Id = _shadowsDrawn ? _shadowMap.DepthTexture : 0, Width = ShadowMap.Size, Height = ShadowMap.Size, Mipmaps = 1 };
        if (!_shadowsDrawn) return;
        lit.SetMatrix("lightViewProjection", _shadowMap.ViewProjection);
        lit.SetFloat("shadowSize", ShadowMap.Size);
        lit.SetFloat("shadowTexelWorld", _shadowMap.TexelWorld);
        lit.SetFloat("shadowDepthRange", _shadowMap.DepthRange);
    }

    private void SetLight(RenderWorld world)
    {
        Vector3 direction = DefaultLightDirection, color = new(0.75f);
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Type != LightType.Directional) continue;
            direction = Vector3.Normalize(light.Node.Forward);
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            break;
        }
        var lit = _shaders.Lit;
        lit.SetVector3("lightDirection", direction);
        lit.SetVector3("lightColor", color);
        lit.SetVector3("ambientColor", Ambient);
        _lightDirection = direction;
    }

    /// <summary>
    /// Renderers sharing a mesh and a look (the walls of a level) go in one instanced draw, placed
    /// where the nearest of them comes; the rest one by one.
    /// </summary>
    private void DrawOpaque(List<MeshRenderer> opaque)
    {
        if (_batched.Length < opaque.Count) _batched = new bool[opaque.Count * 2];
        Array.Clear(_batched, 0, opaque.Count);
        for (int i = 0; i < opaque.Count; i++)
        {
            if (_batched[i]) continue;
            var first = opaque[i];
            if (_projecting) ProjectedShadows.Mark(first.ReceiveShadows);
            if (!IsBatchable(first, out var gpu)) { DrawMesh(first); continue; }
            int count = 0;
            AddInstance(ref count, first);
            for (int j = i + 1; j < opaque.Count; j++)
            {
                if (_batched[j] || !LooksAlike(first, opaque[j])) continue;
                _batched[j] = true;
                AddInstance(ref count, opaque[j]);
            }
            fixed (Matrix4x4* models = _instances) DrawWith(gpu, first.SharedMaterial, models, count, first.ReceiveShadows);
        }
    }

    private void AddInstance(ref int count, MeshRenderer renderer)
    {
        if (count == _instances.Length) Array.Resize(ref _instances, count * 2);
        // System.Numerics keeps row vectors; raylib wants the transpose.
        _instances[count++] = Matrix4x4.Transpose(renderer.Node.LocalToWorld);
    }

    /// <summary>One material slot at most, drawn lit.</summary>
    private bool IsBatchable(MeshRenderer renderer, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        return renderer.SharedMaterials.Length <= 1 && renderer.Mesh is { } mesh && _meshes.TryGet(mesh, out gpu);
    }

    private static bool LooksAlike(MeshRenderer a, MeshRenderer b)
    {
        if (a.Mesh != b.Mesh || a.ReceiveShadows != b.ReceiveShadows || b.SharedMaterials.Length > 1) return false;
        Engine.Material x = a.SharedMaterial, y = b.SharedMaterial;
        if (x == y) return true;
        if (x == null || y == null || x.Color != y.Color || x.MainTexture != y.MainTexture) return false;
        for (int i = 0; i < SurfaceProperties.Length; i++)
            if (x.GetFloat(SurfaceProperties[i]) != y.GetFloat(SurfaceProperties[i])) return false;
        return true;
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh == null || !_meshes.TryGet(mesh, out var gpu)) return;
        var model = Matrix4x4.Transpose(renderer.Node.LocalToWorld);
        var materials = renderer.SharedMaterials;
        if (materials.Length == 0) { DrawWith(gpu, null, &model, 1, renderer.ReceiveShadows); return; }
        for (int i = 0; i < materials.Length; i++) if (materials[i] != null) DrawWith(gpu, materials[i], &model, 1, renderer.ReceiveShadows);
    }

    /// <summary>The lit shader takes its model matrices per instance; a material's own shader draws one at a time.</summary>
    private void DrawWith(Raylib_cs.Mesh gpu, Engine.Material material, Matrix4x4* models, int count, bool receiveShadows)
    {
        var shader = _shaders.Get(material?.Shader) ?? _shaders.Lit;
        if (shader == _shaders.Lit) SetSurface(shader, material, receiveShadows);
        else if (material != null) ApplyProperties(shader, material);
        _material.Shader = shader.Shader;
        _material.Maps[0].Texture = _textures.Get(material?.MainTexture);
        _material.Maps[0].Color = material == null ? Raylib_cs.Color.White : RaylibColors.From(material.Color);
        if (shader == _shaders.Lit && _shaders.LitIsInstanced) Raylib.DrawMeshInstanced(gpu, _material, models, count);
        else for (int i = 0; i < count; i++) Raylib.DrawMesh(gpu, _material, models[i]);
    }

    /// <summary>Every lit draw sets all surface details, so one material's never leak into the next.</summary>
    private static void SetSurface(LoadedShader lit, Engine.Material material, bool receiveShadows)
    {
        for (int i = 0; i < SurfaceProperties.Length; i++) lit.SetFloat(SurfaceProperties[i], material?.GetFloat(SurfaceProperties[i]) ?? 0f);
        lit.SetFloat("receiveShadows", receiveShadows ? 1f : 0f);
    }

    /// <summary>A material's numbers become uniforms of the same names (the vision cone's angle and depths).</summary>
    private static void ApplyProperties(LoadedShader shader, Engine.Material material)
    {
        var floats = material.Floats;
        for (int i = 0; i < floats.Count; i++) shader.SetFloat(floats[i].Name, floats[i].Value);
        var arrays = material.FloatArrays;
        for (int i = 0; i < arrays.Count; i++) shader.SetFloatArray(arrays[i].Name, arrays[i].Value);
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var node = sprite.Node;
        var tint = sprite.Color;
        if (sprite.SharedMaterial != null) tint *= sprite.SharedMaterial.Color;
        var texture = _textures.Get(sprite.Image);
        float hx = sprite.Size.X * 0.5f, hy = sprite.Size.Y * 0.5f;
        float u0 = sprite.FlipX ? 1 : 0, u1 = 1 - u0, v0 = sprite.FlipY ? 0 : 1, v1 = 1 - v0;
        Quad(texture, RaylibColors.From(tint),
            node.TransformPoint(new Vector3(-hx, -hy, 0)), new Vector2(u0, v0),
            node.TransformPoint(new Vector3(hx, -hy, 0)), new Vector2(u1, v0),
            node.TransformPoint(new Vector3(hx, hy, 0)), new Vector2(u1, v1),
            node.TransformPoint(new Vector3(-hx, hy, 0)), new Vector2(u0, v1));
    }

    /// <summary>
    /// Each segment is a strip of the line's width turned toward the camera. A glowing line (a laser)
    /// lies in a wide soft halo of its colour and has a hot, nearly white middle; the halo blends
    /// rather than adds, so it still reads on the pale floors.
    /// </summary>
    private void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        var tint = line.Color;
        if (line.SharedMaterial != null) tint *= line.SharedMaterial.Color;
        if (line.GlowWidth > 0f) DrawStrips(line, _glowStrip, RaylibColors.From(tint), line.GlowWidth * 0.5f);
        DrawStrips(line, _textures.White, RaylibColors.From(tint), line.Width * 0.5f);
        if (line.GlowWidth > 0f)
        {
            var hot = new Engine.Color(MathEx.Lerp(tint.R, 1f, 0.75f), MathEx.Lerp(tint.G, 1f, 0.75f), MathEx.Lerp(tint.B, 1f, 0.75f), tint.A);
            DrawStrips(line, _textures.White, RaylibColors.From(hot), line.Width * 0.2f);
        }
    }

    private void DrawStrips(LineRenderer line, Texture2D texture, Raylib_cs.Color color, float half)
    {
        int n = line.PositionCount;
        int segments = line.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = line.GetWorldPosition(i), b = line.GetWorldPosition((i + 1) % n);
            var side = Vector3.Cross(b - a, _view.Eye - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * half;
            Quad(texture, color, a - side, Vector2.Zero, b - side, Vector2.UnitX, b + side, Vector2.One, a + side, Vector2.UnitY);
        }
    }

    private void DrawParticles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var texture = system.Texture != null ? _textures.Get(system.Texture) : _particleDot;
        var toWorld = system.SimulateInWorldSpace ? Matrix4x4.Identity : system.Node.LocalToWorld;
        Vector3 right = _view.Right, up = _view.Up;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = Vector3.Transform(p.Position, toWorld);
            Vector3 r = right * (p.Size * 0.5f), u = up * (p.Size * 0.5f);
            Quad(texture, RaylibColors.From(p.Color), c - r - u, new Vector2(0, 1), c + r - u, new Vector2(1, 1), c + r + u, new Vector2(1, 0), c - r + u, Vector2.Zero);
        }
    }

    /// <summary>One textured quad through raylib's batch, corners given counter-clockwise as seen from the front.</summary>
    private static void Quad(Texture2D texture, Raylib_cs.Color color, Vector3 a, Vector2 ta, Vector3 b, Vector2 tb, Vector3 c, Vector2 tc, Vector3 d, Vector2 td)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(td.X, td.Y); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Stable, allocation-free: the lists are short and mostly in order already.</summary>
    private static void SortBySortingOrder(List<Renderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortingOrder > item.SortingOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}
