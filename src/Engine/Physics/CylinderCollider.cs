/*
 * Builds the physics shape from radius and height; setting a different value calls ShapeChanged,
 * an equal one does nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A cylinder collider standing along the node's local Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        // The round section takes one radius, so the larger sideways scale wins: scale (2, 3, 1)
        // passes height 6 and radius 1 to Extent by default.
        return new CylinderShape(Extent(_height * scale.Y), Extent(_radius * MaxAbs(scale.X, scale.Z)));
    }
}
