using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// The game's budgets, headless: start-up to the first interactive frame, the cost and allocation
/// of a frame in play on each shipped level (the autopilot plays), and rebuilding each level.
/// </summary>
public static class GameBench
{
    private sealed class LevelFigures
    {
        public readonly List<double> FrameMicros = new();
        public long Allocated;
        public int AllocatingFrames;
        public double RebuildMicros = double.MaxValue;
    }

    public static void Run()
    {
        // A first run through every level warms up the JIT; a second, fresh run is measured.
        PlayEveryLevel(measure: false);
        PlayEveryLevel(measure: true);
    }

    private static void PlayEveryLevel(bool measure)
    {
        string data = Directory.CreateTempSubdirectory("slidesneak-bench-").FullName;
        try
        {
            var watch = Stopwatch.StartNew();
            using var runner = new GameRunner(new GameRunOptions { DataFolder = data, Autoplay = true });
            runner.RunUntil(() => runner.State == EGameState.GameMain, 1000);
            double startupMs = watch.Elapsed.TotalMilliseconds;
            int startupFrames = runner.FramesRun;

            runner.Host.MakeCurrent();
            int levels = KT_SceneManager._instance._levelList.Count;
            var figures = new SortedDictionary<string, LevelFigures>(StringComparer.Ordinal);
            for (int i = 0; i < 40 * 60 * 10 && runner.SavedLevelIndex < levels; i++) Measure(runner, figures);
            if (!measure) return;

            Console.WriteLine($"start-up to the first interactive frame: {startupMs:F0} ms of work, {startupFrames} frames " +
                              $"({startupFrames * GameRunner.FrameTime:F2} s of game time at 40 fps; budget 1.5 s)");
            foreach (var (name, f) in figures) f.RebuildMicros = TimeRebuild(runner, name);
            Console.WriteLine("level                 frame mean  frame p99  frame max  bytes/frame  frames allocating  rebuild   (budgets: 1 ms, 0 bytes, 5 ms)");
            foreach (var (name, f) in figures)
            {
                f.FrameMicros.Sort();
                double mean = f.FrameMicros.Average();
                double p99 = f.FrameMicros[(int)(f.FrameMicros.Count * 0.99)];
                Console.WriteLine($"{name,-20} {mean,8:F0} us {p99,7:F0} us {f.FrameMicros[^1],7:F0} us {f.Allocated / (double)f.FrameMicros.Count,10:F1}   {f.AllocatingFrames,6} of {f.FrameMicros.Count,-6}  {f.RebuildMicros / 1000,6:F2} ms");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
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

    /// <summary>The best of a few rebuilds of one level, as a retry does it.</summary>
    private static double TimeRebuild(GameRunner runner, string levelPrefab)
    {
        runner.Host.MakeCurrent();
        string name = levelPrefab.Substring(levelPrefab.LastIndexOf('/') + 1);
        double best = double.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            long start = Stopwatch.GetTimestamp();
            KT_SceneManager._instance.RefreshLevel_Test(name);
            runner.Host.RunFrame(GameRunner.FrameTime);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        return best;
    }
}
