using System.Numerics;

namespace Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin.</summary>
    public float Distance;
    public Collider Collider;

    /// <summary>The collider's node.</summary>
    public readonly Node Node => Collider?.Node;
    /// <summary>The body the collider moves with, or null for a static part.</summary>
    public readonly Rigidbody Rigidbody => Collider?.AttachedBody;
}
