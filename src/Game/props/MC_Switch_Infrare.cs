using Engine;

/// <summary>
/// The switch of an infrared barrier: while pressed, and for the barrier's close time after, the
/// beam is withdrawn. Its volume stays off until the barrier is set up.
/// </summary>
public sealed class MC_Switch_Infrare : MC_SwitchBase
{
    /// <summary>The switch's trigger volume, off in the level data until <see cref="Init"/>.</summary>
    public Collider coll;
    public KT_Prop_Infrared _infrared;

    public void Init(KT_Prop_Infrared infrared)
    {
        _infrared = infrared;
        if (coll != null) coll.Enabled = true;
        _closeDur = infrared._closeDur;
        Reset();
    }

    protected override void TriggerEnterEvent() => _infrared?.TurnOn();

    protected override void TriggerEnterExit() => _infrared?.TurnOff();
}
