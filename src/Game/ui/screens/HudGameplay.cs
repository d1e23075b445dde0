using System.Numerics;
using Engine;

/// <summary>
/// What the HUD asks of the items, the newbie guide and the rewarded advertisements, in their own
/// names. The HUD reaches them only through this, so a test can stand in for them and the screen
/// does not wait for those systems to be written.
/// </summary>
public interface IHudGameplay
{
    /// <summary>The item has been introduced (its button shows).</summary>
    bool IsUnlocked(EItemType item);
    /// <summary>Using the item costs nothing on this level.</summary>
    bool IsFree(EItemType item);
    int Count(EItemType item);
    void Use(EItemType item);
    /// <summary>How many of the three items are unlocked (0 to 3).</summary>
    int UnlockedItemNumber();
    /// <summary>This level still has to play its item guide.</summary>
    bool GetCurFloorPlayGuide();
    /// <summary>Where the guide presented the item it unlocked (world position).</summary>
    Vector3 GuideItemStartPos();
    bool IsAvailableAD(string ad);
    void AD_AddProp(EItemType item);
}

/// <summary>
/// The HUD's gameplay as far as the game has it: the advertisements through
/// <see cref="KT_AD_Logic"/>; unlock flags and counts straight from the archive, no free uses, and
/// using an item only logs, until the item system and the newbie guide take those calls.
/// </summary>
public sealed class GameHudGameplay : IHudGameplay
{
    /// <summary>The one the running game uses: a test's own if it set one, else this.</summary>
    public static IHudGameplay For(GameHost host) => host.Services.Get<IHudGameplay>() ?? host.Services.GetOrAdd<GameHudGameplay>();

    private static ArchivedData_Character Archive => KT_CoreData._instance._archivedData;

    public bool IsUnlocked(EItemType item)
    {
        var guide = Archive._guideInfo;
        if (guide == null) return false;
        return item switch
        {
            EItemType.Gun => guide._unlockGun,
            EItemType.Reducer => guide._unlockReducer,
            EItemType.Potion => guide._unlockPotion,
            _ => false,
        };
    }

    public bool IsFree(EItemType item) => false;

    public int Count(EItemType item)
    {
        var items = Archive._itemData;
        if (items == null) return 0;
        return item switch
        {
            EItemType.Gun => items._gunNum,
            EItemType.Reducer => items._reducerNum,
            EItemType.Potion => items._potionNum,
            _ => 0,
        };
    }

    public void Use(EItemType item) => Log.Error($"~~~Use {item}: the items cannot be used in this build");

    public int UnlockedItemNumber()
    {
        int n = 0;
        if (IsUnlocked(EItemType.Gun)) n++;
        if (IsUnlocked(EItemType.Reducer)) n++;
        if (IsUnlocked(EItemType.Potion)) n++;
        return n;
    }

    public bool GetCurFloorPlayGuide() => false;

    public Vector3 GuideItemStartPos() => Vector3.Zero;

    public bool IsAvailableAD(string ad) => KT_AD_Logic._instance.IsAvailableAD(ad);

    public void AD_AddProp(EItemType item) => KT_AD_Logic._instance.AD_AddProp(item);
}
