/// <summary>One reward a chest can hold.</summary>
public sealed class SRewardItemInfo
{
    public int _id;
    public EItemType _itemType;
    /// <summary>Coins or items granted.</summary>
    public int _itemNum;
    /// <summary>The skin granted, for a skin reward.</summary>
    public int _skinID;
    /// <summary>Lower is rarer; only picks the room's best reward.</summary>
    public int _weight;

    public static SRewardItemInfo FromTable(TableRewardItemData record) => new()
    {
        _id = record.ID,
        _itemType = (EItemType)record.ItemType,
        _itemNum = record.ItemNum,
        _skinID = record.SkinID,
        _weight = record.Weight,
    };
}
