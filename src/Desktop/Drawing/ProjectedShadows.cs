using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Shadows for software rasterizers, where switching to a depth target costs more than the rest of
/// the frame: each caster's box is projected along the light onto the board's floor plane and the
/// outline drawn there as one flat dark polygon with a soft skirt. The stencil keeps them to what
/// receives shadows (marked while the opaque meshes are drawn) and darkens every pixel once, so
/// overlapping shadows do not add up. Exact geometry in world space, so a tilting board does not
/// shimmer.
/// </summary>
public sealed unsafe class ProjectedShadows : IDisposable
{
    /// <summary>How much a shadow darkens: about what the shadow map's shadow takes off a lit floor.</summary>
    private const byte Darkness = 82;
    /// <summary>World units over which a shadow's edge fades out.</summary>
    private const float Softness = 0.22f;
    /// <summary>Raised off the floor so the floor's own depth does not hide it.</summary>
    private const float Lift = 0.01f;
    private const int FloorMark = 1;
    /// <summary>The soft edge is drawn in bands, darkest first: where two edges overlap the darker one wins.</summary>
    private const int Bands = 3;
    /// <summary>The most vertices one caster adds: its core, then every band around its outline (eight corners at most).</summary>
    private const int VerticesPerCaster = 6 * 3 + Bands * 8 * 18;

    private readonly MeshBounds _bounds;
    private readonly Vector2[] _points = new Vector2[8];
    private readonly Vector2[] _hull = new Vector2[16];
    private Vector3 _origin, _normal, _u, _v;
    /// <summary>All of a frame's shadows in one vertex buffer, drawn with one call: cores, then each band, in that order.</summary>
    private Raylib_cs.Mesh _mesh;
    private Raylib_cs.Material _material;
    private int _count;

    public ProjectedShadows(MeshBounds bounds)
    {
        _bounds = bounds;
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Call once a frame before the opaque meshes.</summary>
    public static void BeginFrame()
    {
        GlDirect.ClearStencil();
        GlDirect.EnableStencil();
        GlDirect.StencilOp(GlDirect.Keep, GlDirect.Keep, GlDirect.Replace);
    }

    /// <summary>Marks what the next opaque mesh covers as receiving shadows or not.</summary>
    public static void Mark(bool receives) => GlDirect.StencilFunc(GlDirect.Always, receives ? FloorMark : 0);

    /// <summary>
    /// The casters' shadows on the floor plane (the top of the first receiver that casts none: the
    /// board's floor); ends the stencil use of the frame.
    /// </summary>
    public void Draw(Vector3 lightDirection, List<MeshRenderer> opaque, List<MeshRenderer> casters)
    {
        bool hasFloor = FindFloor(opaque);
        float along = Vector3.Dot(lightDirection, _normal);
        if (hasFloor && along < -0.05f && casters.Count > 0)
        {
            Reserve(casters.Count * VerticesPerCaster);
            _count = 0;
            // Cores first, then the soft edges outward, so a lighter part never takes a pixel a darker one wants.
            for (int pass = 0; pass <= Bands; pass++)
            {
                for (int i = 0; i < casters.Count; i++)
                {
                    int n = Outline(casters[i], lightDirection, along);
                    if (n < 3) continue;
                    if (pass == 0) Core(n); else Skirt(n, pass - 1);
                }
            }
            if (_count > 0) DrawMesh();
        }
        GlDirect.DisableStencil();
    }

    private bool FindFloor(List<MeshRenderer> opaque)
    {
        for (int i = 0; i < opaque.Count; i++)
        {
            var m = opaque[i];
            if (!m.ReceiveShadows || m.CastShadows || !_bounds.TryGet(m.Mesh, out var min, out var max)) continue;
            var toWorld = m.Node.LocalToWorld;
            _normal = Vector3.Normalize(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23));
            _u = Vector3.Normalize(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13));
            _v = Vector3.Cross(_u, _normal);
            _origin = Vector3.Transform(new Vector3((min.X + max.X) * 0.5f, max.Y, (min.Z + max.Z) * 0.5f), toWorld) + _normal * Lift;
            return true;
        }
        return false;
    }

    /// <summary>The convex outline, in floor coordinates, of the caster's box pushed along the light onto the floor; its corner count.</summary>
    private int Outline(MeshRenderer caster, Vector3 light, float along)
    {
        if (!_bounds.TryGet(caster.Mesh, out var min, out var max)) return 0;
        var toWorld = caster.Node.LocalToWorld;
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), toWorld);
            float height = Vector3.Dot(corner - _origin, _normal);
            // A corner under the floor (a foot sunk into it) stays where it is.
            var onFloor = height > 0f ? corner + light * (height / -along) : corner - _normal * height;
            var d = onFloor - _origin;
            _points[i] = new Vector2(Vector3.Dot(d, _u), Vector3.Dot(d, _v));
        }
        return ConvexHull();
    }

    /// <summary>Monotone chain over the eight points, counter-clockwise, into <see cref="_hull"/>.</summary>
    private int ConvexHull()
    {
        var p = _points;
        for (int i = 1; i < p.Length; i++)
        {
            var item = p[i];
            int j = i - 1;
            while (j >= 0 && (p[j].X > item.X || (p[j].X == item.X && p[j].Y > item.Y))) { p[j + 1] = p[j]; j--; }
            p[j + 1] = item;
        }
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(_hull[k - 2], _hull[k - 1], p[i]) <= 0f) k--;
            _hull[k++] = p[i];
        }
        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(_hull[k - 2], _hull[k - 1], p[i]) <= 0f) k--;
            _hull[k++] = p[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private void Core(int n)
    {
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(_hull[0], Darkness);
            Vertex(_hull[i], Darkness);
            Vertex(_hull[i + 1], Darkness);
        }
    }

    /// <summary>One band of the edge fading out around the outline, its corners rounded off by a fan.</summary>
    private void Skirt(int n, int band)
    {
        float from = (float)band / Bands, to = (band + 1f) / Bands;
        byte inner = (byte)(Darkness * (1f - from)), outer = (byte)(Darkness * (1f - to));
        for (int i = 0; i < n; i++)
        {
            Vector2 a = _hull[i], b = _hull[(i + 1) % n], c = _hull[(i + 2) % n];
            Vector2 ab = Outward(a, b), bc = Outward(b, c), mid = Vector2.Normalize(ab + bc) * Softness;
            Vertex(a + ab * from, inner); Vertex(b + ab * from, inner); Vertex(b + ab * to, outer);
            Vertex(a + ab * from, inner); Vertex(b + ab * to, outer); Vertex(a + ab * to, outer);
            Band(b, ab, mid, from, to, inner, outer);
            Band(b, mid, bc, from, to, inner, outer);
        }
    }

    /// <summary>The piece of a band between two directions out of a corner.</summary>
    private void Band(Vector2 corner, Vector2 first, Vector2 second, float from, float to, byte inner, byte outer)
    {
        Vertex(corner + first * from, inner); Vertex(corner + first * to, outer); Vertex(corner + second * to, outer);
        Vertex(corner + first * from, inner); Vertex(corner + second * to, outer); Vertex(corner + second * from, inner);
    }

    private static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var edge = b - a;
        float length = edge.Length();
        // Counter-clockwise outline: the outside is on the right.
        return length < 1e-6f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) * (Softness / length);
    }

    private void Vertex(Vector2 p, byte alpha)
    {
        ((Vector3*)_mesh.Vertices)[_count] = _origin + _u * p.X + _v * p.Y;
        ((Raylib_cs.Color*)_mesh.Colors)[_count] = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, alpha);
        _count++;
    }

    private void DrawMesh()
    {
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
        int capacity = _mesh.VertexCount;
        _mesh.VertexCount = _count;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Only the floor's marked pixels, each once: the first shadow to reach one moves its mark on.
        GlDirect.StencilFunc(GlDirect.Equal, FloorMark);
        GlDirect.StencilOp(GlDirect.Keep, GlDirect.Keep, GlDirect.Increment);
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _mesh.VertexCount = capacity;
    }

    /// <summary>Room for this many vertices; grows (never shrinks) by remaking the buffer.</summary>
    private void Reserve(int vertices)
    {
        if (_mesh.VertexCount >= vertices) return;
        Release();
        _mesh = new Raylib_cs.Mesh(Math.Max(vertices, _mesh.VertexCount * 2), 0);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        new Span<Vector2>(_mesh.TexCoords, _mesh.VertexCount).Clear();
        Raylib.UploadMesh(ref _mesh, true);
    }

    private void Release()
    {
        if (_mesh.Vertices != null) Raylib.UnloadMesh(_mesh);
    }

    public void Dispose()
    {
        Release();
        _mesh = default;
        // The default material's shader and texture belong to raylib; only its map array is ours.
        Raylib.MemFree(_material.Maps);
    }
}
