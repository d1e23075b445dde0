/// <summary>A chest room, numbered from 1: one drop per chest.</summary>
public sealed class TableRewardChestData : DataModuleTable<TableRewardChestData>, ITableAsset
{
    public static string AssetName => "TableRewardChest";

    public int ID { get; set; }
    /// <summary>Keys into the drop table, one per chest of the room.</summary>
    public List<int> ChestList { get; set; } = new();
}
