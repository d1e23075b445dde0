using Engine;

namespace Vrelt;

/// <summary>
/// A framework JSON file that cannot be loaded or read. Its message names the reader and the file;
/// its <see cref="DataFileException.Error"/> says where in the file and what is wrong.
/// </summary>
public sealed class JsonAnlysisException : DataFileException
{
    public JsonAnlysisException(string message, DataError error, Exception inner = null) : base(error, message, inner) { }
}

/// <summary>A bad entry found by a framework file's reader, at a JSON path such as "$.ConfigInfo[2].Key".</summary>
public sealed class JsonEntryException : Exception
{
    public JsonEntryException(string jsonPath, string problem) : base(problem) => JsonPath = jsonPath;

    public string JsonPath { get; }
}
