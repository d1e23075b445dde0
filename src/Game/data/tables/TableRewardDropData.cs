/// <summary>A drop: the reward items one chest draws from (key 100 is the fallback).</summary>
public sealed class TableRewardDropData : DataModuleTable<TableRewardDropData>, ITableAsset
{
    public static string AssetName => "TableRewardDrop";

    public int ID { get; set; }
    /// <summary>Keys into the reward item table.</summary>
    public List<int> DropList { get; set; } = new();
}
