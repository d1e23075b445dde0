using System.Numerics;
using Engine;

/// <summary>
/// An infrared barrier: a deadly beam across a passage with two decorative guide lines. While a
/// body stands on its switch, and for <see cref="_closeDur"/> seconds after, the beam is withdrawn
/// into its emitter; withdrawing and extending take <see cref="_actionDur"/> seconds each.
/// </summary>
/// <remarks>"On" means the switch is pressed: <see cref="TurnOn"/> withdraws the beam.</remarks>
public sealed class KT_Prop_Infrared : KT_PropBase
{
    /// <summary>The beam is set up this long after the level starts, once everything stands where it belongs.</summary>
    private const float SetLineDelay = 0.02f;

    public MC_Infrare_Line _line;
    /// <summary>The guide lines, each drawn from its own node to its target.</summary>
    public LineRenderer _guideLine1, _guideLine2;
    /// <summary>Where each guide line ends while the beam is active.</summary>
    public Node _guideEndPos1, _guideEndPos2;
    /// <summary>The moving far ends of the guide lines.</summary>
    public Node _guideTarget1, _guideTarget2;
    public MC_Switch_Infrare _switch;
    /// <summary>How long the beam stays withdrawn after the last body has left the switch.</summary>
    public float _closeDur;
    public float _actionDur = 0.2f;
    /// <summary>Withdrawn (switch pressed).</summary>
    public bool _isOn;

    public override void Init() => Invoke(nameof(SetLine), SetLineDelay);

    private void SetLine()
    {
        _line.Init(this);
        _switch.Init(this);
        PlaceGuide(_guideLine1, _guideTarget1, _guideEndPos1);
        PlaceGuide(_guideLine2, _guideTarget2, _guideEndPos2);
    }

    private static void PlaceGuide(LineRenderer line, Node target, Node end)
    {
        if (line == null || target == null || end == null) return;
        target.Position = end.Position;
        DrawLine(line, line.Node, target);
    }

    public override void DoUpdate(float dt)
    {
        // Not set up yet during the level's first moments.
        if (_line == null || _line._line == null) return;
        _line.DoUpdate(dt);
        if (_guideLine1 != null) DrawLine(_guideLine1, _guideLine1.Node, _guideTarget1);
        if (_guideLine2 != null) DrawLine(_guideLine2, _guideLine2.Node, _guideTarget2);
    }

    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/> in world space.</summary>
    internal static void DrawLine(LineRenderer line, Node from, Node to)
    {
        if (line == null || to == null) return;
        if (line.PositionCount != 2) line.PositionCount = 2;
        line.SetPosition(0, from.Position);
        line.SetPosition(1, to.Position);
    }

    public void TurnOn()
    {
        if (_isOn) return;
        _isOn = true;
        _line.TurnOn();
    }

    public void TurnOff()
    {
        if (!_isOn) return;
        _isOn = false;
        _line.TurnOff();
    }

    /// <summary>
    /// Puts both guide ends at share <paramref name="withdrawn"/> of the way back to their lines: the
    /// beam's own withdrawal and extension move them, in step with it.
    /// </summary>
    internal void SetGuides(float withdrawn)
    {
        SetGuide(_guideLine1, _guideTarget1, _guideEndPos1, withdrawn);
        SetGuide(_guideLine2, _guideTarget2, _guideEndPos2, withdrawn);
    }

    private static void SetGuide(LineRenderer line, Node target, Node end, float withdrawn)
    {
        if (line == null || target == null || end == null) return;
        target.Position = Vector3.Lerp(end.Position, line.Node.Position, withdrawn);
    }
}
