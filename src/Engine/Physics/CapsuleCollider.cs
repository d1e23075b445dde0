/*
 * Gives the base collider a capsule built along Y plus the turn that lays it on the chosen axis. A
 * changed radius, height or axis drops the cached shapes, so the next request builds from the new
 * values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule collider: <see cref="Height"/> is the full length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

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

    public CapsuleAxis Axis
    {
        get => _axis;
        set { if (_axis != value) { _axis = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        // Jitter2's capsule lies along Y; turn it onto the chosen axis.
        float along, across;
        switch (_axis)
        {
            case CapsuleAxis.X:
                // The cross-section must stay round, so the larger of the two sideways scales sets
                // the radius.
                along = scale.X; across = MaxAbs(scale.Y, scale.Z);
                // This sends +Y to -X, which is as good as +X because a capsule's ends are alike.
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                along = scale.Z; across = MaxAbs(scale.X, scale.Y);
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y; across = MaxAbs(scale.X, scale.Z);
                axisTurn = Quaternion.Identity;
                break;
        }
        float radius = Extent(_radius * across);
        // CapsuleShape takes the length without caps: height 2 and radius 0.5 leave 1. At scale
        // (3, 1, 1) along Y the radius becomes 1.5, and 2 - 3 clamps to 0, leaving a sphere.
        float length = MathF.Max(0f, MathF.Abs(_height * along) - 2f * radius);
        return new CapsuleShape(radius, length);
    }
}
