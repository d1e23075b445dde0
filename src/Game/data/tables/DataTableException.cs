/// <summary>A static table that is missing or malformed; start-up stops with this, naming the file.</summary>
public sealed class DataTableException : Exception
{
    public DataTableException(string assetPath, string problem, Exception inner = null, string jsonPath = null)
        : base(jsonPath == null ? $"Table {assetPath}: {problem}" : $"Table {assetPath}: {problem} at {jsonPath}", inner)
    {
        AssetPath = assetPath;
        Problem = problem;
        JsonPath = jsonPath;
    }

    /// <summary>The table's asset path, as "Json/TableSkin".</summary>
    public string AssetPath { get; }
    /// <summary>What is wrong, without the file.</summary>
    public string Problem { get; }
    /// <summary>Where in the file, as "$.3.LevelID" (null when it is the file as a whole).</summary>
    public string JsonPath { get; }
}
