using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the primitive meshes from two shapes: flat grids (quad, plane, the cube's faces) and
/// profiles turned about the y axis (sphere, cylinder side, capsule), plus flat discs for caps.
/// </summary>
internal sealed class PrimitiveBuilder
{
    private const int PlaneCells = 10;
    private readonly int _roundSegments;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    private PrimitiveBuilder(int roundSegments) => _roundSegments = roundSegments;

    /// <summary>The shape; a <paramref name="coarse"/> one turns its round parts in half the steps (for what is small on screen).</summary>
    public static Mesh Build(PrimitiveMesh shape, bool coarse = false)
    {
        int hemisphereRings = coarse ? 4 : 8;
        var b = new PrimitiveBuilder(coarse ? 12 : 24);
        switch (shape)
        {
            case PrimitiveMesh.Cube:
                b.Grid(Vector3.UnitY, Vector3.UnitZ, 1, 0.5f);
                b.Grid(-Vector3.UnitY, Vector3.UnitZ, 1, 0.5f);
                b.Grid(Vector3.UnitX, Vector3.UnitY, 1, 0.5f);
                b.Grid(-Vector3.UnitX, Vector3.UnitY, 1, 0.5f);
                b.Grid(Vector3.UnitZ, Vector3.UnitY, 1, 0.5f);
                b.Grid(-Vector3.UnitZ, Vector3.UnitY, 1, 0.5f);
                break;
            case PrimitiveMesh.Quad:
                b.Grid(-Vector3.UnitZ, Vector3.UnitY, 1, 0f);
                break;
            case PrimitiveMesh.Plane:
                b.Grid(Vector3.UnitY, Vector3.UnitZ, PlaneCells, 0f);
                break;
            case PrimitiveMesh.Wedge:
                b.Wedge();
                break;
            case PrimitiveMesh.Sphere:
                b.Lathe(Arc(0f, 0f, MathF.PI, 2 * hemisphereRings));
                break;
            case PrimitiveMesh.Cylinder:
                b.Lathe(new[] { (0.5f, 1f, new Vector2(1, 0)), (0.5f, -1f, new Vector2(1, 0)) });
                b.Disc(1f, 0.5f, up: true);
                b.Disc(-1f, 0.5f, up: false);
                break;
            case PrimitiveMesh.Capsule:
                var profile = Arc(0.5f, 0f, MathF.PI / 2f, hemisphereRings);
                profile.AddRange(Arc(-0.5f, MathF.PI / 2f, MathF.PI, hemisphereRings));
                b.Lathe(profile);
                break;
        }
        return new Mesh
        {
            Vertices = b._positions.ToArray(),
            Normals = b._normals.ToArray(),
            Uv = b._uv.ToArray(),
            Triangles = b._triangles.ToArray(),
        };
    }

    /// <summary>Rings (radius, height, profile normal) along a circle of radius 0.5 about height <paramref name="centreY"/>, between two polar angles, top first.</summary>
    private static List<(float Radius, float Y, Vector2 Normal)> Arc(float centreY, float fromPolar, float toPolar, int rings)
    {
        var list = new List<(float, float, Vector2)>();
        for (int i = 0; i <= rings; i++)
        {
            float polar = fromPolar + (toPolar - fromPolar) * i / rings;
            var n = new Vector2(MathF.Sin(polar), MathF.Cos(polar));
            list.Add((0.5f * n.X, centreY + 0.5f * n.Y, n));
        }
        return list;
    }

    /// <summary>A square grid of <paramref name="cells"/>² cells, 1 unit wide, facing <paramref name="normal"/>, pushed out by <paramref name="offset"/>.</summary>
    private void Grid(Vector3 normal, Vector3 up, int cells, float offset)
    {
        // right = normal x up makes Cross(b - a, c - a) point along the normal for the winding below.
        Vector3 right = Vector3.Cross(normal, up);
        int first = _positions.Count;
        for (int s = 0; s <= cells; s++)
            for (int t = 0; t <= cells; t++)
            {
                float u = s / (float)cells, v = t / (float)cells;
                _positions.Add(normal * offset + right * (u - 0.5f) + up * (v - 0.5f));
                _normals.Add(normal);
                _uv.Add(new Vector2(u, v));
            }
        int stride = cells + 1;
        for (int s = 0; s < cells; s++)
            for (int t = 0; t < cells; t++)
            {
                int p0 = first + s * stride + t, p1 = p0 + 1, p3 = p0 + stride, p2 = p3 + 1;
                _triangles.AddRange(new[] { p0, p1, p2, p0, p2, p3 });
            }
    }

    /// <summary>The Plane's centre and +x corners, facing +y (wound as the grid is).</summary>
    private void Wedge()
    {
        int first = _positions.Count;
        foreach (var (x, z) in new[] { (0f, 0f), (0.5f, 0.5f), (0.5f, -0.5f) })
        {
            _positions.Add(new Vector3(x, 0f, z));
            _normals.Add(Vector3.UnitY);
            _uv.Add(new Vector2(x + 0.5f, z + 0.5f));
        }
        _triangles.AddRange(new[] { first, first + 1, first + 2 });
    }

    /// <summary>Turns a profile of rings (top first) once about the y axis.</summary>
    private void Lathe(IReadOnlyList<(float Radius, float Y, Vector2 Normal)> rings)
    {
        int first = _positions.Count;
        int stride = _roundSegments + 1; // the seam is doubled so texture coordinates wrap cleanly
        for (int i = 0; i < rings.Count; i++)
        {
            var (r, y, n) = rings[i];
            for (int j = 0; j <= _roundSegments; j++)
            {
                float phi = 2f * MathF.PI * j / _roundSegments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                _positions.Add(new Vector3(r * c, y, r * s));
                _normals.Add(Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)));
                _uv.Add(new Vector2(j / (float)_roundSegments, 1f - i / (float)(rings.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int j = 0; j < _roundSegments; j++)
            {
                int a = first + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                _triangles.AddRange(new[] { a, b, c, b, d, c });
            }
    }

    /// <summary>A flat round cap at height <paramref name="y"/>.</summary>
    private void Disc(float y, float radius, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = _positions.Count;
        _positions.Add(new Vector3(0, y, 0));
        _normals.Add(normal);
        _uv.Add(new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= _roundSegments; j++)
        {
            float phi = 2f * MathF.PI * j / _roundSegments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            _positions.Add(new Vector3(radius * c, y, radius * s));
            _normals.Add(normal);
            _uv.Add(new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int j = 0; j < _roundSegments; j++)
        {
            int rim = centre + 1 + j;
            if (up) _triangles.AddRange(new[] { centre, rim + 1, rim });
            else _triangles.AddRange(new[] { centre, rim, rim + 1 });
        }
    }
}
