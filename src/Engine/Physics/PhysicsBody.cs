using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// One Jitter2 body and the node it mirrors: a <see cref="Rigidbody"/>'s node with the colliders
/// of its subtree, or a node whose colliders are a static part of the level.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>A shape of the body and what it stands for, flat so that ray and contact filters read it without a chain of lookups.</summary>
    public readonly struct ShapeRecord(RigidBodyShape shape, Collider collider)
    {
        public readonly RigidBodyShape Shape = shape;
        /// <summary>Null only for <see cref="Missing"/>.</summary>
        public readonly Collider Collider = collider;
        /// <summary>The collider's node: its layer is read live, as a layer may change without a rebuild.</summary>
        public readonly Node Node = collider?.Node;
        /// <summary>Triggers never stop a ray; a change of the flag rebuilds the shapes.</summary>
        public readonly bool IsTrigger = collider == null || collider.IsTrigger;
    }

    // What a shape that is not (or no longer) this body's stands for: no collider, stops no ray.
    private static readonly ShapeRecord Missing = new(null, null);

    private readonly PhysicsWorld _physics;
    private readonly List<RigidBodyShape> _shapes = new();
    // The records of _shapes, index by index, empty past them; grown, never shrunk, so a rebuild allocates nothing once warm.
    private ShapeRecord[] _records = new ShapeRecord[1];
    // The node's world pose as physics last saw or wrote it; any other pose means someone moved the node.
    private Vector3 _nodePosition;
    private Quaternion _nodeRotation;
    private Vector3 _nodeScale;
    private Matrix4x4 _nodeMatrix;
    private int _nodeVersion = -1;
    // The body's pose as physics last set or read it; unchanged means the body slept through the step.
    private JVector _bodyPosition;
    private JQuaternion _bodyOrientation;

    public PhysicsBody(PhysicsWorld physics, World world, int id, Node node, Rigidbody rigidbody)
    {
        _physics = physics;
        Id = id;
        Node = node;
        Rigidbody = rigidbody;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        ApplySettings();
        JitterPools.Presize(Body);
        if (rigidbody != null)
        {
            rigidbody.TakePendingVelocity(out var v, out var w);
            Body.Velocity = JitterMath.ToJitter(v);
            Body.AngularVelocity = JitterMath.ToJitter(w);
        }
        MarkShapesDirty();
    }

    /// <summary>Registration order: keys pairs and keeps the world's order the same in every run.</summary>
    public int Id { get; }
    public Node Node { get; }
    /// <summary>Null for a static part of the level.</summary>
    public Rigidbody Rigidbody { get; }
    public RigidBody Body { get; }
    public List<Collider> Colliders { get; } = new();
    public bool ShapesDirty { get; private set; }
    public bool IsStatic => Rigidbody == null;
    public bool IsDynamic => Rigidbody != null && !Rigidbody.IsKinematic;
    /// <summary>Static, or asleep: such a body is not tested again until something wakes it.</summary>
    public bool IsResting => IsStatic || !Body.IsActive;
    public IReadOnlyList<RigidBodyShape> Shapes => _shapes;
    /// <summary>Every collider sits on the body's own node and none is a trigger: the node's layer speaks for all shapes.</summary>
    public bool IsPlain { get; private set; }
    public bool HasTriggers { get; private set; }

    /// <summary>The record of a shape of this body (most bodies have one shape: one comparison), or <see cref="Missing"/>.</summary>
    public ref readonly ShapeRecord RecordOf(RigidBodyShape shape)
    {
        var records = _records;
        for (int i = 0; i < records.Length; i++)
            if (records[i].Shape == shape) return ref records[i];
        return ref Missing;
    }

    /// <summary>The collider a shape of this body stands for.</summary>
    public Collider ColliderOf(RigidBodyShape shape) => RecordOf(shape).Collider;

    public int LayerOf(RigidBodyShape shape) => IsPlain ? Node.Layer : ColliderOf(shape)?.Node.Layer ?? Node.Layer;

    private Vector3 CenterOfMass => Rigidbody?.CenterOfMass ?? Vector3.Zero;

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        _physics.StructureChanged();
    }

    /// <summary>Copies the body component's settings onto the Jitter2 body.</summary>
    public void ApplySettings()
    {
        var rb = Rigidbody;
        if (rb == null)
        {
            Body.MotionType = MotionType.Static;
            // The level lends no friction of its own: the moving body's friction decides.
            Body.Friction = 0f;
            return;
        }
        Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = rb.UseGravity;
        Body.Friction = rb.Friction;
        float dt = _physics.StepTime;
        Body.Damping = (PerStep(rb.LinearDamping, dt), PerStep(rb.AngularDamping, dt));
        Body.AllowedMotion = ToAllowedMotion(rb.Constraints);
    }

    private static float PerStep(float perSecond, float dt) => perSecond * dt / (1f + perSecond * dt);

    private static MotionAxes ToAllowedMotion(BodyConstraints c)
    {
        var allowed = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    /// <summary>Builds the shapes again from the colliders, at the node's current pose and scale.</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        // One by one: clearing them at once allocates in the physics library every time.
        for (int i = _shapes.Count - 1; i >= 0; i--)
        {
            _physics.ForgetShape(_shapes[i]);
            Body.RemoveShape(_shapes[i], MassInertiaUpdateMode.Preserve);
        }
        _shapes.Clear();
        Array.Clear(_records);

        var rotation = Node.Rotation;
        var origin = Node.Position + Vector3.Transform(CenterOfMass, rotation);
        MoveBody(origin, rotation);
        RememberPose(Node.Position, rotation);
        _nodeScale = Node.LossyScale;
        _nodeMatrix = Node.LocalToWorld;
        _nodeVersion = Node.TransformVersion;

        IsPlain = true;
        HasTriggers = false;
        var toBody = Quaternion.Inverse(rotation);
        // Solids first: the body's inertia comes from them alone, triggers add no mass.
        for (int pass = 0; pass < 2; pass++)
        {
            bool triggers = pass == 1;
            for (int i = 0; i < Colliders.Count; i++)
            {
                var collider = Colliders[i];
                if (collider.IsTrigger != triggers) continue;
                var node = collider.Node;
                var shape = collider.ShapeIn(origin, toBody);
                if (_shapes.Count == _records.Length) Array.Resize(ref _records, _records.Length * 2);
                _records[_shapes.Count] = new ShapeRecord(shape, collider);
                _shapes.Add(shape);
                IsPlain &= node == Node && !triggers;
                HasTriggers |= triggers;
                Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _physics.RememberShape(shape, this, collider);
            }
            if (!triggers && Rigidbody != null) Body.SetMassInertia(Rigidbody.Mass);
        }
    }

    /// <summary>Turns a world-space torque impulse into the change of angular velocity it causes.</summary>
    public Vector3 ApplyInverseInertia(Vector3 worldImpulse)
    {
        // Inertia comes from the shapes: build any that are pending first.
        _physics.ApplyStructureChanges();
        var rotation = JitterMath.ToNumerics(Body.Orientation);
        var local = JitterMath.ToJitter(Vector3.Transform(worldImpulse, Quaternion.Inverse(rotation)));
        return Vector3.Transform(JitterMath.ToNumerics(JVector.Transform(local, Body.InverseInertia)), rotation);
    }

    /// <summary>Before a step: follows the node if anything but physics moved it (a tilted ancestor included).</summary>
    public void FollowNode()
    {
        // Still nodes (most of the level) cost one comparison; a touched one is checked for real change.
        if (Node.TransformVersion == _nodeVersion) return;
        var matrix = Node.LocalToWorld;
        _nodeVersion = Node.TransformVersion;
        if (matrix == _nodeMatrix) return;
        _nodeMatrix = matrix;
        var scale = Node.LossyScale;
        if (scale != _nodeScale) { MarkShapesDirty(); return; }
        var position = Node.Position;
        var rotation = Node.Rotation;
        if (position == _nodePosition && rotation == _nodeRotation) return;

        if (IsDynamic && rotation != _nodeRotation)
        {
            // Turned with its board: keep the motion it had relative to the board.
            var turn = JitterMath.ToMatrix(rotation * Quaternion.Inverse(_nodeRotation));
            Body.Velocity = JVector.Transform(Body.Velocity, turn);
            Body.AngularVelocity = JVector.Transform(Body.AngularVelocity, turn);
        }
        MoveBody(position + Vector3.Transform(CenterOfMass, rotation), rotation);
        if (!IsStatic && !Body.IsActive) Body.SetActivationState(true);
        RememberPose(position, rotation);
    }

    /// <summary>
    /// Puts the body at a new pose with one Jitter2 move: each move refits the body's shapes in the
    /// broad phase, drops its contacts and wakes it, so the orientation goes in bare and the
    /// position's setter moves the body once for both. A tilted board moves every level part each step.
    /// </summary>
    private void MoveBody(Vector3 position, Quaternion rotation)
    {
        Body.Data.Orientation = JitterMath.ToJitter(rotation);
        Body.Position = JitterMath.ToJitter(position);
    }

    /// <summary>After a step: moves the node to where the simulation put the body.</summary>
    public void MoveNode()
    {
        var p = Body.Position;
        var o = Body.Orientation;
        if (Same(p, _bodyPosition) && Same(o, _bodyOrientation)) return;
        var rotation = JitterMath.ToNumerics(o);
        Node.Rotation = rotation;
        Node.Position = JitterMath.ToNumerics(p) - Vector3.Transform(CenterOfMass, rotation);
        // Read back what the node holds: rounding through its parent must not look like a move.
        _nodePosition = Node.Position;
        _nodeRotation = Node.Rotation;
        _nodeMatrix = Node.LocalToWorld;
        _nodeVersion = Node.TransformVersion;
        _bodyPosition = p;
        _bodyOrientation = o;
    }

    private static bool Same(JVector a, JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    private static bool Same(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private void RememberPose(Vector3 nodePosition, Quaternion nodeRotation)
    {
        _nodePosition = nodePosition;
        _nodeRotation = nodeRotation;
        _bodyPosition = Body.Position;
        _bodyOrientation = Body.Orientation;
    }
}
