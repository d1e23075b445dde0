using Engine;

/// <summary>
/// The hero's three consumable items: the saved counts, the items now in force (in order of use,
/// each at most once) stepped every frame while playing, and the uses the in-game buttons make.
/// </summary>
public sealed class KT_ItemSystem : SceneSingleton<KT_ItemSystem>, IAdItemRewards
{
    /// <summary>How far the gun reaches.</summary>
    public float _gunRange = 8f;
    /// <summary>The hero's scale while reduced; the hero and its pass animation read it.</summary>
    public float _reducerScale = 0.6f;

    public SItemData _archiveInfo = new();
    public KT_Item_Gun _itemGun;
    public KT_Item_Reducer _itemReducer;
    public KT_Item_Potion _itemPotion;
    /// <summary>Items in force, in order of use.</summary>
    public readonly List<KT_ItemBase> _effectList = new();

    /// <summary>Start-up: takes the saved counts, makes the three items and takes the item videos' rewards.</summary>
    public void Init()
    {
        var archive = KT_CoreData._instance._archivedData;
        // The archive holds the same record from now on, so the next save carries the counts.
        _archiveInfo = archive._itemData ??= new SItemData();
        _itemGun = new KT_Item_Gun(_gunRange);
        _itemReducer = new KT_Item_Reducer();
        _itemPotion = new KT_Item_Potion();
        _effectList.Clear();
        KT_AD_Logic._instance._itemRewards = this;
    }

    // ---------------------------------------------------------------- counts

    public int GunNumber
    {
        get => _archiveInfo._gunNum;
        set => SetCount(ref _archiveInfo._gunNum, value);
    }

    public int ReducerNumber
    {
        get => _archiveInfo._reducerNum;
        private set => SetCount(ref _archiveInfo._reducerNum, value);
    }

    public int PotionNumber
    {
        get => _archiveInfo._potionNum;
        private set => SetCount(ref _archiveInfo._potionNum, value);
    }

    /// <summary>Counts never go below 0; an unchanged count asks for no save.</summary>
    private void SetCount(ref int stored, int value)
    {
        value = Math.Max(0, value);
        if (value == stored) return;
        stored = value;
        RefreshItemData();
    }

    /// <summary>Hands the counts to the archive, which asks for a save.</summary>
    public void RefreshItemData() => KT_CoreData._instance.RefreshItemData(_archiveInfo);

    /// <summary>Guns from an advertisement, a chest or the newbie guide.</summary>
    public void CB_AD_AddGunNumber(int num)
    {
        GunNumber += num;
        UI_Diplomats._instance.CB_GetItem();
    }

    public void CB_AD_AddReducerNumber(int num)
    {
        ReducerNumber += num;
        UI_Diplomats._instance.CB_GetItem();
    }

    public void CB_AD_AddPotionNumber(int num)
    {
        PotionNumber += num;
        UI_Diplomats._instance.CB_GetItem();
    }

    // ---------------------------------------------------------------- uses

    /// <summary>Draws the gun; the gun is paid for when it fires, not here.</summary>
    public void UseGun()
    {
        if (_effectList.Contains(_itemGun)) return;
        if (GunNumber <= 0 && !KT_NewbieGuide._instance.GetGunFree()) return;
        Begin(_itemGun);
    }

    public void UseReducer()
    {
        if (_effectList.Contains(_itemReducer)) return;
        bool free = KT_NewbieGuide._instance.GetReducerFree();
        if (ReducerNumber <= 0 && !free) return;
        if (!free) ReducerNumber -= 1;
        Begin(_itemReducer);
    }

    public void UsePotion()
    {
        if (_effectList.Contains(_itemPotion)) return;
        bool free = KT_NewbieGuide._instance.GetPotionFree();
        if (PotionNumber <= 0 && !free) return;
        if (!free) PotionNumber -= 1;
        Begin(_itemPotion);
    }

    private void Begin(KT_ItemBase item)
    {
        UI_Diplomats._instance.SwitchItemList();
        item.DoEnter();
        _effectList.Add(item);
    }

    // ---------------------------------------------------------------- in force

    /// <summary>Every frame while playing. From the last to the first, so a finished item can leave during the walk.</summary>
    public void DoUpdate(float dt)
    {
        for (int i = _effectList.Count - 1; i >= 0; i--)
        {
            // An item's step may end another (a shot ends the potion): the list can shrink under the walk.
            if (i >= _effectList.Count) continue;
            var item = _effectList[i];
            if (item.DoUpdate(dt)) continue;
            item.DoExit();
            _effectList.Remove(item);
        }
    }

    /// <summary>Ends every item in force, the last used first; the hero goes back to normal.</summary>
    public void ClearEffect()
    {
        for (int i = _effectList.Count - 1; i >= 0; i--) _effectList[i].DoExit();
        _effectList.Clear();
    }

    public bool IsReducering() => _effectList.Contains(_itemReducer);

    /// <summary>Guards and their cones ignore the hero while this holds.</summary>
    public bool IsPotioning() => _effectList.Contains(_itemPotion);

    /// <summary>Whether the gun is drawn and waiting for a target.</summary>
    public bool IsGunning() => _effectList.Contains(_itemGun);

    /// <summary>Ends the potion now: a shot breaks invisibility.</summary>
    public void ExitPotion() => End(_itemPotion);

    public void ExitGun() => End(_itemGun);

    private void End(KT_ItemBase item)
    {
        if (item == null || !_effectList.Remove(item)) return;
        item.DoExit();
    }
}
