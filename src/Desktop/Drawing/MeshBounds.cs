using System.Numerics;
using System.Runtime.CompilerServices;

namespace Desktop;

/// <summary>
/// The box around each engine mesh's vertices in its own space, worked out again when the mesh
/// changes. Culling and the projected shadows need it, the GPU does not; a mesh nobody holds any
/// more takes its box with it.
/// </summary>
public sealed class MeshBounds
{
    private readonly ConditionalWeakTable<Engine.Mesh, Box> _boxes = new();

    /// <summary>False for a mesh without vertices.</summary>
    public bool TryGet(Engine.Mesh mesh, out Vector3 min, out Vector3 max)
    {
        if (!_boxes.TryGetValue(mesh, out var box)) _boxes.Add(mesh, box = new Box());
        if (box.Version != mesh.Version) box.Measure(mesh);
        min = box.Min;
        max = box.Max;
        return box.HasVertices;
    }

    /// <summary>The world sphere around a renderer's mesh: its box's centre and half diagonal, scaled by the node's largest axis.</summary>
    public bool TryGetWorldSphere(Engine.Mesh mesh, Matrix4x4 toWorld, out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (mesh == null || !TryGet(mesh, out var min, out var max)) return false;
        float scale = MathF.Max(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(),
            MathF.Max(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length(), new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length()));
        centre = Vector3.Transform((min + max) * 0.5f, toWorld);
        radius = (max - min).Length() * 0.5f * scale;
        return true;
    }

    private sealed class Box
    {
        public int Version = -1;
        public bool HasVertices;
        public Vector3 Min, Max;

        public void Measure(Engine.Mesh mesh)
        {
            Version = mesh.Version;
            var v = mesh.Vertices;
            HasVertices = v.Length > 0;
            if (!HasVertices) { Min = Max = Vector3.Zero; return; }
            Min = Max = v[0];
            for (int i = 1; i < v.Length; i++) { Min = Vector3.Min(Min, v[i]); Max = Vector3.Max(Max, v[i]); }
        }
    }
}
