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
        _shape = null;
        Owner?.MarkShapesDirty();
    }

    /// <summary>The shape at the node's world <paramref name="scale"/>, centred on the origin, plus a turn of its axis.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn);

    // The shapes built last, kept while nothing about them changes: a collider switched off and on
    // again (a beam, a switch), or a neighbour's change rebuilding its body, builds nothing new.
    private RigidBodyShape _shape, _placed;
    private Vector3 _shapeScale, _placedOffset;
    private Quaternion _shapeTurn, _placedTurn;

    /// <summary>
    /// The collider's shape for a body whose origin is <paramref name="origin"/> and whose inverse
    /// rotation is <paramref name="toBody"/>: bare when centred and unturned there (wrapping costs every
    /// ray and contact test), else wrapped in its offset and turn.
    /// </summary>
    internal RigidBodyShape ShapeIn(Vector3 origin, Quaternion toBody)
    {
        var node = Node;
        var scale = node.LossyScale;
        // A shape still in another body (this collider moving to a new one) is never shared.
        if (_shape == null || _shapeScale != scale || _shape.RigidBody != null || _placed?.RigidBody != null)
        {
            _shape = CreateShape(scale, out _shapeTurn);
            _shapeScale = scale;
            _placed = null;
        }
        var offset = Vector3.Transform(node.TransformPoint(Center) - origin, toBody);
        var turn = toBody * node.Rotation * _shapeTurn;
        if (offset.LengthSquared() <= 1e-12f && IsIdentity(turn)) return _shape;
        if (_placed == null || offset != _placedOffset || turn != _placedTurn)
        {
            _placed = new TransformedShape(_shape, JitterMath.ToJitter(offset), JitterMath.ToMatrix(turn));
            _placedOffset = offset;
            _placedTurn = turn;
        }
        return _placed;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    protected internal sealed override void OnEnable() => GameHost.Current?.Physics.AddCollider(this);
    protected internal sealed override void OnDisable() => GameHost.Current?.Physics.RemoveCollider(this);

    /// <summary>Jitter2 rejects degenerate shapes; a zero-scaled node keeps a sliver instead.</summary>
    private protected static float Extent(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
