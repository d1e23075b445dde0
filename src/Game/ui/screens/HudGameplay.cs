using System.Numerics;
using Engine;

/// <summary>
/// What the HUD asks of the items, the newbie guide and the rewarded advertisements, in their own
/// names. The HUD reaches them only through this, so a screen test can set items free, empty or
/// locked and advertisements ready or not without playing the levels that lead there.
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

/// <summary>The game's own: the item system, the newbie guide and the advertisement logic.</summary>
public sealed class GameHudGameplay : IHudGameplay
{
    /// <summary>The one the running game uses: a test's own if it set one, else this.</summary>
    public static IHudGameplay For(GameHost host) => host.Services.Get<IHudGameplay>() ?? host.Services.GetOrAdd<GameHudGameplay>();

    private static KT_NewbieGuide Guide => KT_NewbieGuide._instance;
    private static KT_ItemSystem Items => KT_ItemSystem._instance;

    public bool IsUnlocked(EItemType item)
    {
        var flags = Guide._guideInfo;
        return item switch
        {
            EItemType.Gun => flags._unlockGun,
            EItemType.Reducer => flags._unlockReducer,
            EItemType.Potion => flags._unlockPotion,
            _ => false,
        };
    }

    public bool IsFree(EItemType item) => item switch
    {
        EItemType.Gun => Guide.GetGunFree(),
        EItemType.Reducer => Guide.GetReducerFree(),
        EItemType.Potion => Guide.GetPotionFree(),
        _ => false,
    };

    public int Count(EItemType item) => item switch
    {
        EItemType.Gun => Items.GunNumber,
        EItemType.Reducer => Items.ReducerNumber,
        EItemType.Potion => Items.PotionNumber,
        _ => 0,
    };

    public void Use(EItemType item)
    {
        switch (item)
        {
            case EItemType.Gun: Items.UseGun(); break;
            case EItemType.Reducer: Items.UseReducer(); break;
            case EItemType.Potion: Items.UsePotion(); break;
        }
    }

    public int UnlockedItemNumber() => Guide.UnlockedItemNumber();

    public bool GetCurFloorPlayGuide() => Guide.GetCurFloorPlayGuide();

    public Vector3 GuideItemStartPos() => Guide._guideItemStartPos;

    public bool IsAvailableAD(string ad) => KT_AD_Logic._instance.IsAvailableAD(ad);

    public void AD_AddProp(EItemType item) => KT_AD_Logic._instance.AD_AddProp(item);
}
