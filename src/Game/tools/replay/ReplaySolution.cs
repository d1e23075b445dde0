using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

/// <summary>
/// Turns a replay that passes its level into the level's solution: plays it through the real game,
/// follows the hero across the board, and keeps the corners of his path as waypoints (a stop of
/// half a second or more becomes a waypoint with a wait). The last waypoint is where he reached the exit.
/// </summary>
public static class ReplaySolution
{
    /// <summary>Off the straight line between two kept points by more than this, a point is kept (units).</summary>
    private const float Tolerance = 0.3f;
    /// <summary>Slower than this the hero counts as standing still (units a frame).</summary>
    private const float StillStep = 0.01f;
    private const float MinWait = 0.5f;

    /// <summary>Plays the replay and returns the waypoints; throws <see cref="ReplayFormatException"/> when it does not pass its level.</summary>
    public static List<SLevelWaypoint> Waypoints(InputReplay replay, string assetsFolder)
    {
        using var run = new GameRunner(new GameRunOptions
        {
            Replay = replay, Seed = replay.Seed, AssetsFolder = assetsFolder,
            ScreenWidth = replay.ScreenWidth, ScreenHeight = replay.ScreenHeight,
        });
        var path = new List<Vector2>();
        for (int i = 0; i <= replay.Frames.Count && run.Host.StartupError == null; i++)
        {
            if (run.State == EGameState.Playing && KT_SceneManager._instance._curLevelData is { } level && level.Node.Name == replay.Level)
            {
                var local = level.Node.InverseTransformPoint(KT_Character._instance.Node.Position);
                path.Add(new Vector2(local.X, local.Z));
            }
            if (i < replay.Frames.Count) run.RunFrame();
        }
        if (run.State != EGameState.SettlementSucceed)
            throw new ReplayFormatException($"the replay does not pass {replay.Level}: it ends in {run.State}");
        if (path.Count == 0) throw new ReplayFormatException($"the replay never plays {replay.Level}");
        var waypoints = FromPath(path, GameRunner.FrameTime);
        waypoints[^1].position = IntoExit(KT_SceneManager._instance._curLevelData.Node, waypoints[^1].position);
        return waypoints;
    }

    /// <summary>
    /// The hero passes as his body touches the exit, with his centre still short of it; the autopilot
    /// heads for the last waypoint until it passes, so that one goes inside the exit's forward volume.
    /// </summary>
    private static Vector2 IntoExit(Node level, Vector2 point)
    {
        var volume = level.GetComponentInChildren<KT_EndGame>(includeInactive: true)?.Node.Find("Forward")?.GetComponent<BoxCollider>();
        if (volume == null) return point;
        var local = volume.Node.InverseTransformPoint(level.TransformPoint(new Vector3(point.X, 0f, point.Y))) - volume.Center;
        var inner = volume.Size * 0.4f;
        local.X = Math.Clamp(local.X, -inner.X, inner.X);
        local.Z = Math.Clamp(local.Z, -inner.Z, inner.Z);
        var back = level.InverseTransformPoint(volume.Node.TransformPoint(local + volume.Center));
        return Round(new Vector2(back.X, back.Z));
    }

    /// <summary>The path's stops and corners, from its first point to its last.</summary>
    public static List<SLevelWaypoint> FromPath(IReadOnlyList<Vector2> path, float frameTime)
    {
        var waypoints = new List<SLevelWaypoint>();
        int start = 0;
        int i = 1;
        while (i < path.Count)
        {
            // A run of still frames: the stretch up to it, then a waypoint that waits there.
            int still = i;
            while (still < path.Count && Vector2.Distance(path[still], path[still - 1]) < StillStep) still++;
            float wait = (still - i) * frameTime;
            if (wait >= MinWait)
            {
                AddCorners(path, start, i - 1, waypoints);
                waypoints.Add(new SLevelWaypoint { position = Round(path[i - 1]), wait = MathF.Round(wait, 2) });
                start = still - 1;
                i = still;
            }
            else i = still + 1;
        }
        AddCorners(path, start, path.Count - 1, waypoints);
        waypoints.Add(new SLevelWaypoint { position = Round(path[^1]) });
        return waypoints;
    }

    /// <summary>Douglas-Peucker between two points: the corners in between, not the ends.</summary>
    private static void AddCorners(IReadOnlyList<Vector2> path, int from, int to, List<SLevelWaypoint> into)
    {
        if (to - from < 2) return;
        int farthest = -1;
        float worst = Tolerance;
        for (int k = from + 1; k < to; k++)
        {
            float d = DistanceToSegment(path[k], path[from], path[to]);
            if (d > worst) { worst = d; farthest = k; }
        }
        if (farthest < 0) return;
        AddCorners(path, from, farthest, into);
        into.Add(new SLevelWaypoint { position = Round(path[farthest]) });
        AddCorners(path, farthest, to, into);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>The waypoints as the level template writes them.</summary>
    public static string ToJson(IReadOnlyList<SLevelWaypoint> waypoints)
    {
        var text = new StringBuilder("[ ");
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (i > 0) text.Append(", ");
            text.Append(FormattableString.Invariant($"{{ \"position\": [{w.position.X}, {w.position.Y}]"));
            if (w.wait > 0f) text.Append(FormattableString.Invariant($", \"wait\": {w.wait}"));
            text.Append(" }");
        }
        return text.Append(" ]").ToString();
    }

    /// <summary>
    /// Puts <paramref name="waypointsJson"/> in place of the level file's "_waypoints" list, leaving
    /// the rest of the text (comments, layout) as it is; false when the file has no such list.
    /// </summary>
    public static bool WriteInto(string levelFile, string waypointsJson)
    {
        string text = File.ReadAllText(levelFile);
        const string key = "\"_waypoints\":";
        int at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return false;
        int open = text.IndexOf('[', at + key.Length);
        if (open < 0) return false;
        int depth = 0, close = -1;
        for (int k = open; k < text.Length && close < 0; k++)
        {
            if (text[k] == '[') depth++;
            else if (text[k] == ']' && --depth == 0) close = k;
        }
        if (close < 0) return false;
        AtomicFile.WriteAllBytes(levelFile, Encoding.UTF8.GetBytes(text.Substring(0, open) + waypointsJson + text.Substring(close + 1)));
        return true;
    }
}
