using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// Demo only: dragging with the mouse tilts the node it sits on, up to a limit, eased toward the
/// drag so the board does not snap. Dragging up tilts the far edge down (positive pitch).
/// </summary>
public sealed class DemoBoardTilt : Component
{
    /// <summary>Largest tilt about either axis, degrees.</summary>
    public float MaxAngle { get; set; } = 20f;
    /// <summary>Degrees of tilt per pixel of drag, at a 960 pixel tall screen.</summary>
    public float DegreesPerPixel { get; set; } = 0.1f;
    /// <summary>Share of the remaining way to the target covered per second.</summary>
    public float Easing { get; set; } = 9f;

    private readonly List<UIRaycastHit> _hits = new();
    private bool _dragging;
    private Vector2 _pressedAt;
    private Vector2 _tiltAtPress;
    private Vector2 _target;
    private Vector2 _tilt;

    /// <summary>Back to flat at once.</summary>
    public void Level()
    {
        _target = _tilt = _tiltAtPress = Vector2.Zero;
        Node.LocalRotation = Quaternion.Identity;
    }

    protected override void OnUpdate()
    {
        var input = GameHost.Current.Input;
        float scale = DegreesPerPixel * 960f / Math.Max(1, input.ScreenHeight);
        if (input.GetMouseButtonDown(0))
        {
            // A press on a button is the button's, not a drag of the board.
            _dragging = !OverUI(input.MousePosition);
            _pressedAt = input.MousePosition;
            _tiltAtPress = _target;
        }
        if (!_dragging || !input.GetMouseButton(0)) return;
        var drag = (input.MousePosition - _pressedAt) * scale;
        // Pitch (about x) follows vertical drags, roll (about z) horizontal ones: the board leans the way it is pushed.
        _target = Vector2.Clamp(_tiltAtPress + new Vector2(drag.Y, -drag.X), new Vector2(-MaxAngle), new Vector2(MaxAngle));
    }

    private bool OverUI(Vector2 point)
    {
        var raycaster = GameHost.Current.UIRaycaster;
        if (raycaster == null) return false;
        raycaster.RaycastAll(point, _hits);
        return _hits.Count > 0;
    }

    protected override void OnPhysicsStep()
    {
        float k = 1f - MathF.Exp(-Easing * GameTime.PhysicsStep);
        _tilt += (_target - _tilt) * k;
        Node.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, _tilt.X * MathF.PI / 180f, _tilt.Y * MathF.PI / 180f);
    }
}
