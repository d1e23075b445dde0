/*
 * Turns the command line into one of three actions on an archive file and returns an exit code for
 * the shell. Run picks the action by the shape of the arguments; writing a fresh archive and
 * writing one from JSON both end in Save. Failures the handlers expect become a single line on the
 * error writer plus a code, while other exceptions pass through to the caller. Only a dump's JSON
 * goes to the output writer.
 */
namespace Tools;

/// <summary>The save inspector: prints an archive as JSON, writes a fresh one, or writes one from JSON.</summary>
public static class ArchiveCommand
{
    public const string Usage =
        "archive dump FILE          print the archive as JSON\n" +
        "archive new FILE           write a fresh default archive\n" +
        "archive write [--strict] JSON FILE\n" +
        "                           write an archive from a JSON document like dump's; values the game\n" +
        "                           would repair on loading are warned about, or with --strict refused";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Each pattern fixes the argument count as well as the words, so a missing or extra
        // argument falls to the usage text, as does --strict placed last.
        switch (args)
        {
            case ["dump", var file]:
                return Dump(file, output, error);
            case ["new", var file]:
                return Save(file, new ArchivedData_Character(), error);
            case ["write", var json, var file]:
                return Write(json, file, strict: false, error);
            case ["write", "--strict", var json, var file]:
                return Write(json, file, strict: true, error);
            default:
                error.WriteLine("usage:\n" + Usage);
                return ExitCodes.Usage;
        }
    }

    private static int Dump(string file, TextWriter output, TextWriter error)
    {
        try
        {
            // Reading and conversion finish before WriteLine runs, so a file that fails to read
            // leaves the output empty.
            output.WriteLine(ArchiveJson.ToJson(ArchiveFile.Read(file)));
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is ArchiveFormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{file}: not a readable archive: {OneLine(e.Message)}");
            return ExitCodes.BadInput;
        }
    }

    private static int Write(string jsonFile, string file, bool strict, TextWriter error)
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
        // RangeContext may print its own note first, ahead of the findings.
        var findings = ArchiveRanges.Check(archive, RangeContext(error));
        foreach (var f in findings)
            error.WriteLine($"{jsonFile}: {(strict ? "refused" : "warning")}: {f.Member} is {f.Value}, expected {f.Allowed}");
        // Tested after the loop so that every finding is reported, and before Save so that a
        // refusal leaves the target file untouched. Without strict, the values are saved as given.
        if (strict && findings.Count > 0) return ExitCodes.BadInput;
        return Save(file, archive, error);
    }

    /// <summary>Skin ids come from the repository's skin table; without it they go unchecked, and the user is told.</summary>
    private static ArchiveRangeContext RangeContext(TextWriter error)
    {
        try
        {
            var skins = TableFile.Read<TableSkinData>(new Engine.Assets(Engine.HostOptions.FindAssetsFolder()), JsonPath.JSON_PATH + TableSkinData.AssetName);
            // The table's key lookup becomes the skin test, so an id passes when the table has a
            // row for it.
            return new ArchiveRangeContext { IsSkin = skins.ContainsKey };
        }
        catch (DataTableException e)
        {
            error.WriteLine($"skin ids not checked: {OneLine(e.Message)}");
            return new ArchiveRangeContext();
        }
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
            // Failed, not BadInput: the archive was accepted and only the writing went wrong.
            return ExitCodes.Failed;
        }
    }

    /// <summary>
    /// Keeps each report on one line: "a\r\nb" becomes "a b", since a CRLF pair counts as one line
    /// ending.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
