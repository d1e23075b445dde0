using System.Numerics;

namespace Engine;

/// <summary>What a collision callback receives: the other node and the first contact.</summary>
public sealed class Collision
{
    /// <summary>The other side's body node (or the node of the static part).</summary>
    public Node Other { get; internal set; }
    /// <summary>The other side's collider at the first contact.</summary>
    public Collider OtherCollider { get; internal set; }
    /// <summary>The first contact point in world space; an end reports the point where the contact began.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal in world space, pointing from the other side toward the receiver.</summary>
    public Vector3 Normal { get; internal set; }
}
