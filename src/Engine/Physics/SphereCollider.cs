/*
 * Builds a sphere shape from a radius and the node's scale, calling ShapeChanged only when the
 * radius differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere collider; a non-uniform node scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        // Radius 0.5 under scale (1, 3, 2) passes 1.5 to Extent.
        return new SphereShape(Extent(_radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z)));
    }
}
