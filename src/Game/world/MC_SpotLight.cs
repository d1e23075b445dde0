using System.Numerics;
using Engine;

/// <summary>A light that hangs above the hero and shines down along the tilted board's normal.</summary>
public sealed class MC_SpotLight : Component
{
    private const float Height = 13f;
    private static readonly Quaternion PointDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    protected override void OnUpdate()
    {
        var level = KT_SceneManager._instance._curLevelData;
        if (!Component.Alive(level) || !KT_Character.HasInstance) return;
        var board = level.Node;
        Node.Position = KT_Character._instance.Node.Position + board.Up * Height;
        Node.Rotation = board.Rotation * PointDown;
    }
}
