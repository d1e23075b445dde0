namespace Tools;

/// <summary>The save inspector: prints an archive as JSON, writes a fresh one, or writes one from JSON.</summary>
public static class ArchiveCommand
{
    public const string Usage =
        "archive dump FILE          print the archive as JSON\n" +
        "archive new FILE           write a fresh default archive\n" +
        "archive write JSON FILE    write an archive from a JSON document like dump's";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        switch (args)
        {
            case ["dump", var file]:
                return Dump(file, output, error);
            case ["new", var file]:
                return Save(file, new ArchivedData_Character(), error);
            case ["write", var json, var file]:
                return Write(json, file, error);
            default:
                error.WriteLine("usage:\n" + Usage);
                return ExitCodes.Usage;
        }
    }

    private static int Dump(string file, TextWriter output, TextWriter error)
    {
        try
        {
            output.WriteLine(ArchiveJson.ToJson(ArchiveFile.Read(file)));
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is ArchiveFormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{file}: not a readable archive: {OneLine(e.Message)}");
            return ExitCodes.BadInput;
        }
    }

    private static int Write(string jsonFile, string file, TextWriter error)
    {
        ArchivedData_Character archive;
        try
        {
            archive = ArchiveJson.FromJson(File.ReadAllText(jsonFile));
        }
        catch (Exception e) when (e is ArchiveJsonException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{jsonFile}: {OneLine(e.Message)}");
            return ExitCodes.BadInput;
        }
        return Save(file, archive, error);
    }

    private static int Save(string file, ArchivedData_Character archive, TextWriter error)
    {
        try
        {
            ArchiveFile.Save(file, archive);
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{file}: cannot write: {OneLine(e.Message)}");
            return ExitCodes.Failed;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
