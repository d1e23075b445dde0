/// <summary>The switch of an ejection box: every arrival shoots the box out.</summary>
public sealed class MC_Switch_EjectionBox : MC_SwitchBase
{
    public KT_Prop_EjectionBox _ejectionBox;

    public void Init(KT_Prop_EjectionBox ejectionBox)
    {
        _ejectionBox = ejectionBox;
        Reset();
    }

    protected override void TriggerEnterEvent() => _ejectionBox?.TurnOn();
}
