using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A collider shape on a node. Without a body on the node or its parents it is a static part of the level.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports enter/exit and never blocks or stops ray casts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    /// <summary>The body this collider moves with, or null for a static part of the level.</summary>
    public Rigidbody AttachedBody => Owner?.Rigidbody;

    /// <summary>The physics entry whose shapes include this collider (null while not live).</summary>
    internal PhysicsBody Owner { get; set; }

    /// <summary>Property setters call this so the owning body rebuilds its shapes before the next step or ray cast.</summary>
    protected void ShapeChanged()
    {
        _current = _previous = default;
        Owner?.MarkShapesDirty();
    }

    /// <summary>The shape at the node's world <paramref name="scale"/>, centred on the origin, plus a turn of its axis.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn);

    /// <summary>A shape built at one scale, with the wrapping that places it in its body.</summary>
    private struct BuiltShape
    {
        public RigidBodyShape Bare;
        public TransformedShape Placed;
        public Vector3 Scale;
        public Quaternion AxisTurn;

        /// <summary>Still in a body: a shape is never in two.</summary>
        public readonly bool InUse => Bare?.RigidBody != null || Placed?.RigidBody != null;
    }

    // The shapes built at the last two scales, kept while nothing else about them changes: a collider
    // switched off and on again, rebuilt with a neighbour, or going back to its previous size (the
    // hero shrinking and growing again) builds nothing new.
    private BuiltShape _current, _previous;

    /// <summary>
    /// The collider's shape for a body whose origin is <paramref name="origin"/> and whose inverse
    /// rotation is <paramref name="toBody"/>: bare when centred and unturned there (wrapping costs every
    /// ray and contact test), else wrapped in its offset and turn.
    /// </summary>
    internal RigidBodyShape ShapeIn(Vector3 origin, Quaternion toBody)
    {
        var node = Node;
        var scale = node.LossyScale;
        if (_current.Bare == null || _current.Scale != scale || _current.InUse)
        {
            if (_previous.Bare != null && _previous.Scale == scale && !_previous.InUse)
            {
                (_current, _previous) = (_previous, _current);
            }
            else
            {
                _previous = _current;
                _current = new BuiltShape { Bare = CreateShape(scale, out var axisTurn), Scale = scale, AxisTurn = axisTurn };
            }
        }
        var offset = Vector3.Transform(node.TransformPoint(Center) - origin, toBody);
        var turn = toBody * node.Rotation * _current.AxisTurn;
        if (offset.LengthSquared() <= 1e-12f && IsIdentity(turn)) return _current.Bare;
        // The wrapping is kept and moved: the offset a body's centre of mass gives it changes more often than the shape.
        var translation = JitterMath.ToJitter(offset);
        var transformation = JitterMath.ToMatrix(turn);
        if (_current.Placed != null)
        {
            _current.Placed.Translation = translation;
            _current.Placed.Transformation = transformation;
        }
        else _current.Placed = new TransformedShape(_current.Bare, translation, transformation);
        return _current.Placed;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    protected internal sealed override void OnEnable() => GameHost.Current?.Physics.AddCollider(this);
    protected internal sealed override void OnDisable() => GameHost.Current?.Physics.RemoveCollider(this);

    /// <summary>Jitter2 rejects degenerate shapes; a zero-scaled node keeps a sliver instead.</summary>
    private protected static float Extent(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
