using System.Numerics;
using Engine;

/// <summary>
/// A door that turns by 90 or 180 degrees each time a body steps onto its empty switch, alternating
/// between its start orientation and its turned one. Presses during a turn are ignored.
/// </summary>
public sealed class KT_Prop_RevolvingDoor : KT_PropBase
{
    private static readonly float[] TurnAngles = { 90f, 180f };

    /// <summary>Turns about the door's down axis first (clockwise seen from above) instead of its up axis.</summary>
    public bool _isFirstClockwise;
    public bool _is180;
    /// <summary>Seconds one turn takes.</summary>
    public float _rotateDur;
    public MC_Switch_RevolvingDoor _switch;
    /// <summary>The turning part.</summary>
    public Node _door;
    public bool _isRotated;
    public bool _isRotating;
    public Quaternion _startQua, _targetQua;

    public override void Init()
    {
        _switch.Init(this);
        _isRotated = false;
        _isRotating = false;
        var axis = _isFirstClockwise ? -Vector3.UnitY : Vector3.UnitY;
        float angle = TurnAngles[_is180 ? 1 : 0];
        _startQua = _door.LocalRotation;
        // The turn is taken in the door's own frame.
        _targetQua = _startQua * Quaternion.CreateFromAxisAngle(axis, angle * Euler.Deg2Rad);
    }

    // The turn is stepped in the late update, where a timed sequence would resume, rather than started
    // as one: a press allocates nothing.
    private float _turnTimer;
    private int _turnFrom;

    public void RotateDoor()
    {
        if (_isRotating) return;
        _isRotating = true;
        _turnTimer = 0f;
        _turnFrom = GameTime.FrameCount;
        StepTurn();
    }

    protected override void OnLateUpdate()
    {
        if (!_isRotating || _turnFrom == GameTime.FrameCount) return;
        _turnTimer += GameTime.DeltaTime;
        StepTurn();
    }

    // Hidden, the door stops where it is, as a sequence stops with its node.
    protected override void OnDisable() => _isRotating = false;

    private void StepTurn()
    {
        var from = _isRotated ? _targetQua : _startQua;
        var to = _isRotated ? _startQua : _targetQua;
        if (_turnTimer < _rotateDur)
        {
            _door.LocalRotation = Quaternion.Slerp(from, to, _turnTimer / _rotateDur);
            return;
        }
        _door.LocalRotation = to;
        _isRotating = false;
        _isRotated = !_isRotated;
    }
}
