namespace Engine;

/// <summary>
/// One problem in a data file: the file (its asset path, as "Json/TableSkin"), where in it (a JSON
/// path such as "$.3.ID", "$" for the whole file) and what is wrong. Reads as "file: where: problem".
/// </summary>
public sealed record DataError(string File, string Path, string Problem)
{
    public override string ToString() => $"{File}: {Path}: {Problem}";
}

/// <summary>A data file (table, template, configuration) that cannot be used, with its <see cref="DataError"/>.</summary>
public class DataFileException : Exception
{
    public DataFileException(DataError error, Exception inner = null) : this(error, error.ToString(), inner) { }

    /// <summary>For file kinds whose exception message is fixed elsewhere; the error still says where.</summary>
    protected DataFileException(DataError error, string message, Exception inner) : base(message, inner)
    {
        Error = error;
    }

    public DataError Error { get; }
}
