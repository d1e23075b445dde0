using System.Numerics;

namespace Engine;

/// <summary>The built-in shapes a mesh renderer can draw without vertex data.</summary>
public enum PrimitiveMesh
{
    None,
    /// <summary>1 x 1 x 1, centred.</summary>
    Cube,
    /// <summary>Diameter 1, centred.</summary>
    Sphere,
    /// <summary>Radius 0.5, from y = -1 to 1.</summary>
    Cylinder,
    /// <summary>Radius 0.5, from y = -1 to 1 including the rounded ends.</summary>
    Capsule,
    /// <summary>1 x 1 in the x-z plane facing +y, 10 x 10 cells (so its vertices can be bent).</summary>
    Plane,
    /// <summary>1 x 1 in the x-y plane facing -z (towards a camera looking along +z).</summary>
    Quad,
    /// <summary>
    /// The +x quarter of the Plane: one triangle from its centre to its two +x corners, with the
    /// Plane's texture coordinates there; covers what lies within 45 degrees of +x (a vision cone).
    /// </summary>
    Wedge,
}

/// <summary>
/// Vertex data: positions, optional normals, colours and texture coordinates (one per vertex) and
/// triangle indices, three per triangle, wound clockwise seen from the front (x right, y up, z forward).
/// Meshes can change at run time: every change bumps <see cref="Version"/> so the front end re-uploads.
/// Primitive meshes are shared by every renderer and read-only; <see cref="Clone"/> one to change it.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh>[] Primitives = CreatePrimitiveTable(coarse: false);
    private static readonly Lazy<Mesh>[] CoarsePrimitives = CreatePrimitiveTable(coarse: true);

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals;
    private Color[] _colors;
    private Vector2[] _uv;
    private int[] _triangles = Array.Empty<int>();

    public string Name { get; set; } = "";

    /// <summary>The shape this mesh was built as, or None for a vertex mesh.</summary>
    public PrimitiveMesh Shape { get; private set; }

    public bool IsReadOnly { get; private set; }

    /// <summary>Goes up on every change.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    public Vector3[] Vertices { get => _vertices; set { Change(); _vertices = value ?? Array.Empty<Vector3>(); } }
    /// <summary>One per vertex, or null (the front end then computes flat normals).</summary>
    public Vector3[] Normals { get => _normals; set { Change(); _normals = value; } }
    /// <summary>One per vertex, or null (white).</summary>
    public Color[] Colors { get => _colors; set { Change(); _colors = value; } }
    /// <summary>One per vertex, or null.</summary>
    public Vector2[] Uv { get => _uv; set { Change(); _uv = value; } }
    public int[] Triangles { get => _triangles; set { Change(); _triangles = value ?? Array.Empty<int>(); } }

    /// <summary>Call after writing into the arrays in place (as a vertex warp does every step).</summary>
    public void MarkChanged() => Change();

    /// <summary>A writable copy with its own arrays.</summary>
    public Mesh Clone() => new()
    {
        Name = Name,
        Shape = Shape,
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals?.Clone(),
        _colors = (Color[])_colors?.Clone(),
        _uv = (Vector2[])_uv?.Clone(),
        _triangles = (int[])_triangles.Clone(),
    };

    /// <summary>What is wrong with the data (for load errors), or null when it is drawable.</summary>
    public string Validate()
    {
        int n = _vertices.Length;
        if (_triangles.Length % 3 != 0) return $"{_triangles.Length} triangle indices is not a multiple of 3";
        for (int i = 0; i < _triangles.Length; i++)
            if ((uint)_triangles[i] >= (uint)n) return $"triangle index {_triangles[i]} at {i} is outside the {n} vertices";
        if (_normals != null && _normals.Length != n) return $"{_normals.Length} normals for {n} vertices";
        if (_colors != null && _colors.Length != n) return $"{_colors.Length} colours for {n} vertices";
        if (_uv != null && _uv.Length != n) return $"{_uv.Length} texture coordinates for {n} vertices";
        return null;
    }

    /// <summary>The shared, read-only mesh of a primitive shape (null for None).</summary>
    public static Mesh Primitive(PrimitiveMesh shape) => Primitive(shape, Primitives);

    /// <summary>The same shape with its round parts in half the steps, for drawing it small on screen.</summary>
    public static Mesh CoarsePrimitive(PrimitiveMesh shape) => Primitive(shape, CoarsePrimitives);

    private static Mesh Primitive(PrimitiveMesh shape, Lazy<Mesh>[] table) =>
        shape == PrimitiveMesh.None || (int)shape >= table.Length ? null : table[(int)shape].Value;

    private void Change()
    {
        if (IsReadOnly) throw new InvalidOperationException($"The {Shape} primitive mesh is shared by every renderer: Clone() it before changing it.");
        Version++;
    }

    private static Lazy<Mesh>[] CreatePrimitiveTable(bool coarse)
    {
        var table = new Lazy<Mesh>[Enum.GetValues<PrimitiveMesh>().Length];
        for (int i = 1; i < table.Length; i++)
        {
            var shape = (PrimitiveMesh)i;
            table[i] = new Lazy<Mesh>(() =>
            {
                var mesh = PrimitiveBuilder.Build(shape, coarse);
                mesh.Shape = shape;
                mesh.Name = shape.ToString();
                mesh.IsReadOnly = true;
                return mesh;
            });
        }
        return table;
    }
}
