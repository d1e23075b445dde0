using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Six patrol guards with their cones on a tilting board, headless: what the guards' stepping,
/// the six cone sweeps and the sight tests cost per frame together, and what they allocate; and,
/// for comparison, the same 1,536 rays cast one by one through the physics layer.
/// </summary>
public static class GuardBench
{
    private const int WarmFrames = 200;
    private const int Frames = 2000;

    public static void Run()
    {
        string data = Directory.CreateTempSubdirectory("slidesneak-guardbench-").FullName;
        try
        {
            using var runner = new GameRunner(new GameRunOptions { DataFolder = data });
            runner.RunUntil(() => runner.State == EGameState.GameMain, 1000);
            var host = runner.Host;
            host.MakeCurrent();
            var level = BuildBoard(host);
            var cones = level.Node.GetComponentsInChildren<KT_ConeOfSight>();
            var guards = level._guardManager;

            var times = new List<double>(Frames);
            double plainTotal = 0;
            long allocated = 0;
            for (int frame = 0; frame < WarmFrames + Frames; frame++)
            {
                // The board rocks gently, as under a finger, so cones follow a tilted floor.
                float t = frame * GameRunner.FrameTime;
                KT_SceneManager._instance._rotateRoot.LocalRotation = Euler.ToQuaternion(8f * MathF.Sin(t * 0.7f), 0f, 8f * MathF.Sin(t * 0.45f));
                host.RunFrame(GameRunner.FrameTime);

                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                guards.DoUpdate(GameRunner.FrameTime);
                for (int i = 0; i < cones.Count; i++) cones[i].UpdateViewDepthBuffer();
                double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                long used = GC.GetAllocatedBytesForCurrentThread() - bytes;

                long plainStart = Stopwatch.GetTimestamp();
                CastPlain(cones);
                double plain = Stopwatch.GetElapsedTime(plainStart).TotalMicroseconds;
                if (frame < WarmFrames) continue;
                times.Add(micros);
                plainTotal += plain;
                allocated += used;
            }

            times.Sort();
            Console.WriteLine($"six patrol guards, cones and sight tests: {times.Average():F0} us mean, {times[(int)(times.Count * 0.99)]:F0} us p99 per frame " +
                              $"(budget 400 us), {allocated / (double)Frames:F1} bytes allocated per frame");
            Console.WriteLine($"the same 1,536 cone rays cast one by one: {plainTotal / Frames:F0} us per frame ({plainTotal / Frames / (cones.Count * KT_ConeOfSight.BUFFER_SIZE) * 1000:F0} ns per ray)");
            Console.WriteLine($"game state at the end: {runner.State} (the camouflaged hero is never caught)");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The bench board in place of the current level, in play.</summary>
    private static KT_FloorData BuildBoard(GameHost host)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "SixPatrols.json");
        var template = Template.Parse("Bench/SixPatrols", File.ReadAllText(file), host.Assets);
        var levels = KT_SceneManager._instance;
        KT_Character._instance.Node.SetParent(null);
        levels._curLevelData.Node.DestroyNow();
        var level = template.Instantiate(levels._rotateRoot).GetComponent<KT_FloorData>();
        levels._curLevelData = level;
        level.Init(new SLevelInfo());
        KT_Game._instance.GameState = EGameState.Playing;
        KT_Character._instance.CharacterState = ECharacterState.Playing;
        // In camouflage the hero is never caught, while every guard still looks and every sight ray is cast.
        KT_Character._instance.StartCamouflage();
        return level;
    }

    private static void CastPlain(List<KT_ConeOfSight> cones)
    {
        for (int c = 0; c < cones.Count; c++)
        {
            var cone = cones[c];
            var origin = cone.Node.Position;
            for (int i = 0; i < KT_ConeOfSight.BUFFER_SIZE; i++)
                Physics.Raycast(origin, cone.RayDirection(i), out _, cone._maxDistance, KT_ConeOfSight.SightMask);
        }
    }
}
