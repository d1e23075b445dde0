/// <summary>The switch of a revolving door: a body stepping onto the empty plate turns the door.</summary>
public sealed class MC_Switch_RevolvingDoor : MC_SwitchBase
{
    public KT_Prop_RevolvingDoor _revolvingDoor;

    public void Init(KT_Prop_RevolvingDoor revolvingDoor)
    {
        _revolvingDoor = revolvingDoor;
        Reset();
    }

    protected override void TriggerEnterEvent()
    {
        // A second body joining the first does not turn it again.
        if (_triggerNum == 0) _revolvingDoor?.RotateDoor();
    }
}
