/*
 * Runs one of three stress tests chosen by the first argument and turns its result into an exit
 * code. Fuzz and Soak call their test classes, print the report and work in a temporary folder
 * that is deleted afterwards; the kill test is passed straight to KillTest. Optional numbers are
 * read by position through Number, which supplies the defaults.
 */
using System.Globalization;

namespace Tools;

/// <summary>The game under faults, rerunnable by anyone: archive fuzz, killed saves, the long autopilot soak.</summary>
public static class ReliabilityCommand
{
    public const string Usage =
        "reliability fuzz [COUNT] [SEED] [--reload]  mutate an archive COUNT times (10000, seed 1), each through a whole headless start-up (--reload: the start-up's archive load on one running game)\n" +
        "reliability kill [COUNT] [SEED]   kill a saving child process COUNT times (200) at random moments; the save left must be the last or the next\n" +
        "reliability soak [PASSES] [SEED]  the autopilot plays the whole level list PASSES times (2, seed 1); errors logged and the managed heap after each pass";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        switch (args)
        {
            case ["fuzz", .. var rest]:
                return Fuzz(Number(rest, 0, 10_000), Number(rest, 1, 1), rest.Contains("--reload"), output);
            case ["kill", .. var rest]:
                return KillTest.Run(Number(rest, 0, 200), Number(rest, 1, 1), output, error);
            // Matches only with exactly one folder after the command, and is left out of the usage
            // text.
            case [KillTest.ChildCommand, var folder]:
                return KillTest.SaveLoop(folder, output);
            case ["soak", .. var rest]:
                return Soak(Number(rest, 0, 2), Number(rest, 1, 1), output, error);
            default:
                error.WriteLine(Usage);
                return ExitCodes.Usage;
        }
    }

    /// <summary>
    /// Options are filtered out before counting, so they may stand anywhere: "--reload 500 7" gives
    /// 500 at position 0 and 7 at position 1. The fallback serves only a number that is absent.
    /// </summary>
    private static int Number(string[] args, int position, int fallback)
    {
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        return position < numbers.Length ? int.Parse(numbers[position], CultureInfo.InvariantCulture) : fallback;
    }

    private static int Fuzz(int count, int seed, bool reload, TextWriter output)
    {
        string folder = TemporaryFolder("fuzz");
        try
        {
            byte[] valid = ArchiveStartupFuzz.Encode(ArchiveStartupFuzz.Sample());
            // The flag is inverted: without --reload each mutation goes through a whole start-up.
            var report = ArchiveStartupFuzz.Run(valid, count, seed, fullStartUp: !reload, folder);
            output.WriteLine($"{(reload ? "archive load on a running game" : "whole start-ups")}, seed {seed}: {report}");
            return report.Findings.Count == 0 ? ExitCodes.Ok : ExitCodes.Failed;
        }
        finally
        {
            // In a finally block, so the folder goes even when the run throws.
            DeleteQuietly(folder);
        }
    }

    private static int Soak(int passes, int seed, TextWriter output, TextWriter error)
    {
        string folder = TemporaryFolder("soak");
        var report = AutopilotSoak.Run(passes, folder, seed);
        DeleteQuietly(folder);
        foreach (var pass in report.Passes)
            output.WriteLine($"pass {pass.Number}: {pass.Levels} levels in {pass.Frames} frames, {pass.Seconds:F1} s, heap after a full collection {pass.HeapBytes / 1024.0:F0} KB");
        foreach (var skip in report.Skipped) output.WriteLine(skip);
        foreach (var line in report.Errors) error.WriteLine(line);
        if (report.Stuck != null) error.WriteLine("stuck: " + report.Stuck);
        output.WriteLine($"{report.Errors.Count} errors logged; heap growth from the first pass to the last {report.HeapGrowthBytes / 1024.0:F0} KB");
        // Success needs no logged errors, no skipped entries and a completed run. Heap growth is
        // only printed and does not affect the result.
        return report.Errors.Count == 0 && report.Skipped.Count == 0 && report.Completed ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>
    /// Only builds a path and creates nothing; the GUID keeps runs at the same time apart.
    /// </summary>
    public static string TemporaryFolder(string purpose) =>
        Path.Combine(Path.GetTempPath(), $"slidesneak-{purpose}-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A folder that was never created is fine too, since DirectoryNotFoundException is an
    /// IOException. Failing to delete leaves files behind but does not change the test's result.
    /// </summary>
    public static void DeleteQuietly(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
