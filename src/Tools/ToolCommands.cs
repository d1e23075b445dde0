/*
 * Dispatches a command line to one tool and returns that tool's exit code. Run matches the
 * argument array against fixed shapes: the larger commands receive the remaining words and parse
 * them on their own, while the generators, the linter and the replay conversion are called with
 * arguments already picked out. Results go to the output writer and complaints to the error
 * writer, both passed in by the caller. Validate only reports on the assets, whereas
 * ReplayToSolution changes a level file and then plays that level to check the change.
 */
namespace Tools;

/// <summary>The command line of the tools: picks the command by its first word.</summary>
public static class ToolCommands
{
    /// <summary>
    /// Joined at compile time, so each Usage it includes must itself be a constant. A new case in
    /// Run needs its line here, because this text is the answer to an unmatched command line.
    /// </summary>
    private const string Usage =
        "usage: Tools <command> ...\n" +
        ArchiveCommand.Usage + "\n" +
        "generate bgm FILE          write the background music loop as WAV\n" +
        "generate ui FOLDER         paint the UI kit's images (the assets' Image/UI)\n" +
        "generate sfx FOLDER        write every sound effect as WAV into the folder\n" +
        "generate promo-clip CLIP POSTER  write the built-in promotion clip (MP4, needs ffmpeg) and its poster (PNG)\n" +
        PromoServerCommand.Usage + "\n" +
        LevelCurveCommand.Usage + "\n" +
        ReliabilityCommand.Usage + "\n" +
        "validate [ASSETS]          lint all content (tables, templates, levels, forms); exit 1 on any problem\n" +
        "replay-to-solution FILE [LEVEL] [ASSETS]  make a passing replay the level's solution (its own level by default), then let the autopilot play it";

    /// <summary>
    /// Lints all content under the assets folder: one line per problem on the error output, naming
    /// file, node or JSON path and what is wrong; accepted known problems are listed but pass.
    /// </summary>
    private static int Validate(string assetsFolder, TextWriter output, TextWriter error)
    {
        // Checked first so that a mistyped path gives one clear line and BadInput, which callers
        // can tell apart from Failed for content with problems.
        if (!Directory.Exists(assetsFolder))
        {
            error.WriteLine($"validate: no assets folder at {assetsFolder}");
            return ExitCodes.BadInput;
        }
        var result = Linter.Run(assetsFolder);
        // Known problems go to the normal output and the others to the error output, so the error
        // stream holds only what still needs work.
        foreach (var problem in result.Known) output.WriteLine($"known: {problem}");
        foreach (var problem in result.Problems) error.WriteLine(problem);
        output.WriteLine($"validate: {result.TemplatesChecked} templates, passes: {string.Join(", ", Linter.Passes.Select(p => p.Name))}; " +
            $"{result.Problems.Count} problems, {result.Known.Count} known");
        return result.Failed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    /// <summary>
    /// Writes the path a passing replay takes as the level's "_waypoints", then runs the autopilot on
    /// the level: exit 0 when it passes along them, 1 when the waypoints need a hand.
    /// </summary>
    private static int ReplayToSolution(string file, string level, string assetsFolder, TextWriter output, TextWriter error)
    {
        // Declared outside the try because both are needed after it; the catch returns, so they
        // are assigned whenever execution gets past it.
        List<SLevelWaypoint> waypoints;
        InputReplay replay;
        try
        {
            replay = InputReplay.Read(file);
            waypoints = ReplaySolution.Waypoints(replay, assetsFolder);
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"replay-to-solution: {e.Message}");
            return ExitCodes.BadInput;
        }
        // Must come before the path is built: a null level means the level named in the replay.
        level ??= replay.Level;
        string levelFile = Path.Combine(assetsFolder, SLevelInfo.FormalFolder + level + ".json");
        string json = ReplaySolution.ToJson(waypoints);
        // The existence test short-circuits, so WriteInto never sees a missing file. On success
        // the level is already changed here, before the autopilot check, and a failed check does
        // not undo it.
        if (!File.Exists(levelFile) || !ReplaySolution.WriteInto(levelFile, json))
        {
            error.WriteLine($"replay-to-solution: {levelFile} has no MC_LevelSolution \"_waypoints\" list to replace; the waypoints are {json}");
            return ExitCodes.BadInput;
        }
        output.WriteLine($"{level}: {waypoints.Count} waypoints written to {levelFile}: {json}");
        // Uses the replay's seed and the same assets folder, so the autopilot plays the level just
        // written under the seed the waypoints came from.
        using var check = new GameRunner(new GameRunOptions { Level = level, Autoplay = true, AssetsFolder = assetsFolder, Seed = replay.Seed });
        // Stops at success or after 2400 frames, whichever comes first; any other state at that
        // point counts as not passed.
        bool passed = check.RunUntil(() => check.State == EGameState.SettlementSucceed, AutopilotCheckFrames);
        output.WriteLine(passed ? $"{level}: the autopilot passes it in {check.FramesRun} frames" : $"{level}: the autopilot does not pass it (still {check.State} after {check.FramesRun} frames): adjust the waypoints by hand");
        return passed ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>A minute of play at 1/40 s frames.</summary>
    private const int AutopilotCheckFrames = 40 * 60;

    /// <summary>
    /// The list patterns fix the number of words: "generate bgm" without a file, or with two, falls
    /// through to the usage text. Only the cases with ".. var rest" accept any number of further
    /// words.
    /// </summary>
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
            case ["generate", "sfx", var folder]:
                foreach (string written in Generators.SfxGenerator.WriteAll(folder)) output.WriteLine($"wrote {written}");
                return ExitCodes.Ok;
            case ["generate", "promo-clip", var clip, var poster]:
                Generators.PromoClipGenerator.Write(clip, poster);
                output.WriteLine($"wrote {clip} and {poster}");
                return ExitCodes.Ok;
            case ["promo-server", .. var rest]:
                return PromoServerCommand.Run(rest, output, error);
            case ["levels", .. var rest]:
                return LevelCurveCommand.Run(rest, output, error);
            case ["reliability", .. var rest]:
                return ReliabilityCommand.Run(rest, output, error);
            case ["validate"]:
                return Validate(Engine.HostOptions.FindAssetsFolder(), output, error);
            case ["validate", var folder]:
                return Validate(folder, output, error);
            case ["replay-to-solution", var file]:
                // The null level makes ReplayToSolution fall back to the replay's own level.
                return ReplayToSolution(file, null, Engine.HostOptions.FindAssetsFolder(), output, error);
            case ["replay-to-solution", var file, var level]:
                return ReplayToSolution(file, level, Engine.HostOptions.FindAssetsFolder(), output, error);
            // Arguments are positional, so an assets folder can only be given together with a
            // level.
            case ["replay-to-solution", var file, var level, var folder]:
                return ReplayToSolution(file, level, folder, output, error);
            // Reached by an empty command line, an unknown first word or a wrong number of
            // arguments.
            default:
                error.WriteLine(Usage);
                return ExitCodes.Usage;
        }
    }
}
