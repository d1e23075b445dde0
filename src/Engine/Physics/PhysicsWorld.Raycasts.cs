using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

// Ray casts: the first hit or all hits, filtered by a layer mask. Triggers never stop a ray, and a
// ray that starts inside a collider passes out of it (its own body never blocks a caster).
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost _rayPostFilter;
    private readonly DynamicTree.RayCastFilterPost _rayCollectFilter;
    private int _rayMask;
    private JVector _rayOrigin, _rayDirection;
    private List<RaycastHit> _rayResults;

    /// <summary>Casts a ray and returns its first hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default;
        if (!BeginRay(origin, direction, layerMask, maxDistance)) return false;
        if (!_world.DynamicTree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPreFilter, _rayPostFilter,
                out var proxy, out var normal, out float distance)) return false;
        hit = MakeHit((RigidBodyShape)proxy, normal, distance);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        results.Clear();
        if (!BeginRay(origin, direction, layerMask, maxDistance)) return 0;
        _rayResults = results;
        // The collecting filter turns every hit down, so the tree walk visits them all.
        _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPreFilter, _rayCollectFilter, out _, out _, out _);
        _rayResults = null;
        SortByDistance(results);
        return results.Count;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, int layerMask, float maxDistance)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        float length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        ApplyStructureChanges();
        _rayMask = layerMask;
        _rayOrigin = JitterMath.ToJitter(origin);
        _rayDirection = JitterMath.ToJitter(direction / length);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) => AcceptsRay((RigidBodyShape)proxy, _rayMask);

    /// <summary>Whether a ray on <paramref name="layerMask"/> may stop at the shape: its layer is in the mask and it is no trigger.</summary>
    internal static bool AcceptsRay(RigidBodyShape shape, int layerMask)
    {
        ref readonly var record = ref ((PhysicsBody)shape.RigidBody.Tag).RecordOf(shape);
        return !record.IsTrigger && (layerMask & (1 << record.Node.Layer)) != 0;
    }

    /// <summary>Every shape whose broad-phase box overlaps <paramref name="box"/>, into <paramref name="results"/>.</summary>
    internal void QueryShapes(List<IDynamicTreeProxy> results, in JBoundingBox box)
    {
        ApplyStructureChanges();
        _world.DynamicTree.Query(results, box);
    }

    // A ray starting inside a shape meets it at once with no normal. An instance method: a delegate
    // to a static one goes through a shuffle thunk on every call.
    private bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (AcceptRayHit(result)) _rayResults.Add(MakeHit((RigidBodyShape)result.Entity, result.Normal, result.Lambda));
        return false;
    }

    private RaycastHit MakeHit(RigidBodyShape shape, JVector normal, float distance) => MakeHit(shape, _rayOrigin, _rayDirection, normal, distance);

    internal static RaycastHit MakeHit(RigidBodyShape shape, JVector origin, JVector direction, JVector normal, float distance) => new()
    {
        Point = JitterMath.ToNumerics(origin + distance * direction),
        Normal = JitterMath.ToNumerics(normal),
        Distance = distance,
        Collider = ((PhysicsBody)shape.RigidBody.Tag).RecordOf(shape).Collider,
    };

    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = hit;
        }
    }
}
