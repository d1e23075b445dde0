using System.Numerics;
using Engine;

/// <summary>Measures how fast its node moves in its parent's frame, in units per second.</summary>
public sealed class MC_GetCurSpeed : Component
{
    public float curSpeed;
    public Vector3 _lastPos;

    protected override void OnCreate() => _lastPos = Node.LocalPosition;

    protected override void OnUpdate()
    {
        var position = Node.LocalPosition;
        float dt = GameTime.DeltaTime;
        curSpeed = dt > 0f ? Vector3.Distance(position, _lastPos) / dt : 0f;
        _lastPos = position;
    }
}
