using Engine;

namespace Tools;

/// <summary>
/// Plays levels of the order headless with the autopilot, one fresh game each, and prints per level
/// how it ended, the seconds from the first tilt to the exit and how often the board's tilt changed
/// side: a rough difficulty curve, and the quick loop for tuning a solution's waits.
/// </summary>
public static class LevelCurveCommand
{
    public const string Usage = "levels [--caught] [LEVEL...]   play the order's levels (or the named ones) headless: outcome, seconds, tilt reversals";

    /// <summary>Start-up plus one level, generously.</summary>
    private const int FramesPerLevel = 40 * 60;
    /// <summary>A tilt flatter than this, in degrees, is "level" and never counts as a side.</summary>
    private const float DeadBand = 2f;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        bool caught = args.Contains("--caught");
        var names = args.Where(a => a != "--caught").ToHashSet();
        var order = ReadOrder(error);
        if (order == null) return ExitCodes.BadInput;
        int failed = 0;
        output.WriteLine("| # | level | outcome | seconds | reversals |");
        output.WriteLine("|---|---|---|---|---|");
        for (int index = 0; index < order.Count; index++)
        {
            if (names.Count > 0 && !names.Contains(order[index])) continue;
            var (outcome, seconds, reversals) = Play(index, caught);
            bool wanted = caught ? outcome is "lost" or NoCaughtRoute : outcome == "passed";
            if (!wanted) failed++;
            output.WriteLine($"| {index + 1} | {order[index]} | {outcome} | {seconds:0.0} | {reversals} |");
        }
        return failed == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    private static List<string> ReadOrder(TextWriter error)
    {
        string folder = Path.Combine(HostOptions.FindAssetsFolder(), "Json");
        try
        {
            using var order = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "TableLevelOrder.json")));
            using var levels = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "TableLevel.json")));
            return order.RootElement.EnumerateObject()
                .Select(row => levels.RootElement.GetProperty(row.Value.GetProperty("LevelID").GetInt32().ToString()).GetProperty("LevelPrefab").GetString())
                .ToList();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            error.WriteLine($"levels: cannot read the level order: {e.Message}");
            return null;
        }
    }

    /// <summary>Levels without a guard to be caught by carry no caught route: nothing to check there.</summary>
    private const string NoCaughtRoute = "no caught route";

    private static (string Outcome, float Seconds, int Reversals) Play(int index, bool caught)
    {
        string data = Path.Combine(Path.GetTempPath(), "slidesneak-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var run = new GameRunner(new GameRunOptions { Autoplay = true, CaughtRoute = caught, DataFolder = data });
            if (!run.RunUntil(() => run.State == EGameState.Loading, 20)) return ("no start", 0f, 0);
            KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = index };
            if (!run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel)) return ("no level", 0f, 0);
            if (caught && KT_SceneManager._instance._curLevelData?.GetComponent<MC_LevelSolution>()?.Route(caught).Count is null or 0) return (NoCaughtRoute, 0f, 0);

            int playingFrames = 0, reversals = 0, pitchSide = 0, yawSide = 0;
            for (int frame = 0; frame < FramesPerLevel; frame++)
            {
                var state = run.State;
                if (state is EGameState.GamePassing or EGameState.SettlementSucceed) return ("passed", playingFrames * GameRunner.FrameTime, reversals);
                // Caught or fallen: the retry screen.
                if (state == EGameState.Revive) return ("lost", playingFrames * GameRunner.FrameTime, reversals);
                if (state == EGameState.Playing)
                {
                    playingFrames++;
                    var board = KT_SceneManager._instance;
                    reversals += Flip(ref pitchSide, board._pitch) + Flip(ref yawSide, board._yaw);
                }
                run.RunFrame();
            }
            var hero = KT_Character._instance.Node.Position;
            return ($"stuck at ({hero.X:0.0}, {hero.Z - 2f:0.0}) heading for waypoint {run.Autopilot.CurrentWaypoint}", playingFrames * GameRunner.FrameTime, reversals);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>1 when the tilt has crossed to the other side of level since it last left the dead band.</summary>
    private static int Flip(ref int side, float angle)
    {
        int now = angle > DeadBand ? 1 : angle < -DeadBand ? -1 : 0;
        if (now == 0) return 0;
        int flipped = side != 0 && now != side ? 1 : 0;
        side = now;
        return flipped;
    }
}
