using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A Jitter2 shape placed in its body's frame that remembers which collider and body entry it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, JVector offset, JMatrix rotation, Collider collider, PhysicsBody owner)
        : base(shape, offset, rotation)
    {
        Collider = collider;
        Owner = owner;
    }

    public Collider Collider { get; }
    public PhysicsBody Owner { get; }
}
