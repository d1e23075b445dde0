/// <summary>A skin cost row; loaded for lookups, no rule reads it.</summary>
public sealed class TableSkinCostData : DataModuleTable<TableSkinCostData>, ITableAsset
{
    public static string AssetName => "TableSkinCost";

    public int ID { get; set; }
    public int Cost { get; set; }
}
