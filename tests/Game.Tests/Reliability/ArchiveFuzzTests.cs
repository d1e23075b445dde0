using Game.Tests.Data;

namespace Game.Tests.Reliability;

/// <summary>
/// Seeded mutations of an archive written by Microsoft's formatter, loaded as the game loads its save:
/// no exception, no hang, a refused file kept beside the save, an accepted one holding only values in range.
/// </summary>
public sealed class ArchiveFuzzTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "slidesneak-fuzz-" + Guid.NewGuid().ToString("N"));
    private static readonly byte[] FormatterArchive = FormatterOracle.Serialize(ArchiveSamples.Full());

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Ten_thousand_mutations_go_through_the_start_ups_archive_load_soundly()
    {
        var report = ArchiveStartupFuzz.Run(FormatterArchive, 10_000, seed: 1, fullStartUp: false, Path.Combine(_root, "data"));

        Assert.True(report.Findings.Count == 0, report.ToString());
        Assert.Equal(ArchiveMutator.KindCount, report.ByKind.Count);
        // Both ways out are exercised: many refused, and a fair share accepted (often repaired).
        Assert.InRange(report.Accepted, 500, 9_500);
    }

    [Fact]
    public void A_whole_start_up_makes_of_each_mutation_what_the_archive_load_makes_of_it()
    {
        using var game = new GameRunner(new GameRunOptions { DataFolder = Path.Combine(_root, "running"), RethrowFaults = true });
        Assert.True(game.RunUntil(() => game.State == EGameState.GameMain, ArchiveLoadCheck.MaxStartupFrames));

        int refused = 0;
        foreach (var (index, kind, archive) in ArchiveStartupFuzz.Mutations(FormatterArchive, 300, seed: 2))
        {
            var started = ArchiveLoadCheck.FullStartUp(archive, Path.Combine(_root, "fresh"));
            var reloaded = ArchiveLoadCheck.Reload(game.Host, archive, Path.Combine(_root, "running"));

            Assert.True(started.Sound, $"#{index} {kind}: {started.Problem}");
            Assert.Equal(started, reloaded);
            if (started.Refused) refused++;
        }
        Assert.InRange(refused, 1, 299);
    }
}
