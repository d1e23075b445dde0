using Engine;

/// <summary>
/// The chest rooms: what each of a room's chests holds, drawn when the room is set up, the room's
/// rarest reward shown in advance, and the reward granted as the player opens each chest.
/// </summary>
public sealed class KT_RewardSystem : SceneSingleton<KT_RewardSystem>
{
    /// <summary>The drop a skin drop falls back to once all its skins are owned.</summary>
    public const int FallbackDropID = 100;

    /// <summary>Icons of the coin and item rewards; the HUD shows the item icons too.</summary>
    public ImageAsset _iconGold, _iconGun, _iconReducer, _iconPotion;

    public readonly Dictionary<int, SRewardItemInfo> _rewardItemList = new();
    /// <summary>Drop key to reward item keys.</summary>
    public readonly Dictionary<int, List<int>> _rewardDropList = new();
    /// <summary>Chest room number (from 1) to one drop key per chest; its size is the number of rooms offered.</summary>
    public readonly Dictionary<int, List<int>> _rewardChestList = new();
    /// <summary>Chests opened in the current room.</summary>
    public int _currOpenChestNumber;
    /// <summary>The rarest reward of the current room.</summary>
    public SRewardItemInfo _bestReward;
    /// <summary>The current room's chests, in opening order.</summary>
    public readonly List<SRewardItemInfo> _currRewardItemList = new();

    /// <summary>Start-up, after the skins: the three maps, in table order.</summary>
    public void Init()
    {
        var tables = DataModuleManager._instance;
        _rewardItemList.Clear();
        _rewardDropList.Clear();
        _rewardChestList.Clear();
        foreach (var (id, record) in tables.TableRewardItemData_Dictionary) _rewardItemList[id] = SRewardItemInfo.FromTable(record);
        foreach (var (id, record) in tables.TableRewardDropData_Dictionary) _rewardDropList[id] = new List<int>(record.DropList);
        foreach (var (id, record) in tables.TableRewardChestData_Dictionary) _rewardChestList[id] = new List<int>(record.ChestList);
    }

    /// <summary>Sets up the next chest room: counts it as opened and draws every chest's reward.</summary>
    public void InitNewRewardList()
    {
        var core = KT_CoreData._instance;
        _currOpenChestNumber = 0;
        core.OpenRewardNumber += 1;
        _currRewardItemList.Clear();
        _bestReward = null;
        foreach (int dropID in _rewardChestList[core.OpenRewardNumber])
        {
            var reward = GetRewardItemWithDropID(dropID);
            _currRewardItemList.Add(reward);
            // On equal weights the earlier chest keeps it.
            if (_bestReward == null || reward._weight < _bestReward._weight) _bestReward = reward;
        }
    }

    /// <summary>
    /// One reward of a drop, uniformly; the weights play no part. A skin drop draws among its skins
    /// still locked, and from the fallback drop once it has none.
    /// </summary>
    public SRewardItemInfo GetRewardItemWithDropID(int id)
    {
        var drop = _rewardDropList[id];
        if (_rewardItemList[drop[0]]._itemType != EItemType.Skin) return _rewardItemList[KT_Tools.RandomList(drop)];

        var skins = KT_SkinSystem._instance;
        var stillLocked = new List<int>(drop.Count);
        foreach (int itemID in drop)
            if (skins.GetSkinInfo(_rewardItemList[itemID]._skinID) is { IsLocked: true }) stillLocked.Add(itemID);
        if (stillLocked.Count == 0) return _rewardItemList[KT_Tools.RandomList(_rewardDropList[FallbackDropID])];
        return _rewardItemList[KT_Tools.RandomList(stillLocked)];
    }

    /// <summary>Opens the next chest: grants its reward, uses one key and returns the reward for display.</summary>
    public SRewardItemInfo OpenOneChest()
    {
        var reward = _currRewardItemList[_currOpenChestNumber];
        var core = KT_CoreData._instance;
        KT_Game.PlayEffect(EAudioType.OpenGift);
        switch (reward._itemType)
        {
            case EItemType.Gold: core.AddMoneyNumber(reward._itemNum, true); break;
            // Free; a skin already owned (won earlier in the same room) changes nothing.
            case EItemType.Skin: KT_SkinSystem._instance.UnlockSkin(reward._skinID); break;
            case EItemType.Gun: KT_ItemSystem._instance.CB_AD_AddGunNumber(reward._itemNum); break;
            case EItemType.Reducer: KT_ItemSystem._instance.CB_AD_AddReducerNumber(reward._itemNum); break;
            case EItemType.Potion: KT_ItemSystem._instance.CB_AD_AddPotionNumber(reward._itemNum); break;
        }
        core.CardNumber -= 1;
        _currOpenChestNumber += 1;
        return reward;
    }
}
