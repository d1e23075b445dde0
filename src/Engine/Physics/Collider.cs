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
    protected void ShapeChanged() => Owner?.MarkShapesDirty();

    /// <summary>The shape at the node's world <paramref name="scale"/>, centred on the origin, plus a turn of its axis.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn);

    protected internal sealed override void OnEnable() => GameHost.Current?.Physics.AddCollider(this);
    protected internal sealed override void OnDisable() => GameHost.Current?.Physics.RemoveCollider(this);

    /// <summary>Jitter2 rejects degenerate shapes; a zero-scaled node keeps a sliver instead.</summary>
    private protected static float Extent(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
