using Engine;

/// <summary>
/// Checks all content of an assets folder: loads it once, runs every registered pass, then holds
/// the problems against the folder's list of known ones. Headless and on its own host, so it can
/// run beside a game or a test.
/// </summary>
public static class Linter
{
    /// <summary>
    /// Every pass, in the order they run. A new kind of content brings its pass and adds it here;
    /// each pass lives beside the code whose content rules it checks.
    /// </summary>
    public static readonly IReadOnlyList<ILintPass> Passes = new ILintPass[]
    {
        new TemplateLintPass(),
        new UILayerLintPass(),
        new TableLintPass(),
        new SkinLintPass(),
        new IconLintPass(),
        new RewardLintPass(),
        new LevelLintPass(),
        new ItemLintPass(),
        new GuardLintPass(),
        new LocalisationLintPass(),
        new Vrelt.FormConfigLintPass(),
        new PropLintPass(),
        new SoundLintPass(),
        new VideoClipLintPass(),
        new LevelSequenceLintPass(),
    };

    /// <summary>What one run found: the problems that fail it, and the known ones it shows but accepts.</summary>
    public sealed record Result(int TemplatesChecked, IReadOnlyList<LintProblem> Problems, IReadOnlyList<LintProblem> Known)
    {
        public bool Failed => Problems.Count > 0;
    }

    /// <summary>Lints the folder with every pass, or only with <paramref name="passes"/> (then known problems no other pass finds are not missed).</summary>
    public static Result Run(string assetsFolder, IReadOnlyList<ILintPass> passes = null)
    {
        var previous = GameHost.Current;
        // A bare platform: linting reads assets only, it never runs a frame or touches a data folder.
        var host = new GameHost(GameSetup.Options(new Platform(), seed: 1, assetsFolder));
        try
        {
            var context = new LintContext(host.Assets);
            foreach (var pass in passes ?? Passes) pass.Run(context);
            var known = KnownLintProblems.Read(host.Assets.Root);
            var found = context.Problems.Distinct().ToList();
            var problems = found.Where(p => !known.Contains(p.ToString())).ToList();
            // A known problem that is gone fails a full run too, so the list shrinks with the fixes.
            var seen = found.Select(p => p.ToString()).ToHashSet(StringComparer.Ordinal);
            foreach (var line in known)
                if (passes == null && !seen.Contains(line)) problems.Add(new LintProblem(KnownLintProblems.FileName, $"\"{line}\"", "no longer occurs: take it off the list"));
            return new Result(context.TemplatePaths.Count, problems, found.Where(p => known.Contains(p.ToString())).ToList());
        }
        finally
        {
            host.Dispose();
            previous?.MakeCurrent();
        }
    }
}
