using Engine;

/// <summary>A static table that is missing or malformed; start-up stops with this, naming the file, where in it and what is wrong.</summary>
public sealed class DataTableException : DataFileException
{
    public DataTableException(string assetPath, string jsonPath, string problem, Exception inner = null)
        : base(new DataError(assetPath, jsonPath, problem), inner)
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
