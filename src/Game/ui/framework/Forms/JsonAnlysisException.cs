namespace Vrelt;

/// <summary>A framework JSON file that cannot be loaded or read; its message names the reader and the file.</summary>
public sealed class JsonAnlysisException : Exception
{
    public JsonAnlysisException(string message) : base(message) { }
    public JsonAnlysisException(string message, Exception inner) : base(message, inner) { }
}
