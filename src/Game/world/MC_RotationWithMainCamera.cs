using Engine;

/// <summary>A billboard: always turned as the main camera is.</summary>
public sealed class MC_RotationWithMainCamera : Component
{
    protected override void OnUpdate()
    {
        var camera = Camera.Main;
        if (camera != null) Node.Rotation = camera.Node.Rotation;
    }
}
