using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// Demo only: a watcher's vision cone, swept like the game's: 256 rays across the sector, each
/// writing how far it reaches (-1 for the full radius) for the cone shader. The sector's angle
/// is the material's "_SightAngle"; its radius is half the node's scale (the quad is one unit).
/// </summary>
public sealed class DemoSightCone : Component
{
    public const int Rays = 256;
    private const string AngleProperty = "_SightAngle";
    private const string DepthProperty = "_SightDepthBuffer";

    private readonly float[] _depths = new float[Rays];
    private Material _material;
    private float _angle, _radius;

    protected override void OnStart()
    {
        _material = GetComponent<MeshRenderer>()?.Material;
        _angle = _material?.GetFloat(AngleProperty) ?? 0f;
        _radius = Node.LossyScale.X * 0.5f;
    }

    protected override void OnUpdate()
    {
        if (_material == null || _radius <= 0f) return;
        var origin = Node.Position;
        float step = _angle / Rays;
        for (int i = 0; i < Rays; i++)
        {
            // Ray 0 at the sector's start; local direction (cos a, 0, -sin a), as the shader reads it.
            float a = (step * i - _angle * 0.5f) * MathF.PI / 180f;
            var direction = Vector3.Normalize(Node.TransformDirection(new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a))));
            _depths[i] = Physics.Raycast(origin, direction, out var hit, _radius) ? hit.Distance / _radius : -1f;
        }
        _material.SetFloatArray(DepthProperty, _depths);
    }
}
