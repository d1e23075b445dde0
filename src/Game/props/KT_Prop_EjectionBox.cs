using System.Collections;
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

    public void TurnOn()
    {
        if (isMoving || _isOn) return;
        _isOn = true;
        // A retraction in progress is cut short.
        StopAllSequences();
        StartSequence(Extend());
    }

    public void TurnOff()
    {
        if (isMoving || !_isOn) return;
        _isOn = false;
        StopAllSequences();
        StartSequence(Retract());
    }

    private float ArmLength => _bracket.LocalScale.Y;

    private void StretchArmToBox() => _bracket.LocalScale = new Vector3(1f, Vector3.Distance(_box.Node.Position, _bracket.Position), 1f);

    private IEnumerator Extend()
    {
        isMoving = true;
        float speed = _long / _actionDur;
        // From a cut-short retraction only the share still to go is run.
        float c = _actionDur * MathF.Abs(ArmLength - _long) / MathF.Abs(0f - _long);
        if (c == 0f)
        {
            isMoving = false;
            TurnOff();
            yield break;
        }
        _box.Velocity = Vector3.Zero;
        float step = GameHost.Current.Physics.StepTime;
        for (float timer = 0f; timer <= c; timer += step)
        {
            _box.Velocity = -_box.Node.Up * speed;
            StretchArmToBox();
            yield return WaitForPhysicsStep.Instance;
        }
        _box.Velocity = Vector3.Zero;
        _box.Node.Position = _bracket.Position - _bracket.Up * _long;
        StretchArmToBox();
        isMoving = false;
        TurnOff();
    }

    private IEnumerator Retract()
    {
        float c = _actionDur * MathF.Abs(ArmLength) / MathF.Abs(0f - _long);
        float start = ArmLength;
        if (c == 0f) yield break;
        _box.Velocity = Vector3.Zero;
        float step = GameHost.Current.Physics.StepTime;
        var box = _box.Node;
        for (float timer = 0f; timer <= c; timer += step)
        {
            _bracket.LocalScale = new Vector3(1f, start + (0f - start) * timer / c, 1f);
            var axis = box.Parent != null ? box.Parent.InverseTransformDirection(box.Up) : box.Up;
            box.LocalPosition = _bracket.LocalPosition - axis * _bracket.LocalScale.Y;
            yield return WaitForPhysicsStep.Instance;
        }
        _box.Velocity = Vector3.Zero;
        _bracket.LocalScale = new Vector3(1f, 0f, 1f);
        box.Position = _bracket.Position;
    }
}
