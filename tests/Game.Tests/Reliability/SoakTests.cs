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
        Assert.Empty(report.Skipped);
        Assert.All(report.Passes, pass => Assert.Equal(report.Passes[0].Levels, pass.Levels));
        Assert.True(report.HeapGrowthBytes < HeapTolerance, $"heap {report.Passes[0].HeapBytes} after the first pass, {report.Passes[1].HeapBytes} after the second");
    }

    /// <summary>
    /// Found by the soak: on some start frames the vase came to rest at the seam where the bridge meets
    /// the landing, and nothing could push it on. Play starting a few frames later shifts the physics
    /// steps against the level's clock, the way a long session does.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(16)]
    public void The_vase_and_bridge_level_is_passed_whichever_frame_play_starts_on(int framesBeforePlay)
    {
        using var run = new GameRunner(new GameRunOptions { DataFolder = _folder, Seed = 1, RethrowFaults = true });
        Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
        KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = LevelIndexOf("Level92") };
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, AutopilotSoak.FramesPerLevel));
        int levelIndex = run.SavedLevelIndex;
        Assert.Equal("Level92", KT_SceneManager._instance._curLevelData.Node.Name);
        run.RunFrames(framesBeforePlay);

        var autopilot = new global::Autopilot(run.Host, caughtRoute: false);
        for (int frame = 0; frame < AutopilotSoak.FramesPerLevel && run.SavedLevelIndex == levelIndex && run.State != EGameState.Revive; frame++)
        {
            autopilot.BeforeFrame(GameRunner.FrameTime);
            run.Host.RunFrame(GameRunner.FrameTime);
        }

        Assert.True(run.SavedLevelIndex == levelIndex + 1, $"{run.State}, hero at {KT_Character._instance.Node.Position}, waypoint {autopilot.CurrentWaypoint}");
    }

    /// <summary>The level's position in the level order (the tables are read once the game is loading).</summary>
    private static int LevelIndexOf(string level)
    {
        int position = 0;
        foreach (var (_, row) in DataModuleManager._instance.TableLevelOrderData_Dictionary)
        {
            if (GameDataTable.GetTableLevelData(row.LevelID)?.LevelPrefab == level) return position;
            position++;
        }
        throw new InvalidOperationException(level + " is not in the level order");
    }
}
