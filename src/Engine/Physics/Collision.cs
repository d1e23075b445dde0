using System.Numerics;

namespace Engine;

/// <summary>
/// What a collision callback receives: the other node and the first contact. A value, so raising
/// an event costs no allocation.
/// </summary>
public readonly struct Collision
{
    internal Collision(Node other, Collider otherCollider, Vector3 point, Vector3 normal)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other side's body node (or the node of the static part).</summary>
    public Node Other { get; }
    /// <summary>The other side's collider at the first contact.</summary>
    public Collider OtherCollider { get; }
    /// <summary>The first contact point in world space; an end reports the point where the contact began.</summary>
    public Vector3 Point { get; }
    /// <summary>Contact normal in world space, pointing from the other side toward the receiver.</summary>
    public Vector3 Normal { get; }
}
