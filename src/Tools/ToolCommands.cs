namespace Tools;

/// <summary>The command line of the tools: picks the command by its first word.</summary>
public static class ToolCommands
{
    private const string Usage =
        "usage: Tools <command> ...\n" +
        ArchiveCommand.Usage + "\n" +
        "generate bgm FILE          write the background music loop as WAV\n" +
        "generate ui FOLDER         paint the UI kit's images (the assets' Image/UI)\n" +
        "generate promo-clip CLIP POSTER  write the built-in promotion clip (MP4, needs ffmpeg) and its poster (PNG)\n" +
        PromoServerCommand.Usage + "\n" +
        "validate [ASSETS]          lint all content (tables, templates, levels, forms); exit 1 on any problem";

    /// <summary>
    /// Lints all content under the assets folder: one line per problem on the error output, naming
    /// file, node or JSON path and what is wrong; accepted known problems are listed but pass.
    /// </summary>
    private static int Validate(string assetsFolder, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(assetsFolder))
        {
            error.WriteLine($"validate: no assets folder at {assetsFolder}");
            return ExitCodes.BadInput;
        }
        var result = Linter.Run(assetsFolder);
        foreach (var problem in result.Known) output.WriteLine($"known: {problem}");
        foreach (var problem in result.Problems) error.WriteLine(problem);
        output.WriteLine($"validate: {result.TemplatesChecked} templates, passes: {string.Join(", ", Linter.Passes.Select(p => p.Name))}; " +
            $"{result.Problems.Count} problems, {result.Known.Count} known");
        return result.Failed ? ExitCodes.Failed : ExitCodes.Ok;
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
            case ["generate", "ui", var folder]:
                Generators.UiKitGenerator.Write(folder);
                output.WriteLine($"wrote {Generators.UiKitGenerator.Images.Length} images to {folder}");
                return ExitCodes.Ok;
            case ["generate", "promo-clip", var clip, var poster]:
                Generators.PromoClipGenerator.Write(clip, poster);
                output.WriteLine($"wrote {clip} and {poster}");
                return ExitCodes.Ok;
            case ["promo-server", .. var rest]:
                return PromoServerCommand.Run(rest, output, error);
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
