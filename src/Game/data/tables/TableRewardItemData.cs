/// <summary>One reward a chest can hold: coins, a skin or items.</summary>
public sealed class TableRewardItemData : DataModuleTable<TableRewardItemData>, ITableAsset
{
    public static string AssetName => "TableRewardItem";

    public int ID { get; set; }
    /// <summary>Reward kind (an item-type value).</summary>
    public int ItemType { get; set; }
    /// <summary>Amount of coins or items.</summary>
    public int ItemNum { get; set; }
    /// <summary>Key into the skin table when the reward is a skin.</summary>
    public int SkinID { get; set; }
    /// <summary>Rarity rank, lower is rarer; only picks the room's best reward.</summary>
    public int Weight { get; set; }
}
