using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// The physics of the running host, on Jitter2: bodies and colliders registered by their
/// components, a layer collision matrix, contact and trigger events, and ray casts. Bodies live in
/// world space; nodes and bodies are synchronised around each step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public const float DefaultStepTime = 0.02f;

    private readonly World _world;
    private readonly ContactReporter _contacts;
    // In registration order: stepping and syncing walk the same order in every run.
    private readonly List<PhysicsBody> _bodies = new(512);
    private readonly List<PhysicsBody> _movingBodies = new(64);
    private readonly Dictionary<Node, PhysicsBody> _staticParts = new(512);
    private readonly List<Collider> _adopted = new();
    private int _nextId;
    private bool _structureDirty;
    private bool _disposed;

    public PhysicsWorld()
    {
        CollisionMatrix = new LayerCollisionMatrix();
        _contacts = new ContactReporter(CollisionMatrix);
        _world = new World
        {
            // Bit-identical across processes, so replays and state hashes hold.
            SolveMode = SolveMode.Deterministic,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = _contacts,
            NarrowPhaseFilter = _contacts,
        };
        JitterPools.Warm(_world);
        _rayPreFilter = AcceptRayCandidate;
        _rayPostFilter = AcceptRayHit;
        _rayCollectFilter = CollectRayHit;
    }

    /// <summary>Layers that ignore each other.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; }

    public Vector3 Gravity
    {
        get => JitterMath.ToNumerics(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJitter(value);
    }

    /// <summary>Length of the last step (the fixed step once running).</summary>
    public float StepTime { get; private set; } = DefaultStepTime;

    /// <summary>Bodies in the world, static level parts included.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Whether the host has gone and the world's memory is released.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>
    /// Releases the Jitter2 world's unmanaged buffers; the host calls it last, once its nodes are
    /// gone. Bodies that leave afterwards only drop out of the lists. Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>One fixed step: push moved nodes to bodies, step the world, pull dynamic bodies back, raise callbacks.</summary>
    internal void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        StepTime = dt;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].FollowNode();
        ApplyStructureChanges();
        _world.Step(dt, false);
        for (int i = 0; i < _movingBodies.Count; i++) _movingBodies[i].MoveNode();
        _contacts.AfterStep();
        _contacts.Dispatch();
    }

    // ---------------------------------------------------------------- registration

    internal void StructureChanged() => _structureDirty = true;

    /// <summary>Rebuilds the shapes of bodies whose colliders changed (before a step or a ray cast).</summary>
    internal void ApplyStructureChanges()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].ShapesDirty) _bodies[i].RebuildShapes();
    }

    internal void RememberShape(RigidBodyShape shape, PhysicsBody owner, Collider collider) => _contacts.RememberShape(shape, owner, collider);
    internal void ForgetShape(RigidBodyShape shape) => _contacts.ForgetShape(shape);

    internal void AddCollider(Collider collider)
    {
        if (collider.Owner != null) return;
        var owner = FindLiveBody(collider.Node) ?? StaticPartOf(collider.Node);
        owner.Colliders.Add(collider);
        collider.Owner = owner;
        owner.MarkShapesDirty();
    }

    internal void RemoveCollider(Collider collider)
    {
        var owner = collider.Owner;
        if (owner == null) return;
        owner.Colliders.Remove(collider);
        collider.Owner = null;
        if (owner.IsStatic && owner.Colliders.Count == 0) RemoveEntry(owner);
        else owner.MarkShapesDirty();
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.Entry != null) return;
        var entry = AddEntry(rigidbody.Node, rigidbody);
        rigidbody.Entry = entry;

        // Colliders already live in the subtree now move with this body.
        _adopted.Clear();
        rigidbody.Node.GetComponentsInChildren(_adopted, includeInactive: true);
        for (int i = 0; i < _adopted.Count; i++)
        {
            var collider = _adopted[i];
            if (collider.Owner == null || collider.Owner == entry || FindLiveBody(collider.Node) != entry) continue;
            RemoveCollider(collider);
            AddCollider(collider);
        }
        _adopted.Clear();
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        var entry = rigidbody.Entry;
        if (entry == null) return;
        rigidbody.KeepVelocity(JitterMath.ToNumerics(entry.Body.Velocity), JitterMath.ToNumerics(entry.Body.AngularVelocity));
        rigidbody.Entry = null;
        RemoveEntry(entry);
        // Its colliders fall back to a body further up, or become static parts; when the node
        // itself is going away, so are they.
        bool keepColliders = rigidbody.Node.ActiveInHierarchy;
        for (int i = 0; i < entry.Colliders.Count; i++)
        {
            var collider = entry.Colliders[i];
            collider.Owner = null;
            if (keepColliders && collider.IsActiveAndEnabled) AddCollider(collider);
        }
    }

    private static PhysicsBody FindLiveBody(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Entry: not null } rb) return rb.Entry;
        }
        return null;
    }

    private PhysicsBody StaticPartOf(Node node)
    {
        if (!_staticParts.TryGetValue(node, out var entry))
        {
            entry = AddEntry(node, null);
            _staticParts.Add(node, entry);
        }
        return entry;
    }

    private PhysicsBody AddEntry(Node node, Rigidbody rigidbody)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var entry = new PhysicsBody(this, _world, _nextId++, node, rigidbody);
        entry.Body.BeginCollide += _contacts.OnBeginCollide;
        entry.Body.EndCollide += _contacts.OnEndCollide;
        _bodies.Add(entry);
        if (!entry.IsStatic) _movingBodies.Add(entry);
        return entry;
    }

    private void RemoveEntry(PhysicsBody entry)
    {
        for (int i = 0; i < entry.Shapes.Count; i++) _contacts.ForgetShape(entry.Shapes[i]);
        _contacts.ForgetBody(entry);
        if (!_disposed) _world.Remove(entry.Body);
        _bodies.Remove(entry);
        if (entry.IsStatic) _staticParts.Remove(entry.Node);
        else _movingBodies.Remove(entry);
    }
}
