using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Turns what Jitter2 reports during a step into per-node-pair events and raises them after the
/// step. Collisions come from the bodies' begin/end callbacks, one per shape pair; triggers are
/// overlaps caught in the narrow phase and diffed step by step. Nothing here touches the world
/// inside a Jitter2 callback: callbacks only record.
/// </summary>
internal sealed class ContactReporter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private enum Kind : byte { CollisionBegin, CollisionEnd, TriggerEnter, TriggerExit }

    private struct PendingEvent
    {
        public Kind Kind;
        public Node NodeA, NodeB;
        public Collider ColliderA, ColliderB;
        public Vector3 Point, Normal;   // normal points from A toward B
    }

    /// <summary>What a shape stands for: its body entry and collider.</summary>
    private readonly record struct ShapeOwner(PhysicsBody Body, Collider Collider);

    private struct ShapeContact
    {
        public bool Begin;
        public ShapeOwner A, B;
        public Vector3 Point, Normal;
        public ShapePair Pair;
    }

    private struct ShapeOverlap
    {
        public Collider Trigger, Other;
        public ShapePair Pair;
    }

    /// <summary>
    /// A shape pair by creation ids, and where its report came in the step. Jitter2 reports pairs in
    /// the order of its pair hash set, whose hashes are seeded per process; sorting by this key
    /// gives every process the same events in the same order.
    /// </summary>
    private readonly record struct ShapePair(ulong Low, ulong High, int Arrival)
    {
        public static ShapePair Of(ulong a, ulong b, int arrival) => new(Math.Min(a, b), Math.Max(a, b), arrival);

        public static int Compare(in ShapePair x, in ShapePair y)
        {
            int c = x.Low.CompareTo(y.Low);
            if (c == 0) c = x.High.CompareTo(y.High);
            return c != 0 ? c : x.Arrival.CompareTo(y.Arrival);
        }
    }

    /// <summary>Touching shape pairs of one pair of nodes; the first contact is what both sides hear about.</summary>
    private struct NodeContact
    {
        public int Count;
        public PhysicsBody A, B;
        public Collider ColliderA, ColliderB;
        public Vector3 Point, Normal;
    }

    private struct TriggerOverlap
    {
        public Collider Trigger, Other;
        public int SeenStep;
    }

    private readonly LayerCollisionMatrix _matrix;
    private readonly Dictionary<ulong, ShapeOwner> _shapesById = new(512);
    // Shape pairs touching now, by shape ids; a pair is counted once though both bodies report it.
    private readonly Dictionary<(ulong, ulong), (ShapeOwner A, ShapeOwner B)> _touching = new(256);
    private readonly List<ShapeContact> _stepContacts = new(64);
    private readonly Dictionary<long, NodeContact> _nodeContacts = new(128);
    private readonly List<long> _recheck = new(16);
    private readonly List<ShapeOverlap> _stepOverlaps = new(64);
    private readonly Dictionary<(Node, Node), TriggerOverlap> _overlaps = new(64);
    private readonly List<PendingEvent> _pending = new(64);
    private int _step;
    private static readonly Comparison<ShapeContact> ByContactPair = (x, y) => ShapePair.Compare(x.Pair, y.Pair);
    private static readonly Comparison<ShapeOverlap> ByOverlapPair = (x, y) => ShapePair.Compare(x.Pair, y.Pair);

    public ContactReporter(LayerCollisionMatrix matrix)
    {
        _matrix = matrix;
        OnBeginCollide = arbiter => RecordContact(arbiter, true);
        OnEndCollide = arbiter => RecordContact(arbiter, false);
    }

    /// <summary>Shared by every body: Jitter2 calls it on both bodies of a new shape pair.</summary>
    public Action<Arbiter> OnBeginCollide { get; }
    public Action<Arbiter> OnEndCollide { get; }

    public void RememberShape(RigidBodyShape shape, PhysicsBody owner, Collider collider) => _shapesById[shape.ShapeId] = new ShapeOwner(owner, collider);

    /// <summary>The shape left its body: its touching pairs go silently, and their node pair ends unless a new shape touches at once.</summary>
    public void ForgetShape(RigidBodyShape shape)
    {
        ulong id = shape.ShapeId;
        _shapesById.Remove(id);
        foreach (var (key, pair) in _touching)
        {
            if (key.Item1 != id && key.Item2 != id) continue;
            _touching.Remove(key);
            long nodeKey = NodeKey(pair.A.Body, pair.B.Body);
            ref var contact = ref CollectionsMarshal.GetValueRefOrNullRef(_nodeContacts, nodeKey);
            if (Unsafe.IsNullRef(ref contact)) continue;
            if (--contact.Count <= 0 && !_recheck.Contains(nodeKey)) _recheck.Add(nodeKey);
        }
    }

    /// <summary>The body left the world: every collision it had ends at the next dispatch.</summary>
    public void ForgetBody(PhysicsBody body)
    {
        foreach (var (key, contact) in _nodeContacts)
        {
            if (contact.A != body && contact.B != body) continue;
            _nodeContacts.Remove(key);
            Queue(Kind.CollisionEnd, contact);
        }
    }

    // ---------------------------------------------------------------- Jitter2 callbacks (record only)

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!_matrix.AnyIgnored) return true;
        var a = (RigidBodyShape)proxyA;
        var b = (RigidBodyShape)proxyB;
        return !_matrix.IsIgnored(((PhysicsBody)a.RigidBody.Tag).LayerOf(a), ((PhysicsBody)b.RigidBody.Tag).LayerOf(b));
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var bodyA = (PhysicsBody)shapeA.RigidBody.Tag;
        var bodyB = (PhysicsBody)shapeB.RigidBody.Tag;
        if (!bodyA.HasTriggers && !bodyB.HasTriggers) return true;
        var a = bodyA.ColliderOf(shapeA);
        var b = bodyB.ColliderOf(shapeB);
        if (!a.IsTrigger && !b.IsTrigger) return true;
        var pair = ShapePair.Of(shapeA.ShapeId, shapeB.ShapeId, _stepOverlaps.Count);
        _stepOverlaps.Add(a.IsTrigger ? new ShapeOverlap { Trigger = a, Other = b, Pair = pair } : new ShapeOverlap { Trigger = b, Other = a, Pair = pair });
        return false;
    }

    private void RecordContact(Arbiter arbiter, bool begin)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (begin)
        {
            if (_touching.ContainsKey(key)) return;   // the other body's report of the same pair
            if (!_shapesById.TryGetValue(key.Key1, out var s1) || !_shapesById.TryGetValue(key.Key2, out var s2)) return;
            if (s1.Body.Body != arbiter.Body1) (s1, s2) = (s2, s1);
            _touching.Add(key, (s1, s2));
            Vector3 point = JitterMath.ToNumerics(arbiter.Body1.Position), normal = Vector3.Zero;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = JitterMath.ToNumerics(arbiter.Body1.Position + data.Contact0.RelativePosition1);
                normal = JitterMath.ToNumerics(data.Contact0.Normal);
            }
            _stepContacts.Add(new ShapeContact { Begin = true, A = s1, B = s2, Point = point, Normal = normal, Pair = ShapePair.Of(key.Key1, key.Key2, _stepContacts.Count) });
        }
        else if (_touching.Remove(key, out var pair))
        {
            _stepContacts.Add(new ShapeContact { Begin = false, A = pair.A, B = pair.B, Pair = ShapePair.Of(key.Key1, key.Key2, _stepContacts.Count) });
        }
    }

    // ---------------------------------------------------------------- after the step

    /// <summary>Folds the step's shape contacts and overlaps into node pairs and queues the changes.</summary>
    public void AfterStep()
    {
        _step++;
        // Everything below keeps the order it is fed, dictionaries included: feed it in creation order.
        _stepContacts.Sort(ByContactPair);
        _stepOverlaps.Sort(ByOverlapPair);
        for (int i = 0; i < _stepContacts.Count; i++) CountContact(_stepContacts[i]);
        _stepContacts.Clear();

        // Pairs whose shapes were rebuilt end only if no new shape took over the contact in this step.
        for (int i = 0; i < _recheck.Count; i++)
        {
            ref var contact = ref CollectionsMarshal.GetValueRefOrNullRef(_nodeContacts, _recheck[i]);
            if (Unsafe.IsNullRef(ref contact) || contact.Count > 0) continue;
            var ended = contact;
            _nodeContacts.Remove(_recheck[i]);
            Queue(Kind.CollisionEnd, ended);
        }
        _recheck.Clear();

        for (int i = 0; i < _stepOverlaps.Count; i++)
        {
            var (trigger, other) = (_stepOverlaps[i].Trigger, _stepOverlaps[i].Other);
            ref var overlap = ref CollectionsMarshal.GetValueRefOrAddDefault(_overlaps, (trigger.Node, other.Node), out bool known);
            // The latest colliders of the pair: the exit then names one that is still there.
            overlap.Trigger = trigger;
            overlap.Other = other;
            overlap.SeenStep = _step;
            if (!known) Queue(Kind.TriggerEnter, overlap.Trigger, overlap.Other);
        }
        _stepOverlaps.Clear();

        foreach (var (key, overlap) in _overlaps)
        {
            if (overlap.SeenStep == _step) continue;
            if (StillResting(overlap)) { CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key).SeenStep = _step; continue; }
            _overlaps.Remove(key);
            Queue(Kind.TriggerExit, overlap.Trigger, overlap.Other);
        }
    }

    /// <summary>
    /// Jitter2 does not test a sleeping body again: its overlap with a resting body still holds.
    /// Two static parts are never tested at all, so they cannot stay inside each other.
    /// </summary>
    private static bool StillResting(in TriggerOverlap overlap)
    {
        var a = overlap.Trigger.Owner;
        var b = overlap.Other.Owner;
        return a != null && b != null && overlap.Trigger.IsTrigger && a.IsResting && b.IsResting && !(a.IsStatic && b.IsStatic);
    }

    private void CountContact(in ShapeContact c)
    {
        long key = NodeKey(c.A.Body, c.B.Body);
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_nodeContacts, key, out bool known);
        if (c.Begin)
        {
            contact.Count++;
            if (known) return;
            contact.A = c.A.Body;
            contact.B = c.B.Body;
            contact.ColliderA = c.A.Collider;
            contact.ColliderB = c.B.Collider;
            contact.Point = c.Point;
            contact.Normal = c.Normal;
            Queue(Kind.CollisionBegin, contact);
            return;
        }
        if (!known) { _nodeContacts.Remove(key); return; }   // its pair was already ended by a removal
        if (--contact.Count > 0) return;
        var ended = contact;
        _nodeContacts.Remove(key);
        Queue(Kind.CollisionEnd, ended);
    }

    private static long NodeKey(PhysicsBody a, PhysicsBody b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Queue(Kind kind, in NodeContact c) => _pending.Add(new PendingEvent
    {
        Kind = kind, NodeA = c.A.Node, NodeB = c.B.Node, ColliderA = c.ColliderA, ColliderB = c.ColliderB, Point = c.Point, Normal = c.Normal,
    });

    private void Queue(Kind kind, Collider trigger, Collider other) => _pending.Add(new PendingEvent
    {
        Kind = kind, NodeA = trigger.Node, NodeB = other.Node, ColliderA = trigger, ColliderB = other,
    });

    // ---------------------------------------------------------------- raising

    /// <summary>Raises the queued events in order; events queued by the callbacks themselves follow in the same pass.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            switch (e.Kind)
            {
                case Kind.CollisionBegin:
                case Kind.CollisionEnd:
                    bool begin = e.Kind == Kind.CollisionBegin;
                    RaiseCollision(e.NodeA, begin, e.NodeB, e.ColliderB, e.Point, -e.Normal);
                    RaiseCollision(e.NodeB, begin, e.NodeA, e.ColliderA, e.Point, e.Normal);
                    break;
                default:
                    bool enter = e.Kind == Kind.TriggerEnter;
                    RaiseTrigger(e.NodeA, enter, e.ColliderB);
                    RaiseTrigger(e.NodeB, enter, e.ColliderA);
                    break;
            }
        }
        _pending.Clear();
    }

    private static void RaiseCollision(Node receiver, bool begin, Node other, Collider otherCollider, Vector3 point, Vector3 normal)
    {
        if (!Node.Alive(receiver) || !receiver.ActiveInHierarchy) return;
        var collision = new Collision(other, otherCollider, point, normal);
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !c.Hooks.Has(HookMask.Collision)) continue;
            try { if (begin) c.OnCollisionBegin(collision); else c.OnCollisionEnd(collision); }
            catch (Exception e) { FaultGuard.Report(e, c, begin ? nameof(Component.OnCollisionBegin) : nameof(Component.OnCollisionEnd)); }
        }
    }

    private static void RaiseTrigger(Node receiver, bool enter, Collider other)
    {
        if (!Node.Alive(receiver) || !receiver.ActiveInHierarchy) return;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !c.Hooks.Has(HookMask.Trigger)) continue;
            try { if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other); }
            catch (Exception e) { FaultGuard.Report(e, c, enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit)); }
        }
    }
}
