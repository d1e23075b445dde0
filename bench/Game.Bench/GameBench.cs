using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// The game's budgets, headless: the loading work up to the first interactive frame, the cost and
/// allocation of a frame in play on each shipped level (the autopilot plays), and rebuilding each
/// level as a retry does. Play repeats for several runs after a warm-up of a few seconds of wall
/// time, so each level has enough frames for its p99.
/// </summary>
public static class GameBench
{
    private const double HeaviestMeanBudgetUs = 300, RetryBudgetMs = 1, LoadingWorkBudgetMs = 50;

    private sealed class LevelFigures
    {
        public readonly List<double> FrameMicros = new();
        public readonly List<double> RetryMicros = new();
        public long Allocated;
        public int AllocatingFrames;
    }

    public static IReadOnlyDictionary<string, double> Run(bool check)
    {
        Console.WriteLine($"game: every shipped level played by the autopilot, headless ({BenchTiming.Load()})");
        var figures = new SortedDictionary<string, LevelFigures>(StringComparer.Ordinal);
        var loading = new List<double>();
        // The first run is the process's cold start: its loading includes the JIT.
        var clock = Stopwatch.StartNew();
        double coldLoading = PlayEveryLevel(null)[0];
        while (clock.Elapsed < BenchTiming.WarmUp) PlayEveryLevel(null);
        int runs = check ? 1 : 6;
        for (int run = 0; run < runs; run++) loading.AddRange(PlayEveryLevel(figures));
        loading.Sort();

        var all = new List<double>();
        long allocated = 0;
        foreach (var f in figures.Values) { f.FrameMicros.Sort(); all.AddRange(f.FrameMicros); allocated += f.Allocated; }
        all.Sort();
        var byMean = figures.OrderByDescending(kv => BenchTiming.Mean(kv.Value.FrameMicros)).ToList();
        double retryMax = figures.Values.Max(f => BenchTiming.Mean(f.RetryMicros)) / 1000;
        var heaviest = byMean[0];

        Console.WriteLine();
        Console.WriteLine($"| figure ({runs} runs of {figures.Count} levels, {all.Count} frames in play) | measured | target |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| frame in play, all levels | {BenchTiming.Mean(all):F0} us mean, p95 {BenchTiming.Percentile(all, 0.95):F0}, p99 {BenchTiming.Percentile(all, 0.99):F0}, max {all[^1]:F0} us | |");
        Console.WriteLine($"| heaviest level ({heaviest.Key.Substring(heaviest.Key.LastIndexOf('/') + 1)}) | {Summary(heaviest.Value)} | <= {HeaviestMeanBudgetUs / 1000} ms mean, 0 B/frame |");
        Console.WriteLine($"| bytes per frame, all levels | {allocated / (double)all.Count:F1} ({figures.Values.Sum(f => f.AllocatingFrames)} of {all.Count} frames allocate) | 0 |");
        Console.WriteLine($"| retry (rebuilding a level) | {figures.Values.Average(f => BenchTiming.Mean(f.RetryMicros)) / 1000:F2} ms mean, slowest level {retryMax:F2} ms | <= {RetryBudgetMs} ms |");
        Console.WriteLine($"| loading work to the first interactive frame | {BenchTiming.Mean(loading):F1} ms mean warm (p95 {BenchTiming.Percentile(loading, 0.95):F1}, {loading.Count} starts), {coldLoading:F0} ms in a cold process | < {LoadingWorkBudgetMs} ms |");
        Console.WriteLine();
        Console.WriteLine("| level | frames | mean | p95 | p99 | max | B/frame | frames allocating | retry |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, f) in byMean.Take(check ? 5 : byMean.Count))
            Console.WriteLine($"| {name.Substring(name.LastIndexOf('/') + 1)} | {f.FrameMicros.Count} | {BenchTiming.Mean(f.FrameMicros):F0} us | {BenchTiming.Percentile(f.FrameMicros, 0.95):F0} us | {BenchTiming.Percentile(f.FrameMicros, 0.99):F0} us | {f.FrameMicros[^1]:F0} us | " +
                              $"{f.Allocated / (double)f.FrameMicros.Count:F1} | {f.AllocatingFrames} | {BenchTiming.Mean(f.RetryMicros) / 1000:F2} ms |");
        Console.WriteLine();
        Console.WriteLine($"(the loading bar's climb itself is the game's pace, 1.12 s of game time at 40 fps, and not measured here; {BenchTiming.Load()})");
        return new Dictionary<string, double>
        {
            ["game.frame-mean-us"] = BenchTiming.Mean(all),
            ["game.frame-p99-us"] = BenchTiming.Percentile(all, 0.99),
            ["game.heaviest-mean-us"] = BenchTiming.Mean(heaviest.Value.FrameMicros),
            ["game.bytes-per-frame"] = allocated / (double)all.Count,
            ["game.retry-mean-ms"] = figures.Values.Average(f => BenchTiming.Mean(f.RetryMicros)) / 1000,
            ["game.loading-work-ms"] = BenchTiming.Mean(loading),
        };
    }

    private static string Summary(LevelFigures f) =>
        $"{BenchTiming.Mean(f.FrameMicros):F0} us mean, p95 {BenchTiming.Percentile(f.FrameMicros, 0.95):F0}, p99 {BenchTiming.Percentile(f.FrameMicros, 0.99):F0}, max {f.FrameMicros[^1]:F0} us; " +
        $"{f.Allocated / (double)f.FrameMicros.Count:F1} B/frame";

    /// <summary>
    /// Every level of the order, each in a fresh game started at it (as the autopilot's own test does),
    /// played until passed or lost; adds to <paramref name="figures"/> when given. Returns the loading
    /// work of each game, in ms.
    /// </summary>
    private static List<double> PlayEveryLevel(SortedDictionary<string, LevelFigures> figures)
    {
        var loading = new List<double>();
        var played = figures ?? new SortedDictionary<string, LevelFigures>(StringComparer.Ordinal);
        for (int level = 0, levels = 1; level < levels; level++)
        {
            string data = Directory.CreateTempSubdirectory("slidesneak-bench-").FullName;
            try
            {
                var watch = Stopwatch.StartNew();
                using var runner = new GameRunner(new GameRunOptions { DataFolder = data, Autoplay = true });
                runner.RunUntil(() => runner.State == EGameState.Loading, 20);
                KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = level };
                runner.RunUntil(() => runner.State == EGameState.GameMain, 1000);
                loading.Add(watch.Elapsed.TotalMilliseconds);

                runner.Host.MakeCurrent();
                levels = KT_SceneManager._instance._levelList.Count;
                // Starting a game allocates plenty: collect it now, or its collection lands in a frame of play.
                Quiesce();
                for (int i = 0; i < 40 * 60 && runner.SavedLevelIndex == level && runner.State != EGameState.Revive; i++) Measure(runner, played);
                string name = KT_SceneManager._instance._curLevelInfo._levelPrefab;
                if (!played.TryGetValue(name, out var f)) continue;
                Quiesce();
                for (int retry = 0; retry < 3; retry++) f.RetryMicros.Add(TimeRetry(runner, name));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        return loading;
    }

    private static void Quiesce()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private static void Measure(GameRunner runner, SortedDictionary<string, LevelFigures> figures)
    {
        if (runner.State != EGameState.Playing) { runner.RunFrame(); return; }
        string name = KT_SceneManager._instance._curLevelInfo._levelPrefab;
        if (!figures.TryGetValue(name, out var f)) figures[name] = f = new LevelFigures();
        // The autopilot stands in for the player's finger: its own work is not the game's frame.
        runner.Autopilot.BeforeFrame(GameRunner.FrameTime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        runner.Host.RunFrame(GameRunner.FrameTime);
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        // Read the allocation counter before the figures' own list grows.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Allocated += allocated;
        if (allocated > 0) f.AllocatingFrames++;
        f.FrameMicros.Add(micros);
    }

    /// <summary>One rebuild of a level and its first frame, as a retry does it.</summary>
    private static double TimeRetry(GameRunner runner, string levelPrefab)
    {
        runner.Host.MakeCurrent();
        string name = levelPrefab.Substring(levelPrefab.LastIndexOf('/') + 1);
        long start = Stopwatch.GetTimestamp();
        KT_SceneManager._instance.RefreshLevel_Test(name);
        runner.Host.RunFrame(GameRunner.FrameTime);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
}
