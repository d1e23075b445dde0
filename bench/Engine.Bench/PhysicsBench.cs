using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The physics layer against raw Jitter2 on the same worlds: the bench maze still and tilting here, and
/// (from the game's bench, which can build them) a mirror of every shipped level on its tilting board. Both sides warm up for a few seconds of wall
/// time first, then run in interleaved rounds whose order flips every round (A B B A), so neither
/// always runs first or always after the other.
/// </summary>
internal static class PhysicsBench
{
    private const double TargetRatio = 1.1;

    private sealed record Figures(double EngineStep, double RawStep, double EngineRays, double RawRays, double EngineBytesPerStep, int EngineHits, int RawHits)
    {
        public double StepRatio => EngineStep / RawStep;
        public double RayRatio => EngineRays / RawRays;
    }

    /// <summary>How long each comparison runs: the full report, or the short one CI checks.</summary>
    private sealed record Plan(int MazeRounds, int MazeSteps, int LevelRounds, int LevelSteps, int RayRounds);

    private static readonly Plan Full = new(10, 300, 6, 150, 20);
    private static readonly Plan Quick = new(4, 150, 2, 60, 4);

    public static IReadOnlyDictionary<string, double> Run(bool check)
    {
        var plan = check ? Quick : Full;
        var figures = new Dictionary<string, double>();
        Console.WriteLine($"physics layer against raw Jitter2 ({BenchTiming.Load()})");
        using (var still = new EngineMaze())
        using (var tilting = new EngineMaze())
        using (var stillPair = MazePair("maze, still board", still, tilt: false))
        using (var tiltPair = MazePair("maze, tilting board", tilting, tilt: true))
        {
            WarmUp();
            int step = 0;
            Console.WriteLine($"maze: {tiltPair.Colliders} bodies ({MazeLayout.BodyCount} dynamic, driven into the walls); {tiltPair.Rays} rays of length {PhysicsPair.RayLength} per cast");
            Console.WriteLine();
            Console.WriteLine("| world | bodies | engine step | raw step | ratio | engine rays | raw rays | ratio | engine B/step |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
            foreach (var (key, pair) in new[] { ("maze-still", stillPair), ("maze-tilt", tiltPair) })
            {
                var f = Compare(pair, plan.MazeRounds, plan.MazeSteps, plan.RayRounds, ref step);
                Row(pair.Name, pair.Colliders, pair.Rays, f);
                figures[$"physics.{key}.step-ratio"] = f.StepRatio;
                figures[$"physics.{key}.ray-ratio"] = f.RayRatio;
                if (pair == tiltPair) figures[$"physics.{key}.step-us"] = f.EngineStep;
            }
        }
        Console.WriteLine();
        Console.WriteLine($"target: the engine within {TargetRatio}x of raw Jitter2 ({BenchTiming.Load()})");
        return figures;
    }

    /// <summary>
    /// Both sides' step and ray code run past tiered compilation on a throwaway maze, so the worlds
    /// then timed start as the same copy (their rays give the same hits).
    /// </summary>
    private static void WarmUp()
    {
        using var maze = new EngineMaze();
        using var pair = MazePair("warm-up", maze, tilt: true);
        int engineStep = 0, rawStep = 0;
        BenchTiming.WarmUpAll(
            () => { for (int i = 0; i < 50; i++) pair.StepEngine(engineStep++); pair.CastEngine(); },
            () => { for (int i = 0; i < 50; i++) pair.StepRaw(rawStep++); pair.CastRaw(); });
    }

    private static PhysicsPair MazePair(string name, EngineMaze maze, bool tilt)
    {
        var origins = new Vector3[MazeLayout.BodyCount];
        for (int i = 0; i < origins.Length; i++) origins[i] = MazeLayout.RayOrigin(i);
        return new PhysicsPair(name, maze.Host, maze.Board, tilt, maze.Bodies, origins, Layers.AllLayers);
    }

    /// <summary>Levels handed out one by one (each on its tilting board); the totals and the heaviest level.</summary>
    public static IReadOnlyDictionary<string, double> RunLevels(bool check, IEnumerable<PhysicsPair> levels)
    {
        var plan = check ? Quick : Full;
        var figures = new Dictionary<string, double>();
        Console.WriteLine($"physics layer against raw Jitter2 on the shipped levels ({BenchTiming.Load()})");
        WarmUp();
        Console.WriteLine();
        Console.WriteLine("| world | bodies | engine step | raw step | ratio | engine rays | raw rays | ratio | engine B/step |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        double engineStep = 0, rawStep = 0, engineRays = 0, rawRays = 0;
        double worstStepRatio = 0, worstRayRatio = 0;
        string worstStep = "", worstRay = "";
        (string Name, int Colliders, int Rays, Figures F) heaviest = default;
        int step = 0, count = 0, sameHits = 0;
        foreach (var pair in levels)
        {
            using (pair)
            {
                var f = Compare(pair, plan.LevelRounds, plan.LevelSteps, Math.Max(2, plan.RayRounds / 4), ref step);
                engineStep += f.EngineStep; rawStep += f.RawStep; engineRays += f.EngineRays; rawRays += f.RawRays;
                if (f.StepRatio > worstStepRatio) (worstStepRatio, worstStep) = (f.StepRatio, pair.Name);
                if (f.RayRatio > worstRayRatio) (worstRayRatio, worstRay) = (f.RayRatio, pair.Name);
                if (pair.Colliders > heaviest.Colliders) heaviest = (pair.Name, pair.Colliders, pair.Rays, f);
                count++;
                if (f.EngineHits == f.RawHits) sameHits++;
            }
        }
        var total = new Figures(engineStep, rawStep, engineRays, rawRays, 0, 0, 0);
        Row($"heaviest level ({heaviest.Name}), tilting", heaviest.Colliders, heaviest.Rays, heaviest.F);
        Console.WriteLine($"| all {count} shipped levels, tilting (sum) | | {engineStep:F0} us | {rawStep:F0} us | {total.StepRatio:F2} | {engineRays:F0} us | {rawRays:F0} us | {total.RayRatio:F2} | |");
        Console.WriteLine();
        Console.WriteLine($"levels: rays from every moving body on the sight layers; highest step ratio {worstStepRatio:F2} ({worstStep}), highest ray ratio {worstRayRatio:F2} ({worstRay}); " +
                          $"the same ray hits through both on {sameHits} of {count} levels");
        figures["physics.levels.step-ratio"] = total.StepRatio;
        figures["physics.levels.ray-ratio"] = total.RayRatio;
        Console.WriteLine($"target: the engine within {TargetRatio}x of raw Jitter2 ({BenchTiming.Load()})");
        return figures;
    }

    /// <summary>Casts and steps on both sides in rounds of alternating order; means per cast and per step.</summary>
    private static Figures Compare(PhysicsPair pair, int rounds, int steps, int rayRounds, ref int step)
    {
        double engineStep = 0, rawStep = 0, engineRays = 0, rawRays = 0;
        long engineBytes = 0;
        int engineHits = 0, rawHits = 0;
        int start = step;
        var sides = new[] { true, false };
        // Rays first, while both worlds are still the same copy: equal hits show the mirror is faithful.
        for (int round = 0; round < rayRounds; round++)
        {
            BenchTiming.InOrder(round, sides, engine =>
            {
                long t = Stopwatch.GetTimestamp();
                if (engine) { engineHits = pair.CastEngine(); engineRays += Stopwatch.GetElapsedTime(t).TotalMicroseconds; }
                else { rawHits = pair.CastRaw(); rawRays += Stopwatch.GetElapsedTime(t).TotalMicroseconds; }
            });
        }
        for (int round = 0; round < rounds; round++)
        {
            int from = start + round * steps;
            BenchTiming.InOrder(round, sides, engine =>
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                if (engine) for (int i = 0; i < steps; i++) pair.StepEngine(from + i);
                else for (int i = 0; i < steps; i++) pair.StepRaw(from + i);
                double us = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
                if (engine) { engineStep += us; engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytes; }
                else rawStep += us;
            });
        }
        step = start + rounds * steps;
        int total = rounds * steps;
        return new Figures(engineStep / total, rawStep / total, engineRays / rayRounds, rawRays / rayRounds, engineBytes / (double)total, engineHits, rawHits);
    }

    private static void Row(string name, int bodies, int rays, Figures f)
    {
        string hits = f.EngineHits == f.RawHits ? "" : $" (hits differ: engine {f.EngineHits}, raw {f.RawHits})";
        Console.WriteLine($"| {name} | {bodies} | {f.EngineStep:F1} us | {f.RawStep:F1} us | {f.StepRatio:F2} | {f.EngineRays:F0} us / {rays} | {f.RawRays:F0} us | {f.RayRatio:F2}{hits} | {f.EngineBytesPerStep:F2} |");
    }
}
