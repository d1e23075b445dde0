using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Many rays from one origin, none longer than a radius (a vision cone's sweep): one broad-phase
/// query gathers the shapes within reach, and each ray is then tested against those few instead
/// of walking the whole tree. Every ray gets exactly the hit <see cref="PhysicsWorld.Raycast"/>
/// gives: the same shape test, the same layer and trigger filter, the same start-inside rule.
/// </summary>
public sealed class RayFan
{
    // Widens the per-ray box test so that float error there never drops a shape the exact test would hit.
    private const float BoxSlack = 1e-3f;

    private readonly PhysicsWorld _physics;
    private readonly List<IDynamicTreeProxy> _found = new(64);
    private readonly List<RigidBodyShape> _shapes = new(64);
    private readonly List<JBoundingBox> _boxes = new(64);
    private JVector _origin;
    private float _radius;

    public RayFan(PhysicsWorld physics) { _physics = physics; }

    /// <summary>Shapes gathered by the last <see cref="Begin"/>.</summary>
    public int ShapeCount => _shapes.Count;

    /// <summary>Gathers the shapes on <paramref name="layerMask"/> within <paramref name="radius"/> of <paramref name="origin"/>.</summary>
    public void Begin(Vector3 origin, float radius, int layerMask)
    {
        _origin = JitterMath.ToJitter(origin);
        _radius = radius;
        _shapes.Clear();
        _boxes.Clear();
        _found.Clear();
        var reach = new JVector(radius, radius, radius);
        var box = new JBoundingBox(_origin - reach, _origin + reach);
        _physics.QueryShapes(_found, box);
        for (int i = 0; i < _found.Count; i++)
        {
            var shape = (RigidBodyShape)_found[i];
            if (!PhysicsWorld.AcceptsRay(shape, layerMask)) continue;
            var bounds = shape.WorldBoundingBox;
            var slack = new JVector(BoxSlack, BoxSlack, BoxSlack);
            _shapes.Add(shape);
            _boxes.Add(new JBoundingBox(bounds.Min - slack, bounds.Max + slack));
        }
        _found.Clear();
    }

    /// <summary>The first hit along <paramref name="direction"/> within <paramref name="maxDistance"/> (at most the radius).</summary>
    public bool Cast(Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        maxDistance = MathF.Min(maxDistance, _radius);
        var dir = JitterMath.ToJitter(direction / length);

        // The shapes whose boxes the ray enters, nearest entry first: a shape entered beyond the
        // best hit so far cannot be hit nearer, so most rays run the exact test once or twice.
        int count = 0;
        Span<int> order = _shapes.Count <= 128 ? stackalloc int[_shapes.Count] : new int[_shapes.Count];
        Span<float> entries = _shapes.Count <= 128 ? stackalloc float[_shapes.Count] : new float[_shapes.Count];
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (!_boxes[i].RayIntersect(_origin, dir, out float enter) || enter > maxDistance) continue;
            int at = count++;
            while (at > 0 && entries[at - 1] > enter)
            {
                entries[at] = entries[at - 1];
                order[at] = order[at - 1];
                at--;
            }
            entries[at] = enter;
            order[at] = i;
        }

        float best = float.PositiveInfinity;
        int bestIndex = -1;
        JVector bestNormal = default;
        for (int k = 0; k < count; k++)
        {
            if (entries[k] > best) break;
            int i = order[k];
            if (!_shapes[i].RayCast(_origin, dir, out var normal, out float lambda)) continue;
            // A ray starting inside a shape meets it at once with no normal: it passes out of it.
            if (normal.X == 0f && normal.Y == 0f && normal.Z == 0f) continue;
            if (lambda > maxDistance || !(lambda < best)) continue;
            best = lambda;
            bestIndex = i;
            bestNormal = normal;
        }
        if (bestIndex < 0) return false;
        hit = PhysicsWorld.MakeHit(_shapes[bestIndex], _origin, dir, bestNormal, best);
        return true;
    }
}
