using System.Numerics;
using Engine;

/// <summary>
/// The HUD's tilt gauge: a dot in a ring that sits where a marble would roll on the board as it
/// leans now, at the ring's edge when the board is at its limit.
/// </summary>
public sealed class UI_TiltIndicator : Component
{
    /// <summary>The moving dot; its travel is the ring's radius less its own.</summary>
    public UIRect _dot;
    public float _radius = 36f;

    protected override void OnUpdate()
    {
        if (_dot == null || !KT_SceneManager.HasInstance) return;
        _dot.AnchoredPosition = Offset(KT_SceneManager._instance) * _radius;
    }

    /// <summary>The lean as a point in the unit disc: right when the board tips right, up when its far edge dips.</summary>
    public static Vector2 Offset(KT_SceneManager board)
    {
        var lean = new Vector2(
            Share(-board._currentYaw, board._yawMin, board._yawMax),
            Share(board._currentPitch, board._pitchMin, board._pitchMax));
        // Both axes at their limits would put the dot past the ring's rim.
        return lean.LengthSquared() > 1f ? Vector2.Normalize(lean) : lean;
    }

    private static float Share(float angle, float min, float max)
    {
        float limit = angle >= 0f ? max : -min;
        return limit > 0f ? Math.Clamp(angle / limit, -1f, 1f) : 0f;
    }
}
