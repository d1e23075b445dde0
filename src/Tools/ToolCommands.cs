namespace Tools;

/// <summary>The command line of the tools: picks the command by its first word.</summary>
public static class ToolCommands
{
    private const string Usage =
        "usage: Tools <command> ...\n" +
        ArchiveCommand.Usage + "\n" +
        "generate bgm FILE          write the background music loop as WAV";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        switch (args)
        {
            case ["archive", .. var rest]:
                return ArchiveCommand.Run(rest, output, error);
            case ["generate", "bgm", var file]:
                Generators.BgmGenerator.Write(file);
                output.WriteLine($"wrote {file}");
                return ExitCodes.Ok;
            default:
                error.WriteLine(Usage);
                return ExitCodes.Usage;
        }
    }
}
