using System.Numerics;
using Engine;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace Desktop;

/// <summary>
/// GPU copies of the engine's meshes (primitives and vertex meshes alike). A mesh whose version
/// moved is re-sent: in place when its sizes are unchanged (a vertex warp every step), rebuilt
/// otherwise. Meshes no renderer has drawn for a while are let go.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    /// <summary>Raylib indexes vertices with 16 bits.</summary>
    private const int MaxVertices = ushort.MaxValue + 1;
    private const int SweepEveryFrames = 120;

    private readonly Dictionary<Engine.Mesh, Entry> _entries = new();
    private readonly List<Engine.Mesh> _stale = new();
    private int _frame;

    /// <summary>The uploaded mesh, or false when it cannot be drawn (empty, too large; logged once).</summary>
    public bool TryGet(Engine.Mesh mesh, out GpuMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var entry)) _entries[mesh] = entry = new Entry();
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version) Sync(mesh, entry);
        gpu = entry.Gpu;
        return entry.Uploaded;
    }

    /// <summary>Once per frame, before drawing.</summary>
    public void EndFrame()
    {
        if (++_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var pair in _entries)
            if (_frame - pair.Value.LastUsed > SweepEveryFrames) _stale.Add(pair.Key);
        foreach (var mesh in _stale) { Release(_entries[mesh]); _entries.Remove(mesh); }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private static void Sync(Engine.Mesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        int vertices = mesh.VertexCount, triangles = mesh.TriangleCount;
        string problem = vertices == 0 || triangles == 0 ? null
            : vertices > MaxVertices ? $"{vertices} vertices is more than {MaxVertices}"
            : mesh.Validate();
        if (vertices == 0 || triangles == 0 || problem != null)
        {
            if (problem != null && !entry.Unusable) Log.Error($"Mesh '{mesh.Name}' is not drawn: {problem}");
            Release(entry);
            entry.Unusable = true;
            return;
        }
        entry.Unusable = false;
        bool sameShape = entry.Uploaded && entry.Gpu.VertexCount == vertices && entry.Gpu.TriangleCount == triangles;
        if (!sameShape)
        {
            Release(entry);
            entry.Gpu = new GpuMesh(vertices, triangles);
            entry.Gpu.AllocVertices();
            entry.Gpu.AllocNormals();
            entry.Gpu.AllocTexCoords();
            entry.Gpu.AllocColors();
            entry.Gpu.AllocIndices();
        }
        Fill(mesh, ref entry.Gpu);
        if (sameShape)
        {
            var g = entry.Gpu;
            Raylib.UpdateMeshBuffer(g, 0, g.Vertices, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(g, 1, g.TexCoords, vertices * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(g, 2, g.Normals, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(g, 3, g.Colors, vertices * 4, 0);
            Raylib.UpdateMeshBuffer(g, 6, g.Indices, triangles * 3 * sizeof(ushort), 0);
        }
        else
        {
            // Writable meshes are the ones that change (vertex warps), so their buffers are dynamic.
            Raylib.UploadMesh(ref entry.Gpu, !mesh.IsReadOnly);
            entry.Uploaded = true;
        }
    }

    private static void Fill(Engine.Mesh mesh, ref GpuMesh gpu)
    {
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        var indices = gpu.IndicesAs<ushort>();
        var src = mesh.Vertices;
        src.AsSpan().CopyTo(positions);

        var tris = mesh.Triangles;
        // The engine winds front faces clockwise; OpenGL culls those, so each triangle is turned over.
        for (int t = 0; t < tris.Length; t += 3)
        {
            indices[t] = (ushort)tris[t];
            indices[t + 1] = (ushort)tris[t + 2];
            indices[t + 2] = (ushort)tris[t + 1];
        }

        if (mesh.Normals != null) mesh.Normals.AsSpan().CopyTo(normals);
        else
        {
            // Vertex normals from the faces around each vertex.
            normals.Clear();
            for (int t = 0; t < tris.Length; t += 3)
            {
                Vector3 a = src[tris[t]], b = src[tris[t + 1]], c = src[tris[t + 2]];
                var n = Vector3.Cross(b - a, c - a);
                normals[tris[t]] += n; normals[tris[t + 1]] += n; normals[tris[t + 2]] += n;
            }
            for (int i = 0; i < normals.Length; i++) normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        }

        if (mesh.Uv != null) mesh.Uv.AsSpan().CopyTo(uvs); else uvs.Clear();

        var cols = mesh.Colors;
        for (int i = 0; i < colors.Length; i++) colors[i] = cols == null ? Raylib_cs.Color.White : RaylibColors.From(cols[i]);
    }

    private static void Release(Entry entry)
    {
        if (entry.Gpu.Vertices != null) Raylib.UnloadMesh(entry.Gpu);
        entry.Gpu = default;
        entry.Uploaded = false;
    }

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version = -1;
        public bool Uploaded;
        public bool Unusable;
        public int LastUsed;
    }
}
