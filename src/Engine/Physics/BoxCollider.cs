/*
 * Gives the base collider a box scaled per axis; a changed size drops the cached shapes so they
 * are built again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box collider: full edge lengths in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        // Extent ignores a mirrored scale's sign and keeps each edge at least 1e-4.
        return new BoxShape(Extent(_size.X * scale.X), Extent(_size.Y * scale.Y), Extent(_size.Z * scale.Z));
    }
}
