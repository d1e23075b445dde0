/// <summary>One text in the ten languages; ETC and DESC are notes for translators.</summary>
public sealed class TableTextData : DataModuleTable<TableTextData>, ITableAsset
{
    public static string AssetName => "TableText";

    /// <summary>
    /// Must equal the key the record is stored under; TableLintPass reports a difference.
    /// </summary>
    public int ID { get; set; }
    /// <summary>
    /// The language columns default to an empty string, which TableLintPass reports as a missing
    /// text.
    /// </summary>
    public string EN { get; set; } = "";
    public string CN { get; set; } = "";
    public string HK { get; set; } = "";
    public string FR { get; set; } = "";
    public string DE { get; set; } = "";
    public string IT { get; set; } = "";
    public string JA { get; set; } = "";
    public string PT { get; set; } = "";
    public string ES { get; set; } = "";
    public string KO { get; set; } = "";
    /// <summary>
    /// Not checked by TableLintPass, so it may stay empty.
    /// </summary>
    public string ETC { get; set; } = "";
    public string DESC { get; set; } = "";
}
