using System.Numerics;
using Engine;

/// <summary>Spins its node (and physics body) by a fixed angle every frame, about its own axes.</summary>
public sealed class LevelItemRotate : Component
{
    /// <summary>Degrees per frame about the local x, y and z axes.</summary>
    public Vector3 RotateVector;
    public Rigidbody _rig;

    protected override void OnCreate() => _rig = GetComponent<Rigidbody>();

    protected override void OnUpdate() => Node.Rotate(RotateVector);
}
