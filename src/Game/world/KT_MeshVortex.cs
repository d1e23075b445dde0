using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Pulls its mesh's vertices toward a point, a little every frame, until all of them lie within a
/// radius of it: a model swallowed by a vortex. Works on a private copy of the mesh.
/// </summary>
public sealed class KT_MeshVortex : Component
{
    /// <summary>Distance a far vertex moves toward the centre per frame.</summary>
    public float VortexConvergePower = 0.2f;
    public float VortexRadius = 1f;
    /// <summary>The pull point, in the mesh's own space.</summary>
    public Vector3 _VortexPowerCenter;
    public Mesh _Mesh;
    public Vector3[] _Vertexs;

    protected override void OnCreate()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh == null)
        {
            Log.Error($"~~~KT_MeshVortex on '{Node.Path}' has no mesh to warp");
            return;
        }
        _Mesh = renderer.Mesh.Clone();
        renderer.Mesh = _Mesh;
        _Vertexs = _Mesh.Vertices;
    }

    /// <summary>Starts the warp. The pull point is <see cref="_VortexPowerCenter"/>; <paramref name="center"/> is not used.</summary>
    public void StartVortexWarp(Vector3 center)
    {
        if (_Mesh != null) StartSequence(Warp());
    }

    private IEnumerator Warp()
    {
        while (Converge())
        {
            _Mesh.MarkChanged();
            yield return null;
        }
    }

    /// <summary>One pull; false when every vertex was already within the radius.</summary>
    private bool Converge()
    {
        bool moved = false;
        for (int i = 0; i < _Vertexs.Length; i++)
        {
            var v = _Vertexs[i];
            float distance = Vector3.Distance(v, _VortexPowerCenter);
            if (distance <= VortexRadius) continue;
            _Vertexs[i] = v + (_VortexPowerCenter - v) * VortexConvergePower / distance;
            moved = true;
        }
        return moved;
    }
}
