using System.Numerics;

namespace Engine;

/// <summary>The physics of the running host: bodies, colliders, layers, ray casts (built on Jitter2).</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: push moved nodes to bodies, step the world, pull dynamic bodies back, raise callbacks.</summary>
    internal void Step(float dt) { }
}

/// <summary>A collider shape on a node. Without a body on the node or its parents it is a static part of the level.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports enter/exit and never blocks or stops ray casts.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>What a collision callback receives: the other node and the first contact.</summary>
public sealed class Collision
{
    public Node Other { get; internal set; }
    public Collider OtherCollider { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
}
