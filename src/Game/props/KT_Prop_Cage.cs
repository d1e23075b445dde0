using System.Collections;
using Engine;
using Vrelt;

/// <summary>
/// A cage with a prisoner, opened like a locking door. Opening it on a level that introduces an
/// item shows which item the prisoner brings and, while that item is still locked, pauses the game
/// and opens the item guide two seconds later.
/// </summary>
public sealed class KT_Prop_Cage : KT_PropBase, IHasKey
{
    /// <summary>Name of the cage door's opening animation state.</summary>
    public const string OpenAnimation = "Cage_Open";
    /// <summary>Game seconds between the pause and the guide form.</summary>
    private const float GuideDelay = 2f;

    /// <summary>Markers of the item the freed prisoner brings.</summary>
    public Node _objGunEff, _objRaducerEff, _objPotionEff;
    /// <summary>The prisoner: where the guide's item presentation starts.</summary>
    public Node _traPeople;
    public MC_LockingDoor_Door door;
    public MC_LockingDoor_Key key;
    public bool _hasKey;

    public override void Init()
    {
        MC_LockingDoor_Door.SetUpLock(this, OpenAnimation, "Cage", out door, out key);
    }

    public void GetKey()
    {
        _hasKey = true;
        key.Node.SetActive(false);
    }

    public bool HasKey() => _hasKey;

    public void CB_UseKey()
    {
        var guide = KT_NewbieGuide._instance;
        var item = guide.GetGuideItemType();
        _objGunEff?.SetActive(item == EGuideItemType.GuideGun);
        _objRaducerEff?.SetActive(item == EGuideItemType.GuideReducer);
        _objPotionEff?.SetActive(item == EGuideItemType.GuidePotion);
        // No item introduced here, or it is unlocked already.
        if (!guide.GetCurFloorPlayGuide()) return;
        if (_traPeople != null) guide._guideItemStartPos = _traPeople.Position;
        KT_Game._instance.GamePause(true);
        StartSequence(ShowGuideLater());
    }

    private IEnumerator ShowGuideLater()
    {
        yield return new WaitSeconds(GuideDelay);
        UI_Diplomats._instance.ShowUI(SysDefine.UI_Path_Guide, null);
    }
}
