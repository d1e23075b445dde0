using System.Diagnostics;
using Engine;

/// <summary>One pass of the level list: how long it took and the managed heap after it, fully collected.</summary>
public readonly record struct SoakPass(int Number, int Levels, int Frames, double Seconds, long HeapBytes);

/// <summary>A level the autopilot got stuck in and skipped: which pass, which level, where the hero was.</summary>
public readonly record struct SoakSkip(int Pass, string Level, string Where)
{
    public override string ToString() => $"pass {Pass}: {Level} skipped, stuck {Where}";
}

/// <summary>What a soak found: the passes, the errors logged, and whether every pass got to its end.</summary>
public sealed class SoakReport
{
    public List<SoakPass> Passes { get; } = new();
    public List<string> Errors { get; } = new();
    public List<SoakSkip> Skipped { get; } = new();
    public bool Completed { get; internal set; }
    /// <summary>Where a pass got stuck for good (not even a skip moved it on), when one did.</summary>
    public string Stuck { get; internal set; }
    public long HeapGrowthBytes => Passes.Count < 2 ? 0 : Passes[^1].HeapBytes - Passes[0].HeapBytes;
}

/// <summary>
/// The autopilot plays the whole level list again and again on one headless game, the way a long
/// session would; after each pass the saved position and the item guides go back to a fresh start, and the managed
/// heap is measured after a full collection, so a pass that leaves something behind shows.
/// </summary>
public static class AutopilotSoak
{
    /// <summary>Start-up plus one level, generously.</summary>
    public const int FramesPerLevel = 40 * 60;

    public static SoakReport Run(int passes, string dataFolder, int seed = 1)
    {
        var report = new SoakReport();
        var log = new MemoryLogSink();
        using var run = new GameRunner(new GameRunOptions { Autoplay = true, DataFolder = dataFolder, Seed = seed });
        run.Host.LogSinks.Add(log);
        for (int pass = 1; pass <= passes; pass++)
        {
            var watch = Stopwatch.StartNew();
            int startFrame = run.FramesRun;
            int levels = 0;
            while (report.Stuck == null && (levels == 0 || run.SavedLevelIndex < levels))
            {
                int from = run.SavedLevelIndex;
                bool onward = run.RunUntil(() => run.Host.StartupError != null || run.SavedLevelIndex > from, 2 * FramesPerLevel);
                levels = LevelCount(run);
                if (run.Host.StartupError is { } error) report.Errors.Add("start-up failed: " + error);
                if (run.Host.StartupError != null)
                {
                    report.Stuck = $"pass {pass}: start-up failed";
                    break;
                }
                if (onward) continue;
                // Stuck: noted, then skipped as a player would, so the rest of the list is still played.
                report.Skipped.Add(new SoakSkip(pass, CurrentLevel(run), $"{Where(run)} at level index {from}"));
                run.Host.MakeCurrent();
                KT_SceneManager._instance.CB_Skip();
                if (!run.RunUntil(() => run.SavedLevelIndex > from, FramesPerLevel)) report.Stuck = $"pass {pass}: {Where(run)} at level index {from} of {levels}, even after a skip";
            }
            if (report.Stuck != null) break;
            // The first level next, with the items' guides still ahead, as on a fresh start: every pass plays
            // the same list, and the item introductions (never replayed by the game itself) with their item locked.
            run.Host.MakeCurrent();
            var archive = KT_CoreData._instance._archivedData;
            archive._levelUnlockInfo._curLevelIndex = 0;
            var guides = KT_NewbieGuide._instance._guideInfo; // the archive's record, shared
            guides._unlockGun = guides._unlockReducer = guides._unlockPotion = false;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            report.Passes.Add(new SoakPass(pass, levels, run.FramesRun - startFrame, watch.Elapsed.TotalSeconds, GC.GetTotalMemory(forceFullCollection: true)));
        }
        foreach (var (level, message) in log.Lines)
            if (level == LogLevel.Error && !IsOnPurpose(message)) report.Errors.Add(message);
        report.Completed = report.Passes.Count == passes;
        return report;
    }

    /// <summary>Lines the game writes at error level by design, not because anything failed.</summary>
    private static readonly string[] ErrorLevelOnPurpose = { "~~~Game Initialize success", "~~~IsAvailableAD:" };

    private static bool IsOnPurpose(string message) => Array.Exists(ErrorLevelOnPurpose, m => message.StartsWith(m, StringComparison.Ordinal));

    private static string CurrentLevel(GameRunner run)
    {
        run.Host.MakeCurrent();
        return KT_SceneManager.HasInstance && KT_SceneManager._instance._curLevelData is { } level ? level.Node.Name : "no level";
    }

    private static string Where(GameRunner run)
    {
        run.Host.MakeCurrent();
        var items = KT_CoreData._instance._archivedData._itemData;
        return $"{run.State} (waypoint {run.Autopilot.CurrentWaypoint}; guns {items?._gunNum}, reducers {items?._reducerNum}, potions {items?._potionNum})";
    }

    private static int LevelCount(GameRunner run)
    {
        run.Host.MakeCurrent();
        return KT_SceneManager.HasInstance ? KT_SceneManager._instance._levelList.Count : 0;
    }
}
