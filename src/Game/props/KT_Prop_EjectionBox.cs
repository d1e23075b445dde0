using System.Numerics;
using Engine;

/// <summary>
/// A piston: stepping on its switch shoots the box out along the arm's axis (down its up axis),
/// shoving whatever stands in front of it, and once at full reach the piston pulls it back. The arm
/// (<see cref="_bracket"/>, whose local y scale is its length) is stretched to the box every physics step.
/// </summary>
public sealed class KT_Prop_EjectionBox : KT_PropBase
{
    /// <summary>Fastest extension before scaling, in reach units per second.</summary>
    private const float MaxReachPerSecond = 5f;

    /// <summary>The reach; after <see cref="Init"/> in world units (times <see cref="oldScale"/>).</summary>
    public float _long = 1f;
    /// <summary>The arm: its local y scale is its length, its up axis the piston's axis.</summary>
    public Node _bracket;
    /// <summary>The box at the arm's end.</summary>
    public Rigidbody _box;
    public MC_Switch_EjectionBox _switch;
    /// <summary>Seconds for a full extension.</summary>
    public float _actionDur = 0.2f;
    /// <summary>The factor applied to the reach in <see cref="Init"/>.</summary>
    public float oldScale = 4f;
    /// <summary>An extension has been asked for and the retraction has not yet begun.</summary>
    public bool _isOn;
    /// <summary>An extension is running.</summary>
    public bool isMoving;

    public override void Init()
    {
        _switch.Init(this);
        _box.Node.Position = _bracket.Position;
        if (_long / _actionDur > MaxReachPerSecond) _actionDur = _long / MaxReachPerSecond;
        _long = oldScale * _long;
    }

    public override void DoUpdate(float dt)
    {
        // Pushed back by the hero, the box must not drift away.
        if (!isMoving) _box.Velocity = Vector3.Zero;
    }

    private enum Motion { None, Extending, Retracting }

    // The motion is stepped in the physics step, where a sequence waiting for the step would resume,
    // rather than started as one: a shot allocates nothing.
    private Motion _motion;
    private float _timer, _duration, _retractFrom;
    private long _stepFrom;

    public void TurnOn()
    {
        if (isMoving || _isOn) return;
        _isOn = true;
        // A retraction in progress is cut short.
        _motion = Motion.None;
        StartExtend();
    }

    public void TurnOff()
    {
        if (isMoving || !_isOn) return;
        _isOn = false;
        _motion = Motion.None;
        StartRetract();
    }

    protected override void OnPhysicsStep()
    {
        // A motion begun inside this very step goes on in the next one.
        if (_motion == Motion.None || _stepFrom == GameHost.Current.Clock.PhysicsStepCount) return;
        _timer += GameHost.Current.Physics.StepTime;
        if (_motion == Motion.Extending) StepExtend(); else StepRetract();
    }

    // Hidden, the box stops where it is, as a sequence stops with its node.
    protected override void OnDisable() => _motion = Motion.None;

    private float ArmLength => _bracket.LocalScale.Y;

    private void StretchArmToBox() => _bracket.LocalScale = new Vector3(1f, Vector3.Distance(_box.Node.Position, _bracket.Position), 1f);

    private void Begin(Motion motion, float duration)
    {
        _motion = motion;
        _duration = duration;
        _timer = 0f;
        _stepFrom = GameHost.Current.Clock.PhysicsStepCount;
        _box.Velocity = Vector3.Zero;
    }

    private void StartExtend()
    {
        isMoving = true;
        // From a cut-short retraction only the share still to go is run.
        float c = _actionDur * MathF.Abs(ArmLength - _long) / MathF.Abs(0f - _long);
        if (c == 0f)
        {
            isMoving = false;
            TurnOff();
            return;
        }
        Begin(Motion.Extending, c);
        StepExtend();
    }

    private void StepExtend()
    {
        if (_timer <= _duration)
        {
            _box.Velocity = -_box.Node.Up * (_long / _actionDur);
            StretchArmToBox();
            return;
        }
        _motion = Motion.None;
        _box.Velocity = Vector3.Zero;
        _box.Node.Position = _bracket.Position - _bracket.Up * _long;
        StretchArmToBox();
        isMoving = false;
        TurnOff();
    }

    private void StartRetract()
    {
        float c = _actionDur * MathF.Abs(ArmLength) / MathF.Abs(0f - _long);
        if (c == 0f) return;
        _retractFrom = ArmLength;
        Begin(Motion.Retracting, c);
        StepRetract();
    }

    private void StepRetract()
    {
        var box = _box.Node;
        if (_timer <= _duration)
        {
            _bracket.LocalScale = new Vector3(1f, _retractFrom + (0f - _retractFrom) * _timer / _duration, 1f);
            var axis = box.Parent != null ? box.Parent.InverseTransformDirection(box.Up) : box.Up;
            box.LocalPosition = _bracket.LocalPosition - axis * _bracket.LocalScale.Y;
            return;
        }
        _motion = Motion.None;
        _box.Velocity = Vector3.Zero;
        _bracket.LocalScale = new Vector3(1f, 0f, 1f);
        box.Position = _bracket.Position;
    }
}
