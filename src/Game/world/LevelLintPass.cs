using System.Numerics;
using Engine;

/// <summary>
/// Every level template under "Level/Formal/" can be built and played: its root carries
/// <see cref="KT_FloorData"/> with a spawn point, it has a floor and one exit with its three
/// trigger volumes, and its <see cref="MC_LevelSolution"/> stays on the board and over floor
/// from the spawn point to the exit, clear of the fixed walls; a level with guards also has a
/// route that gets the hero caught.
/// </summary>
public sealed class LevelLintPass : ILintPass
{
    /// <summary>Levels are built within x in [-5, 5], z in [-8, 8] of the level root.</summary>
    private const float BoardHalfWidth = 5f;
    private const float BoardHalfDepth = 8f;
    private static readonly string[] ExitVolumes = { "Forward", "Right", "Left" };

    public string Name => "levels";

    public void Run(LintContext context)
    {
        foreach (var file in context.TemplatesUnder(SLevelInfo.FormalFolder))
        {
            var root = context.Built(file);
            if (root != null) CheckLevel(context, file, root);
        }
    }

    private static void CheckLevel(LintContext context, string file, Node root)
    {
        var floors = FindFloors(root);
        if (floors.Count == 0)
            context.Report(file, root, null, $"no floor: no '{KT_FloorData.GroundName}' node on layer Ground with a box collider");

        var floorData = root.GetComponent<KT_FloorData>();
        if (floorData == null) context.Report(file, root, null, "no KT_FloorData on the root: the level has no floor data");
        else if (floorData.SpwanPos == null) context.Report(file, root, "KT_FloorData.SpwanPos", "no spawn point");
        bool onBoard = floorData?.SpwanPos != null
            && CheckOnBoard(context, file, root, "KT_FloorData.SpwanPos", floors, Flat(root.InverseTransformPoint(floorData.SpwanPos.Position)), "the spawn point");

        var exits = root.GetComponentsInChildren<KT_EndGame>(includeInactive: true);
        if (exits.Count == 0) context.Report(file, root, null, "no exit: no KT_EndGame below the root");
        else if (exits.Count > 1) context.Report(file, exits[1].Node, null, $"a second exit (the first is '{exits[0].Node.Path}')");
        var volumes = exits.Count > 0 ? FindExitVolumes(context, file, exits[0].Node) : new List<BoxCollider>();

        var solution = root.GetComponent<MC_LevelSolution>();
        if (solution == null) { context.Report(file, root, null, "no MC_LevelSolution on the root: the autopilot cannot play it"); return; }
        var waypoints = solution._waypoints;
        if (waypoints.Count == 0) { context.Report(file, root, "MC_LevelSolution._waypoints", "no waypoints"); return; }
        for (int i = 0; i < waypoints.Count; i++)
            onBoard &= CheckOnBoard(context, file, root, $"MC_LevelSolution._waypoints[{i}]", floors, waypoints[i].position, $"waypoint {Format(waypoints[i].position)}");
        var last = waypoints[^1].position;
        if (volumes.Count > 0 && !volumes.Exists(v => Covers(root, v.Node, v.Center, v.Size, last)))
            context.Report(file, root, $"MC_LevelSolution._waypoints[{waypoints.Count - 1}]", $"the last waypoint {Format(last)} is not in the exit");
        // A point off the board is reported already; the walls around the board would only repeat it.
        if (onBoard) CheckClearOfWalls(context, file, root, Flat(root.InverseTransformPoint(floorData.SpwanPos.Position)), waypoints);

        var guards = root.GetComponentsInChildren<KT_GuardBase>(includeInactive: true);
        if (guards.Count > 0 && solution._caughtWaypoints.Count == 0)
            context.Report(file, root, "MC_LevelSolution._caughtWaypoints", $"a guard level ('{guards[0].Node.Path}') without a caught route: the guard level tests prove the catch along it");
    }

    /// <summary>Each leg of the solution, from the spawn point on, runs clear of the fixed walls.</summary>
    private static void CheckClearOfWalls(LintContext context, string file, Node root, Vector2 spawn, List<SLevelWaypoint> waypoints)
    {
        var walls = new LevelWalls(root);
        var from = spawn;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var to = waypoints[i].position;
            var wall = walls.FirstHit(from, to);
            if (wall != null)
                context.Report(file, root, $"MC_LevelSolution._waypoints[{i}]",
                    $"the way from {Format(from)} to {Format(to)} runs into the wall '{wall.Path}'");
            from = to;
        }
    }

    /// <summary>The floor pieces: named as the hero expects, on the floor layer, with a solid box.</summary>
    private static List<BoxCollider> FindFloors(Node root)
    {
        var floors = new List<BoxCollider>();
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (box.Node.Name == KT_FloorData.GroundName && box.Node.Layer == Layers.Ground && !box.IsTrigger) floors.Add(box);
        return floors;
    }

    /// <summary>The exit's trigger volumes, reporting each one that is missing or not a trigger on layer EndGame.</summary>
    private static List<BoxCollider> FindExitVolumes(LintContext context, string file, Node exit)
    {
        var volumes = new List<BoxCollider>();
        foreach (var name in ExitVolumes)
        {
            var box = exit.Find(name)?.GetComponent<BoxCollider>();
            if (box == null || !box.IsTrigger || box.Node.Layer != Layers.EndGame)
                context.Report(file, exit, null, $"no trigger volume '{name}' (a box collider set as trigger on layer EndGame)");
            else volumes.Add(box);
        }
        return volumes;
    }

    /// <summary>Reports a point off the board or over no floor; true when it is fine.</summary>
    private static bool CheckOnBoard(LintContext context, string file, Node root, string field, List<BoxCollider> floors, Vector2 point, string what)
    {
        if (MathF.Abs(point.X) > BoardHalfWidth || MathF.Abs(point.Y) > BoardHalfDepth)
            context.Report(file, root, field, $"{what} is off the board (x in [-{BoardHalfWidth}, {BoardHalfWidth}], z in [-{BoardHalfDepth}, {BoardHalfDepth}])");
        else if (floors.Count > 0 && !floors.Exists(f => Covers(root, f.Node, f.Center, f.Size, point)))
            context.Report(file, root, field, $"{what} has no floor under it");
        else return true;
        return false;
    }

    /// <summary>Whether a box, seen from above, covers the point (x, z) of the level root.</summary>
    private static bool Covers(Node root, Node boxNode, Vector3 center, Vector3 size, Vector2 point)
    {
        var local = boxNode.InverseTransformPoint(root.TransformPoint(new Vector3(point.X, 0f, point.Y))) - center;
        return MathF.Abs(local.X) <= size.X / 2f && MathF.Abs(local.Z) <= size.Z / 2f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static string Format(Vector2 p) => FormattableString.Invariant($"({p.X}, {p.Y})");
}
