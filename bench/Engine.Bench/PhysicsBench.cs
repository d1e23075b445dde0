using System.Diagnostics;

namespace Bench;

/// <summary>Cost of one physics step and of 2560 ray casts, through the engine's layer and through raw Jitter2 in the same run.</summary>
internal static class PhysicsBench
{
    private const int WarmUpSteps = 1500;
    private const int MeasuredSteps = 3000;
    private const int RayRounds = 200;
    private const double TargetRatio = 1.3;

    public static void Run()
    {
        using var maze = new EngineMaze();
        var raw = new RawJitterMaze();
        int step = 0;

        // Warm up both: the JIT doubles the cost of the first few hundred steps.
        for (; step < WarmUpSteps; step++) { maze.Step(step); raw.Step(step); }
        for (int i = 0; i < 20; i++) { maze.CastRays(); raw.CastRays(); }

        // Interleave the two in rounds so machine noise hits both alike.
        double engineStep = 0, rawStep = 0;
        long allocated = 0, rawAllocated = 0;
        var clock = new Stopwatch();
        for (int round = 0; round < 10; round++)
        {
            int start = step;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < MeasuredSteps / 10; i++) maze.Step(start + i);
            engineStep += clock.Elapsed.TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < MeasuredSteps / 10; i++) raw.Step(start + i);
            rawStep += clock.Elapsed.TotalMicroseconds;
            rawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            step += MeasuredSteps / 10;
        }
        engineStep /= MeasuredSteps;
        rawStep /= MeasuredSteps;

        double engineRays = 0, rawRays = 0;
        long rayAllocated = 0;
        int engineHits = 0, rawHits = 0;
        for (int round = 0; round < RayRounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            engineHits = maze.CastRays();
            engineRays += clock.Elapsed.TotalMicroseconds;
            rayAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            clock.Restart();
            rawHits = raw.CastRays();
            rawRays += clock.Elapsed.TotalMicroseconds;
        }
        engineRays /= RayRounds;
        rawRays /= RayRounds;

        // Left alone, the bodies settle: no new contacts, nothing for anyone to allocate.
        for (int i = 0; i < 2500; i++) maze.Step(step++, drive: false);
        long restBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) maze.Step(step++, drive: false);
        double restAllocated = (GC.GetAllocatedBytesForCurrentThread() - restBefore) / 1000.0;

        int rays = MazeLayout.BodyCount * MazeLayout.RaysPerOrigin;
        Console.WriteLine($"maze: {MazeLayout.WallCount + 1} static boxes, {MazeLayout.BodyCount} dynamic bodies; {rays} rays of length {MazeLayout.RayLength}");
        Report("physics step", engineStep, rawStep, "µs");
        Report($"{rays} ray casts", engineRays, rawRays, "µs");
        Console.WriteLine($"ray hits: engine {engineHits}, raw {rawHits}");
        Console.WriteLine($"allocated per step: engine {(double)allocated / MeasuredSteps:0.##} bytes (target 0), raw Jitter2 {(double)rawAllocated / MeasuredSteps:0.##} bytes");
        Console.WriteLine($"allocated per step once the bodies settle: {restAllocated:0.##} bytes (target 0)");
        Console.WriteLine($"allocated per {rays} rays: {(double)rayAllocated / RayRounds:0.##} bytes (target 0)");
    }

    private static void Report(string what, double engine, double raw, string unit)
    {
        double ratio = engine / raw;
        string verdict = ratio <= TargetRatio ? "ok" : "OVER";
        Console.WriteLine($"{what}: engine {engine:0.0} {unit}, raw Jitter2 {raw:0.0} {unit}, ratio {ratio:0.00} (target <= {TargetRatio}) {verdict}");
    }
}
