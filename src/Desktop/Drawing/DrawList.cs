using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// What one frame draws, sorted out of the render world without touching the GPU: the opaque
/// meshes and the see-through renderers the camera can see (its layers, then its view volume), the
/// shadow receivers' world spheres and the casters worth a shadow. Casters and receivers are taken
/// from every layer the camera sees, in view or not: a wall just off screen still shadows the floor
/// in view.
/// </summary>
public sealed class DrawList
{
    /// <summary>Casters smaller than this (eyes, buttons) would shadow less than the soft edge blurs away; each draw costs the same.</summary>
    public const float MinCasterRadius = 0.12f;

    private readonly MeshBounds _bounds;
    /// <summary>How far in front of the camera each opaque renderer's centre is, in step with <see cref="Opaque"/>.</summary>
    private readonly List<float> _depths = new(256);

    public DrawList(MeshBounds bounds) => _bounds = bounds;

    /// <summary>Nearest first: what a nearer mesh hides is then never shaded (the walls and the hero over the floor).</summary>
    public List<MeshRenderer> Opaque { get; } = new(256);
    public List<Renderer> Blended { get; } = new(64);
    /// <summary>World spheres (centre, radius) of the opaque renderers with <see cref="Renderer.ReceiveShadows"/>.</summary>
    public List<Vector4> Receivers { get; } = new(256);
    public List<MeshRenderer> Casters { get; } = new(256);
    /// <summary>Renderers the view volume left out this frame.</summary>
    public int Culled { get; private set; }

    public void Build(IReadOnlyList<Renderer> renderers, Camera3DView view)
    {
        Opaque.Clear();
        _depths.Clear();
        Blended.Clear();
        Receivers.Clear();
        Casters.Clear();
        Culled = 0;
        var viewProjection = view.ViewProjection;
        var frustum = Frustum.From(viewProjection);
        var depthAxis = new Vector4(viewProjection.M14, viewProjection.M24, viewProjection.M34, viewProjection.M44);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn || !view.Sees(r.Node)) continue;
            if (r is not MeshRenderer m) { AddIfInView(r, frustum); continue; }
            if (!_bounds.TryGetWorldSphere(m.Mesh, m.Node.LocalToWorld, out var centre, out float radius)) continue;
            bool inView = frustum.Touches(centre, radius);
            if (!inView) Culled++;
            if (IsBlended(m)) { if (inView) Blended.Add(m); continue; }
            if (inView) AddNearestFirst(m, Vector4.Dot(new Vector4(centre, 1f), depthAxis));
            if (m.ReceiveShadows) Receivers.Add(new Vector4(centre, radius));
            if (m.CastShadows && radius >= MinCasterRadius) Casters.Add(m);
        }
    }

    /// <summary>Insertion keeps it stable and allocation-free; a level has a hundred or so.</summary>
    private void AddNearestFirst(MeshRenderer m, float depth)
    {
        int at = _depths.Count;
        while (at > 0 && _depths[at - 1] > depth) at--;
        _depths.Insert(at, depth);
        Opaque.Insert(at, m);
    }

    /// <summary>Sprites by their quad; lines and anything else without bounds of its own are always drawn.</summary>
    private void AddIfInView(Renderer r, in Frustum frustum)
    {
        if (r is SpriteRenderer s)
        {
            var toWorld = s.Node.LocalToWorld;
            float scale = MathF.Max(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(), new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length());
            if (!frustum.Touches(toWorld.Translation, s.Size.Length() * 0.5f * scale)) { Culled++; return; }
        }
        Blended.Add(r);
    }

    /// <summary>Drawn with the see-through surfaces: a shader of its own or a faded colour in any slot.</summary>
    public static bool IsBlended(MeshRenderer m)
    {
        var materials = m.SharedMaterials;
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] != null && (!string.IsNullOrEmpty(materials[i].Shader) || materials[i].Color.A < 0.999f)) return true;
        return false;
    }
}
