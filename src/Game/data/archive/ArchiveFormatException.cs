/// <summary>A file that is not a readable archive: truncated, foreign, or of unexpected classes or members.</summary>
public sealed class ArchiveFormatException : Exception
{
    public ArchiveFormatException(string message, Exception inner = null) : base(message, inner) { }
}
