/// <summary>Which items the newbie guide has already handed out.</summary>
[Serializable]
public sealed class SNewbieGuideInfo
{
    public bool _unlockGun;
    public bool _unlockReducer;
    public bool _unlockPotion;
}
