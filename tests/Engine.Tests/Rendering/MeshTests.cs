/*
 * Checks the built-in shapes, the sharing of their meshes and the validation that keeps broken
 * meshes from being drawn. Mesh.Primitive hands out one read-only mesh per shape, and Clone gives
 * a copy that may be edited and must be marked as changed after edits to its arrays. Validate
 * returns null for a usable mesh and otherwise a text naming the problem, which also appears in
 * the log when a renderer drops its mesh.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(PrimitiveMesh.Quad, 0.5f, 0.5f, 0f)]
    [InlineData(PrimitiveMesh.Wedge, 0.5f, 0f, 0.5f)]
    // The coarse round shapes drawn small on screen: the same size, half the steps around.
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f, true)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 1f, 0.5f, true)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f, 0.5f, true)]
    public void PrimitivesHaveTheirSizeAndFaceOutwards(PrimitiveMesh shape, float hx, float hy, float hz, bool coarse = false)
    {
        var mesh = coarse ? Mesh.CoarsePrimitive(shape) : Mesh.Primitive(shape);
        Assert.Null(mesh.Validate());
        // Coarse shapes must have at most half the triangles of the full shape, or they would save
        // little.
        if (coarse) Assert.True(mesh.TriangleCount * 2 <= Mesh.Primitive(shape).TriangleCount, $"coarse {shape}: {mesh.TriangleCount} triangles");
        Assert.NotNull(mesh.Normals);
        Assert.NotNull(mesh.Uv);

        // Takes the farthest reach from the origin on each axis, so the expected values are half
        // sizes. A cylinder with hy = 1 is 2 units high.
        var max = Vector3.Zero;
        foreach (var v in mesh.Vertices) max = Vector3.Max(max, Vector3.Abs(v));
        Assert.Equal(hx, max.X, 4);
        Assert.Equal(hy, max.Y, 4);
        Assert.Equal(hz, max.Z, 4);

        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[tris[i]], b = mesh.Vertices[tris[i + 1]], c = mesh.Vertices[tris[i + 2]];
            // The cross product points to the side given by the triangle's winding order, and its
            // length is twice the area. Triangles squeezed to almost nothing have no usable
            // direction and are skipped.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // pole slivers
            var normal = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
            // The sum of the three corner normals stands for the surface's outward side. A
            // positive dot product means that winding and normals agree; swapping two indices of a
            // triangle would make it negative.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void TheWedgeSharesThePlanesTextureCoordinates()
    {
        // A shader written for the Plane (the vision cone's) draws the same on the Wedge's part of it.
        var wedge = Mesh.Primitive(PrimitiveMesh.Wedge);
        // Texture coordinates are the X and Z position moved by half a unit, so the corner at the
        // origin gets (0.5, 0.5).
        for (int i = 0; i < wedge.Vertices.Length; i++)
            Assert.Equal(new Vector2(wedge.Vertices[i].X + 0.5f, wedge.Vertices[i].Z + 0.5f), wedge.Uv[i]);
        Assert.Contains(new Vector3(0f, 0f, 0f), wedge.Vertices);
    }

    [Fact]
    public void PrimitivesAreSharedAndReadOnlyUntilCloned()
    {
        using var t = new TestHost();
        var renderer = t.CreateNode("Ground").AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveMesh.Plane;
        var shared = renderer.Mesh;
        Assert.Same(Mesh.Primitive(PrimitiveMesh.Plane), shared);
        // Every renderer showing this shape uses the same mesh, so a change here would show up on
        // all of them. Both ways of changing it throw.
        Assert.Throws<InvalidOperationException>(() => shared.Vertices = new Vector3[3]);
        Assert.Throws<InvalidOperationException>(() => shared.MarkChanged());

        var own = shared.Clone();
        renderer.Mesh = own;
        int version = own.Version;
        own.Vertices[0] += Vector3.UnitY;
        // Writing an array element does not go through the mesh, so MarkChanged is needed to raise
        // Version and let readers notice the edit.
        own.MarkChanged();
        Assert.True(own.Version > version);
        Assert.Equal(PrimitiveMesh.Plane, own.Shape);
        Assert.NotEqual(shared.Vertices[0], own.Vertices[0]);
        Assert.Same(own, renderer.Mesh);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "triangle index 3 at 2 is outside the 3 vertices")]
    [InlineData(new[] { 0, 1 }, "2 triangle indices is not a multiple of 3")]
    public void ValidateNamesWhatIsWrong(int[] triangles, string problem)
    {
        var mesh = new Mesh { Vertices = new Vector3[3], Triangles = triangles };
        Assert.Equal(problem, mesh.Validate());
        // Valid triangles clear the first problem, so the report that follows can only be about
        // the normals.
        mesh.Triangles = new[] { 0, 1, 2 };
        mesh.Normals = new Vector3[2];
        Assert.Equal("2 normals for 3 vertices", mesh.Validate());
    }

    [Fact]
    public void ABrokenMeshIsDroppedWithAnErrorNamingTheNode()
    {
        using var t = new TestHost();
        var node = t.CreateNode("Vortex");
        // The node stays inactive while the renderer gets its mesh. Index 7 has no vertex among
        // the three, so after activation the renderer must hold no mesh at all.
        node.SetActive(false);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh { Name = "Warp", Vertices = new Vector3[3], Triangles = new[] { 0, 1, 7 } };
        node.SetActive(true);
        Assert.Null(renderer.Mesh);
        Assert.True(t.LogLines.Contains("Mesh renderer on 'Vortex': mesh 'Warp' is not drawable: triangle index 7 at 2 is outside the 3 vertices."));
    }
}
