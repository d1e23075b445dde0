/// <summary>A playable slot of the level sequence; the file order is the play order.</summary>
public sealed class TableLevelOrderData : DataModuleTable<TableLevelOrderData>, ITableAsset
{
    public static string AssetName => "TableLevelOrder";

    public int ID { get; set; }
    /// <summary>Key into the level table.</summary>
    public int LevelID { get; set; }
    /// <summary>The level shows a chest key.</summary>
    public bool IsShowCard { get; set; }
    /// <summary>Coins for passing the level.</summary>
    public int MoneyNumber { get; set; }
}
