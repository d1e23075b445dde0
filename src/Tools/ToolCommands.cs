namespace Tools;

/// <summary>The command line of the tools: picks the command by its first word.</summary>
public static class ToolCommands
{
    private const string Usage =
        "usage: Tools <command> ...\n" +
        ArchiveCommand.Usage + "\n" +
        "generate bgm FILE          write the background music loop as WAV\n" +
        "validate [ASSETS]          load every template (levels, prefabs, forms, scenes); exit 1 on any error";

    /// <summary>Loads every template under the assets folder; one line per error, naming file, node and field.</summary>
    private static int Validate(string assetsFolder, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(assetsFolder))
        {
            error.WriteLine($"validate: no assets folder at {assetsFolder}");
            return ExitCodes.BadInput;
        }
        var result = Engine.TemplateValidator.Validate(assetsFolder, GameSetup.ComponentAssemblies);
        foreach (var line in result.Errors) error.WriteLine(line);
        output.WriteLine($"validate: {result.TemplatesChecked} templates, {result.Errors.Count} errors");
        return result.Errors.Count == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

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
            case ["validate"]:
                return Validate(Engine.HostOptions.FindAssetsFolder(), output, error);
            case ["validate", var folder]:
                return Validate(folder, output, error);
            default:
                error.WriteLine(Usage);
                return ExitCodes.Usage;
        }
    }
}
