using System.Reflection;
using Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quaternion = System.Numerics.Quaternion;
using Vector3 = System.Numerics.Vector3;

namespace Bench;

/// <summary>
/// The baseline: a plain Jitter2 world copied body for body, shape for shape, from the Jitter2 world
/// under an engine host, whatever the engine did to build it. It gets what a careful user of raw
/// Jitter2 would write for the same game: the same layer filters on contacts and rays, triggers kept
/// out of contacts, and the board tilted by moving the bodies that ride it.
/// </summary>
internal sealed class RawJitterMirror : IDisposable
{
    /// <summary>What a raw body's tag says about its shapes: layer and trigger, index by index.</summary>
    private sealed class ShapeInfo
    {
        public RigidBodyShape[] Shapes;
        public int[] Layers;
        public bool[] Triggers;
        public bool HasTriggers;

        public int IndexOf(RigidBodyShape shape)
        {
            for (int i = 0; i < Shapes.Length; i++) if (Shapes[i] == shape) return i;
            return -1;
        }
    }

    /// <summary>A body on the board and its pose in the board's frame when copied.</summary>
    private readonly record struct Rider(RigidBody Body, Vector3 LocalPosition, Quaternion LocalRotation, bool Moving);

    private readonly World _world;
    private readonly Dictionary<RigidBody, RigidBody> _byEngineBody = new();
    private readonly List<Rider> _riders = new();
    private readonly Filters _filters;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private readonly Vector3 _boardPosition;
    private Quaternion _boardRotation;

    public RawJitterMirror(GameHost host, Node board)
    {
        var engineWorld = EngineWorld(host.Physics);
        _filters = new Filters(host.Physics.CollisionMatrix);
        _world = new World
        {
            SolveMode = engineWorld.SolveMode,
            Gravity = engineWorld.Gravity,
            SubstepCount = engineWorld.SubstepCount,
            SolverIterations = engineWorld.SolverIterations,
            AllowDeactivation = engineWorld.AllowDeactivation,
            EnableAuxiliaryContactPoints = engineWorld.EnableAuxiliaryContactPoints,
            BroadPhaseFilter = _filters,
            NarrowPhaseFilter = _filters,
        };
        _boardRotation = board.Rotation;
        _boardPosition = board.Position;
        RebuildTree(engineWorld);
        foreach (var source in engineWorld.RigidBodies)
        {
            if (source == engineWorld.NullBody) continue;
            _byEngineBody[source] = Copy(source, board);
        }
        _rayPre = proxy => AcceptsRay((RigidBodyShape)proxy);
        _rayPost = result => result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;
    }

    public int BodyCount => _byEngineBody.Count;

    /// <summary>The engine keeps its Jitter2 world to itself; the bench reads it by type, not by name.</summary>
    private static World EngineWorld(PhysicsWorld physics)
    {
        physics.ApplyStructureChanges();
        foreach (var field in typeof(PhysicsWorld).GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
            if (field.FieldType == typeof(World)) return (World)field.GetValue(physics);
        throw new InvalidOperationException("the engine's physics holds no Jitter2 world");
    }

    /// <summary>
    /// The engine's broad-phase tree carries the game's history (earlier levels, parts placed after
    /// they went in); a fresh copy walks a better tree than any running game has. Its shapes go in
    /// again here in the order the copy adds its own, so both sides walk trees built alike.
    /// </summary>
    private static void RebuildTree(World world)
    {
        var tree = world.DynamicTree;
        var shapes = new List<(RigidBodyShape Shape, bool Active)>();
        foreach (var body in world.RigidBodies)
            foreach (var shape in body.Shapes) shapes.Add((shape, tree.IsActive(shape)));
        foreach (var (shape, _) in shapes) tree.RemoveProxy(shape);
        foreach (var (shape, active) in shapes) tree.AddProxy(shape, active);
    }

    /// <summary>The raw counterpart of an engine body (to drive it the same way).</summary>
    public RigidBody Of(Rigidbody engineBody) => _byEngineBody[engineBody.Entry.Body];

    private RigidBody Copy(RigidBody source, Node board)
    {
        var body = _world.CreateRigidBody();
        // Placed before its shapes go in, as the engine does: the shapes enter the tree where they stay.
        body.Position = source.Position;
        body.Orientation = source.Orientation;
        var info = new ShapeInfo { Shapes = new RigidBodyShape[source.Shapes.Count], Layers = new int[source.Shapes.Count], Triggers = new bool[source.Shapes.Count] };
        var entry = (PhysicsBody)source.Tag;
        for (int i = 0; i < source.Shapes.Count; i++)
        {
            var shape = CopyShape(source.Shapes[i]);
            var collider = entry.ColliderOf(source.Shapes[i]);
            info.Shapes[i] = shape;
            info.Layers[i] = collider?.Node.Layer ?? entry.Node.Layer;
            info.Triggers[i] = collider?.IsTrigger ?? false;
            info.HasTriggers |= info.Triggers[i];
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        body.Tag = info;
        body.MotionType = source.MotionType;
        if (source.MotionType == MotionType.Dynamic) body.SetMassInertia(source.InverseInertia, 1f / source.Mass, setAsInverse: true);
        body.Friction = source.Friction;
        body.Restitution = source.Restitution;
        body.Damping = source.Damping;
        body.AffectedByGravity = source.AffectedByGravity;
        body.AllowedMotion = source.AllowedMotion;
        if (source.MotionType != MotionType.Static)
        {
            body.Velocity = source.Velocity;
            body.AngularVelocity = source.AngularVelocity;
            if (!source.IsActive) body.SetActivationState(false);
        }

        var node = entry.Node;
        if (node != board && IsUnder(node, board))
        {
            var toBoard = Quaternion.Inverse(board.Rotation);
            var position = ToNumerics(source.Position);
            _riders.Add(new Rider(body, Vector3.Transform(position - board.Position, toBoard), toBoard * ToNumerics(source.Orientation),
                source.MotionType != MotionType.Static));
        }
        return body;
    }

    private static bool IsUnder(Node node, Node board)
    {
        for (var n = node.Parent; n != null; n = n.Parent) if (n == board) return true;
        return false;
    }

    private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        CylinderShape cylinder => new CylinderShape(cylinder.Height, cylinder.Radius),
        TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"the mirror cannot copy a {shape.GetType().Name}"),
    };

    /// <summary>
    /// One step with the board at <paramref name="rotation"/> (world space, about its own place):
    /// bodies on it follow first, as the engine does for its nodes. Still parts are put back at their
    /// place on the board; moving bodies turn with it, velocity and all.
    /// </summary>
    public void Step(float dt, Quaternion rotation)
    {
        var position = _boardPosition;
        if (rotation != _boardRotation)
        {
            var turn = rotation * Quaternion.Inverse(_boardRotation);
            var jturn = JMatrix.CreateFromQuaternion(J(turn));
            for (int i = 0; i < _riders.Count; i++)
            {
                var rider = _riders[i];
                var body = rider.Body;
                if (rider.Moving)
                {
                    var offset = Vector3.Transform(ToNumerics(body.Position) - _boardPosition, turn);
                    body.Position = J(position + offset);
                    body.Orientation = J(turn * ToNumerics(body.Orientation));
                    body.Velocity = JVector.Transform(body.Velocity, jturn);
                    body.AngularVelocity = JVector.Transform(body.AngularVelocity, jturn);
                    if (!body.IsActive) body.SetActivationState(true);
                }
                else
                {
                    body.Position = J(position + Vector3.Transform(rider.LocalPosition, rotation));
                    body.Orientation = J(rotation * rider.LocalRotation);
                }
            }
            _boardRotation = rotation;
        }
        _world.Step(dt, false);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        _rayMask = layerMask;
        return _world.DynamicTree.RayCast(J(origin), J(Vector3.Normalize(direction)), maxDistance, _rayPre, _rayPost, out _, out _, out _);
    }

    private bool AcceptsRay(RigidBodyShape shape)
    {
        var info = (ShapeInfo)shape.RigidBody.Tag;
        int i = info.Shapes.Length == 1 ? 0 : info.IndexOf(shape);
        return !info.Triggers[i] && (_rayMask & (1 << info.Layers[i])) != 0;
    }

    /// <summary>The engine's contact rules: ignored layer pairs never meet, triggers overlap but never push.</summary>
    private sealed class Filters : IBroadPhaseFilter, INarrowPhaseFilter
    {
        private readonly LayerCollisionMatrix _matrix;

        public Filters(LayerCollisionMatrix matrix) => _matrix = matrix;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (!_matrix.AnyIgnored) return true;
            var a = (RigidBodyShape)proxyA;
            var b = (RigidBodyShape)proxyB;
            return !_matrix.IsIgnored(LayerOf(a), LayerOf(b));
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = (ShapeInfo)shapeA.RigidBody.Tag;
            var b = (ShapeInfo)shapeB.RigidBody.Tag;
            if (!a.HasTriggers && !b.HasTriggers) return true;
            return !a.Triggers[a.IndexOf(shapeA)] && !b.Triggers[b.IndexOf(shapeB)];
        }

        private static int LayerOf(RigidBodyShape shape)
        {
            var info = (ShapeInfo)shape.RigidBody.Tag;
            return info.Layers[info.Shapes.Length == 1 ? 0 : info.IndexOf(shape)];
        }
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    private static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public void Dispose() => _world.Dispose();
}
