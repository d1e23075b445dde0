/*
 * Measures how frame time and allocation change as a level gains colliders. Run first builds the
 * shipped levels in a throwaway game to find the one with the most colliders, then has
 * StressLevels write an assets folder based on it. Given a folder by the caller, it stops there;
 * otherwise it plays each stress level in one headless game, prints a table and deletes its
 * folders. Play serves both warm-up and measurement, and works on the static game instances, so it
 * makes its host current first.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// How the simulated frame grows with the level: the stress set (<see cref="StressLevels"/>) played
/// headless on a rocking board, the hero camouflaged so every guard keeps looking and nobody is
/// caught. Prints frame time against colliders.
/// </summary>
public static class StressBench
{
    private const int Frames = 1200;

    public static int Run(string assetsFolder)
    {
        string biggest = BiggestShippedLevel(out int biggestColliders);
        // Must be read before the next line fills in the folder: it decides whether the levels are
        // played here and the folder deleted afterwards.
        bool own = assetsFolder == null;
        assetsFolder ??= Path.Combine(Path.GetTempPath(), $"slidesneak-stress-{Environment.ProcessId}");
        StressLevels.WriteAssets(HostOptions.FindAssetsFolder(), assetsFolder, biggest);
        Console.WriteLine($"stress levels: {biggest} ({biggestColliders} colliders, the biggest shipped) tiled 1, 4 and 16 times, and {StressLevels.Guards} guards with {StressLevels.Props} props, in {assetsFolder} ({BenchTiming.Load()})");
        // A folder named by the caller is the result itself, so it is left in place.
        if (!own) return 0;
        string data = Directory.CreateTempSubdirectory("slidesneak-stressbench-").FullName;
        try
        {
            using var runner = new GameRunner(new GameRunOptions { DataFolder = data, AssetsFolder = assetsFolder });
            runner.RunUntil(() => runner.State == EGameState.GameMain, 1000);
            // The clock is checked only between batches of 200 frames, so the warm-up can overrun
            // by part of a batch.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < BenchTiming.WarmUp) Play(runner, StressLevels.Tiled(StressLevels.Tilings[^1]), 200);
            Console.WriteLine();
            Console.WriteLine($"| stress level | colliders | frame mean | p95 | p99 | max | B/frame | mean per 100 colliders |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|");
            foreach (var name in StressLevels.Names)
            {
                var (frames, bytes, colliders, state) = Play(runner, name, Frames);
                // Ascending order is what makes the last element the maximum printed below.
                frames.Sort();
                double mean = BenchTiming.Mean(frames);
                string end = state == EGameState.Playing ? "" : $" (ended {state})";
                // Bytes are divided by the frames really played, since a level can end early. The
                // last column scales the mean: 600 us with 300 colliders gives 200 us per 100.
                Console.WriteLine($"| {name}{end} | {colliders} | {mean:F0} us | {BenchTiming.Percentile(frames, 0.95):F0} us | {BenchTiming.Percentile(frames, 0.99):F0} us | {frames[^1]:F0} us | {bytes / (double)frames.Count:F1} | {mean / colliders * 100:F0} us |");
            }
            Console.WriteLine();
            Console.WriteLine($"({Frames} frames each after a {BenchTiming.WarmUp.TotalSeconds:F0} s warm-up; {BenchTiming.Load()})");
            return 0;
        }
        finally
        {
            // The runner is declared inside the try block, so it is already disposed when its data
            // folder goes.
            Directory.Delete(data, recursive: true);
            Directory.Delete(assetsFolder, recursive: true);
        }
    }

    /// <summary>The shipped level the game builds with the most colliders.</summary>
    private static string BiggestShippedLevel(out int colliders)
    {
        string data = Directory.CreateTempSubdirectory("slidesneak-stressbench-").FullName;
        try
        {
            using var runner = new GameRunner(new GameRunOptions { DataFolder = data });
            runner.RunUntil(() => runner.State == EGameState.GameMain, 1000);
            runner.Host.MakeCurrent();
            var scenes = KT_SceneManager._instance;
            string best = null;
            colliders = 0;
            foreach (var prefab in scenes._levelList.Select(l => l._levelPrefab).Where(p => p.Length > 0).Distinct())
            {
                // Keeps what follows the last slash; without a slash LastIndexOf gives -1 and the
                // whole name remains.
                string name = prefab.Substring(prefab.LastIndexOf('/') + 1);
                scenes.RefreshLevel_Test(name);
                runner.RunFrame();
                int count = scenes._curLevelData.Node.GetComponentsInChildren<Collider>().Count;
                // The strict comparison keeps the earlier level on a tie.
                if (count > colliders) (best, colliders) = (name, count);
            }
            return best;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Builds the level in play and runs frames on a rocking board: their times, the bytes they allocated, the level's colliders and the state at the end.</summary>
    private static (List<double> Frames, long Bytes, int Colliders, EGameState State) Play(GameRunner runner, string level, int frames)
    {
        var host = runner.Host;
        host.MakeCurrent();
        var scenes = KT_SceneManager._instance;
        scenes.RefreshLevel_Test(level);
        KT_Game._instance.GameState = EGameState.Playing;
        KT_Character._instance.CharacterState = ECharacterState.Playing;
        KT_Character._instance.StartCamouflage();
        // The first frame after the rebuild runs untimed, keeping its cost out of the figures.
        host.RunFrame(GameRunner.FrameTime);
        // Sized up front because the Add below falls between the two allocation readings: a
        // growing list would count as the game's bytes.
        var times = new List<double>(frames);
        long bytes = 0;
        for (int frame = 0; frame < frames && KT_Game._instance.GameState == EGameState.Playing; frame++)
        {
            // Time restarts at zero for each call, so every level gets the same rocking, starting
            // flat.
            float t = frame * GameRunner.FrameTime;
            scenes._rotateRoot.LocalRotation = Euler.ToQuaternion(8f * MathF.Sin(t * 0.7f), 0f, 8f * MathF.Sin(t * 0.45f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(GameRunner.FrameTime);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (times, bytes, scenes._curLevelData.Node.GetComponentsInChildren<Collider>().Count, KT_Game._instance.GameState);
    }
}
