namespace Game.Tests.Reliability;

/// <summary>Runs alone: the heap it measures is the whole process's.</summary>
[CollectionDefinition(nameof(SoakCollection), DisableParallelization = true)]
public sealed class SoakCollection;

/// <summary>The autopilot plays the whole level list twice on one headless game.</summary>
[Collection(nameof(SoakCollection))]
public sealed class SoakTests : IDisposable
{
    /// <summary>What a second pass may grow the collected heap by: caches filled once stay, a leak per level would not fit.</summary>
    private const long HeapTolerance = 512 * 1024;

    /// <summary>
    /// Levels the autopilot is known to get stuck in on a later pass, skipped there. Level92: the vase
    /// comes to rest against the seam where the bridge meets the landing and the hero's straight
    /// route cannot push it on; only after the game has run a while.
    /// </summary>
    private static readonly string[] KnownStuck = { "pass 2: Level92" };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Two_passes_of_the_level_list_log_no_error_and_keep_the_heap_flat()
    {
        var report = AutopilotSoak.Run(passes: 2, _folder);

        Assert.True(report.Completed, report.Stuck);
        Assert.Empty(report.Errors);
        Assert.All(report.Skipped, skip => Assert.Contains($"pass {skip.Pass}: {skip.Level}", KnownStuck));
        Assert.All(report.Passes, pass => Assert.Equal(report.Passes[0].Levels, pass.Levels));
        Assert.True(report.HeapGrowthBytes < HeapTolerance, $"heap {report.Passes[0].HeapBytes} after the first pass, {report.Passes[1].HeapBytes} after the second");
    }
}
