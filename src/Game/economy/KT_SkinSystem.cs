using Engine;

/// <summary>
/// The skin catalogue merged with the skins the player owns: locked skins grouped by how they are
/// unlocked, every way of unlocking one, the skin worn and the progress bar toward the next offer.
/// Unlocking a skin always puts it on the hero at once.
/// </summary>
public sealed class KT_SkinSystem : Singleton<KT_SkinSystem>
{
    /// <summary>Skin id to skin, in table order.</summary>
    public readonly OrderedDictionary<int, SSkinInfo> _skinList = new();
    /// <summary>Owned skins in the order they became owned.</summary>
    public readonly List<SSkinInfo> _skinUnlockList = new();
    /// <summary>Still-locked skins by their initial kind; every kind of the table has a list.</summary>
    public readonly Dictionary<EUnlockType, List<SSkinInfo>> _skinLockDic = new();
    /// <summary>The saved skin state: the very record the archive holds.</summary>
    public SSkinArchiveInfo _archiveInfo;
    public SSkinInfo _curSkinInfo;
    private int _curSkinID;

    /// <summary>Start-up, once the archive is loaded.</summary>
    public void Init()
    {
        var core = KT_CoreData._instance;
        _archiveInfo = core._archivedData._skinArchiveInfo ?? new SSkinArchiveInfo();
        _archiveInfo._skinUnlockList ??= new List<int>();
        ParseTable();
        CurSkinID = WearableSkinID(_archiveInfo._curSkinID);
        core.RefreshSkinInfo(_archiveInfo);
    }

    private void ParseTable()
    {
        _skinList.Clear();
        _skinUnlockList.Clear();
        _skinLockDic.Clear();
        _curSkinID = 0;
        _curSkinInfo = null;
        foreach (var (id, record) in DataModuleManager._instance.TableSkinData_Dictionary)
            _skinList[id] = SSkinInfo.FromTable(record);

        var saved = _archiveInfo._skinUnlockList;
        for (int i = saved.Count - 1; i >= 0; i--)
        {
            var skin = GetSkinByUID(saved[i]);
            if (skin != null) skin._unlockType = EUnlockType.DefaultUnlock;
            else saved.RemoveAt(i);
        }

        foreach (var skin in _skinList.Values)
        {
            var locked = LockedList(skin._initialUnlockType);
            if (skin.IsLocked) { locked.Add(skin); continue; }
            if (!saved.Contains(skin._uid)) saved.Add(skin._uid);
            _skinUnlockList.Add(skin);
        }
    }

    private List<SSkinInfo> LockedList(EUnlockType kind)
    {
        if (!_skinLockDic.TryGetValue(kind, out var list)) _skinLockDic[kind] = list = new List<SSkinInfo>();
        return list;
    }

    /// <summary>
    /// The saved skin id, or the first owned skin when a damaged save names a skin the table does
    /// not have: every screen shows the worn skin's icon, so one must be worn.
    /// </summary>
    private int WearableSkinID(int saved)
    {
        if (_skinList.ContainsKey(saved) || _skinUnlockList.Count == 0) return saved;
        int fallback = GetSkinID(_skinUnlockList[0]._uid);
        Log.Error($"~~~The saved skin {saved} is not in the skin table: wearing skin {fallback}");
        return fallback;
    }

    /// <summary>The skin worn; setting it dresses the hero at once and saves.</summary>
    public int CurSkinID
    {
        get => _curSkinID;
        set
        {
            if (value == _curSkinID) return;
            _curSkinID = value;
            _curSkinInfo = GetSkinInfo(value);
            if (KT_Character.HasInstance) KT_Character._instance.RefreshSkin(_curSkinInfo);
            _archiveInfo._curSkinID = value;
            Save();
        }
    }

    public SSkinInfo GetSkinInfo(int id) => _skinList.GetValueOrDefault(id);

    /// <summary>The first skin in table order with that uid, or null.</summary>
    public SSkinInfo GetSkinByUID(int uid)
    {
        foreach (var skin in _skinList.Values)
            if (skin._uid == uid) return skin;
        return null;
    }

    /// <summary>The id of the first skin in table order with that uid, or 0.</summary>
    public int GetSkinID(int uid)
    {
        foreach (var (id, skin) in _skinList)
            if (skin._uid == uid) return id;
        return 0;
    }

    /// <summary>No skin of that initial kind is still locked (also when the kind does not occur).</summary>
    public bool TypeSkinIsAllUnlock(EUnlockType type) => LockedCount(type) == 0;

    private int LockedCount(EUnlockType type) => _skinLockDic.TryGetValue(type, out var list) ? list.Count : 0;

    /// <summary>The player can afford at least one coin skin (the red dot on the skin button).</summary>
    public bool IsShowRemind()
    {
        // Only skins sold for coins count: a player holding the largest amount must not be told
        // he can afford a chest or special skin.
        int money = KT_CoreData._instance.MoneyNumber;
        foreach (var list in _skinLockDic.Values)
            foreach (var skin in list)
                if (IsSoldForCoins(skin._unlockType) && PriceOf(skin._unlockType) is >= 0 and var price && money >= price) return true;
        return false;
    }

    private static bool IsSoldForCoins(EUnlockType kind) => kind is EUnlockType.CoinUnlock1 or EUnlockType.CoinUnlock2;

    /// <summary>The coin price of a class; the largest int for a class not sold for coins.</summary>
    private static int PriceOf(EUnlockType kind) => kind switch
    {
        EUnlockType.CoinUnlock1 => KT_CoreData._globalData.SkinPrice1,
        EUnlockType.CoinUnlock2 => KT_CoreData._globalData.SkinPrice2,
        _ => int.MaxValue,
    };

    // ---------------------------------------------------------------- unlocking

    /// <summary>A random locked skin of a class, bought when <paramref name="isSpend"/>; null when none can be had.</summary>
    public SSkinInfo UnlockSkin(EUnlockType unlockType, bool isSpend)
    {
        if (!_skinLockDic.TryGetValue(unlockType, out var locked) || locked.Count == 0) return null;
        if (isSpend)
        {
            if (!IsSoldForCoins(unlockType)) return null;
            if (!Spend(PriceOf(unlockType))) return null;
        }
        var skin = KT_Tools.RandomList(locked);
        Unlock(skin);
        Save();
        KT_Game.PlayEffect(EAudioType.RandomModel);
        return skin;
    }

    /// <summary>Unlocks a given skin for free if it is still locked (a chest, the special-skin ad).</summary>
    public void UnlockSkin(int skinID)
    {
        var skin = GetSkinInfo(skinID);
        if (skin == null || !skin.IsLocked) return;
        Unlock(skin);
        Save();
        KT_Game.PlayEffect(EAudioType.GainModel);
    }

    /// <summary>Buys a given coin skin at the discount price; false when it is not on sale or not affordable.</summary>
    public bool UnlockSkinInDisCount(int skinID)
    {
        var skin = GetSkinInfo(skinID);
        if (skin == null || !IsSoldForCoins(skin._unlockType)) return false;
        // Worked in 32-bit float and cut toward zero, so 0.5 of 999 costs 499.
        int price = (int)(float)(KT_CoreData._globalData.SkinDiscount * PriceOf(skin._unlockType));
        if (!Spend(price)) return false;
        Unlock(skin);
        Save();
        KT_Game.PlayEffect(EAudioType.GainModel);
        return true;
    }

    /// <summary>Reward of the special-skin advertisement; the table keeps uid and id equal.</summary>
    public void CB_AD_UnlockBossSkin(int bossSkinUID) => UnlockSkin(bossSkinUID);

    private static bool Spend(int price)
    {
        var core = KT_CoreData._instance;
        if (price < 0 || core.MoneyNumber < price) return false;
        core.AddMoneyNumber(-price, false);
        return true;
    }

    /// <summary>The bookkeeping every way of unlocking shares; the new skin is worn at once.</summary>
    private void Unlock(SSkinInfo skin)
    {
        skin._unlockType = EUnlockType.DefaultUnlock;
        if (_skinUnlockList.Contains(skin) || !_skinList.ContainsValue(skin)) return;
        LockedList(skin._initialUnlockType).Remove(skin);
        _skinUnlockList.Add(skin);
        CurSkinID = GetSkinID(skin._uid);
        _archiveInfo._skinUnlockList.Add(skin._uid);
        KT_Analytics_Logic._instance.SendLogEvent(EAnalyticsType.UnlockSkin, _skinUnlockList.Count - 2);
    }

    // ---------------------------------------------------------------- progress bar

    /// <summary>
    /// What the full bar will offer: a discount coin skin or a special skin, drawn afresh on every
    /// call while both remain; <see cref="EUnlockType.DefaultUnlock"/> when neither does.
    /// </summary>
    public EUnlockType GetSkinProgressType()
    {
        bool coin = LockedCount(EUnlockType.CoinUnlock2) > 0;
        bool special = LockedCount(EUnlockType.SpecialUnlock) > 0;
        if (!coin && !special) return EUnlockType.DefaultUnlock;
        if (!coin) return EUnlockType.SpecialUnlock;
        if (!special) return EUnlockType.CoinUnlock2;
        return GameHost.Current.Random.Value < KT_CoreData._globalData.SpecialSkinChance ? EUnlockType.SpecialUnlock : EUnlockType.CoinUnlock2;
    }

    /// <summary>One step of the bar per passed level, while there is a skin to progress toward.</summary>
    public void AddSkinProgress()
    {
        if (GetSkinProgressType() == EUnlockType.DefaultUnlock) return;
        _archiveInfo._SkinProgress = Math.Clamp(_archiveInfo._SkinProgress + KT_CoreData._globalData.AddSkinProgress, 0f, 1f);
        Save();
    }

    public float GetSkinProgress() => _archiveInfo._SkinProgress;

    public void ResetSkinProgress()
    {
        _archiveInfo._SkinProgress = 0f;
        Save();
    }

    /// <summary>A random locked skin of that kind (a new draw each call), or null.</summary>
    public SSkinInfo GetProgressSkinByType(EUnlockType type) =>
        _skinLockDic.TryGetValue(type, out var list) ? KT_Tools.RandomList(list) : null;

    private void Save() => KT_CoreData._instance.RefreshSkinInfo(_archiveInfo);
}
