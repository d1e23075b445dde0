using System.Numerics;

/// <summary>
/// Introduces the three items, each on its own level: which item the current level presents,
/// whether its guide is still to play, the saved unlock flags, and the short run of levels from
/// each introduction on where the item costs nothing.
/// </summary>
public sealed class KT_NewbieGuide : SceneSingleton<KT_NewbieGuide>
{
    /// <summary>Introduction level and free run of each item, set on the scene node.</summary>
    public ItemUnlockInfo _gunUnlockInfo = new();
    public ItemUnlockInfo _reducerUnlockInfo = new();
    public ItemUnlockInfo _potionUnlockInfo = new();

    /// <summary>The archive's unlock flags (the same record).</summary>
    public SNewbieGuideInfo _guideInfo = new();
    /// <summary>Where the item's flight to its button starts; the cage sets it before the guide opens.</summary>
    public Vector3 _guideItemStartPos;

    private bool _isInitialized;

    /// <summary>
    /// Start-up, after the level catalogue (which reads the level numbers as entered). A player
    /// already past an introduction level has that item unlocked, without the starting stock.
    /// </summary>
    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _guideInfo = KT_CoreData._instance._archivedData._guideInfo ?? new SNewbieGuideInfo();
        _gunUnlockInfo.Init();
        _reducerUnlockInfo.Init();
        _potionUnlockInfo.Init();
        int c = CurLevelIndex;
        if (!_guideInfo._unlockGun) _guideInfo._unlockGun = _gunUnlockInfo.LevelIndex < c;
        if (!_guideInfo._unlockReducer) _guideInfo._unlockReducer = _reducerUnlockInfo.LevelIndex < c;
        if (!_guideInfo._unlockPotion) _guideInfo._unlockPotion = _potionUnlockInfo.LevelIndex < c;
        KT_CoreData._instance.RefreshNewbieGuide(_guideInfo);
    }

    /// <summary>The saved sequence slot being played.</summary>
    private static int CurLevelIndex => KT_SceneManager._instance._archiveInfo?._curLevelIndex ?? 0;

    /// <summary>The three introduction levels as level numbers (from 1), whether or not they are zero-based yet.</summary>
    public int[] ItemUnlockLevelNumbers() =>
        new[] { _gunUnlockInfo.LevelNumber, _reducerUnlockInfo.LevelNumber, _potionUnlockInfo.LevelNumber };

    /// <summary>The item the current level introduces; the first of gun, reducer, potion when they share a level.</summary>
    public EGuideItemType GetGuideItemType()
    {
        int c = CurLevelIndex;
        if (c == _gunUnlockInfo.LevelIndex) return EGuideItemType.GuideGun;
        if (c == _reducerUnlockInfo.LevelIndex) return EGuideItemType.GuideReducer;
        if (c == _potionUnlockInfo.LevelIndex) return EGuideItemType.GuidePotion;
        return EGuideItemType.None;
    }

    /// <summary>Whether the current level must still play its item guide: its item is not unlocked yet.</summary>
    public bool GetCurFloorPlayGuide() => GetGuideItemType() switch
    {
        EGuideItemType.GuideGun => !_guideInfo._unlockGun,
        EGuideItemType.GuideReducer => !_guideInfo._unlockReducer,
        EGuideItemType.GuidePotion => !_guideInfo._unlockPotion,
        _ => false,
    };

    /// <summary>Marks the item unlocked and saves; flags only ever go from false to true.</summary>
    public void GuideUnlockItem(EGuideItemType type)
    {
        switch (type)
        {
            case EGuideItemType.GuideGun: _guideInfo._unlockGun = true; break;
            case EGuideItemType.GuideReducer: _guideInfo._unlockReducer = true; break;
            case EGuideItemType.GuidePotion: _guideInfo._unlockPotion = true; break;
            default: return;
        }
        KT_CoreData._instance.RefreshNewbieGuide(_guideInfo);
    }

    /// <summary>Items unlocked so far, 0 to 3 (the in-game item bar shows that many).</summary>
    public int UnlockedItemNumber() =>
        (_guideInfo._unlockGun ? 1 : 0) + (_guideInfo._unlockReducer ? 1 : 0) + (_guideInfo._unlockPotion ? 1 : 0);

    public bool GetGunFree() => IsFree(_gunUnlockInfo);
    public bool GetReducerFree() => IsFree(_reducerUnlockInfo);
    public bool GetPotionFree() => IsFree(_potionUnlockInfo);

    /// <summary>Free on its own intro levels, and in a demonstration, which must not spend the player's items.</summary>
    private bool IsFree(ItemUnlockInfo info) => info.IsFreeAt(CurLevelIndex) || KT_Demonstration._instance.IsRunning;
}
