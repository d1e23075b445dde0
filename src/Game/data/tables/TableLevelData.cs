/// <summary>A level: its id and the template it is built from under "Level/Formal/".</summary>
public sealed class TableLevelData : DataModuleTable<TableLevelData>, ITableAsset
{
    public static string AssetName => "TableLevel";

    public int ID { get; set; }
    public string LevelPrefab { get; set; } = "";
}
