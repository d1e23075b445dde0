/// <summary>A static table that is missing or malformed; start-up stops with this, naming the file.</summary>
public sealed class DataTableException : Exception
{
    public DataTableException(string assetPath, string problem, Exception inner = null)
        : base($"Table {assetPath}: {problem}", inner)
    {
        AssetPath = assetPath;
    }

    /// <summary>The table's asset path, as "Json/TableSkin".</summary>
    public string AssetPath { get; }
}
