/*
 * Walks the node tree of each template path and reports guard setups that would fail or draw
 * wrongly in play. Run hands the guards, road points and vision cones it finds, inactive ones
 * included, to one check per kind. The checks keep no state between calls and a finding ends
 * nothing, so one template can yield several.
 */
using Engine;

/// <summary>
/// Every guard in every template has the parts its kind looks up ("Guard", "StartPoint", the route
/// container or post); road points carry the type of their class; wait-event points list only event
/// sources; every vision cone has a renderer to draw on, and a Wedge only for a cone it covers.
/// </summary>
public sealed class GuardLintPass : ILintPass
{
    public string Name => "guards";

    public void Run(LintContext context)
    {
        foreach (var file in context.TemplatePaths)
        {
            var root = context.Built(file);
            // A template that gives no tree is passed over, with no finding from this pass.
            if (root == null) continue;
            foreach (var guard in root.GetComponentsInChildren<KT_GuardBase>(includeInactive: true)) CheckGuard(context, file, guard);
            foreach (var point in root.GetComponentsInChildren<MC_RoadPointBase>(includeInactive: true)) CheckPoint(context, file, point);
            foreach (var cone in root.GetComponentsInChildren<KT_ConeOfSight>(includeInactive: true)) CheckCone(context, file, cone);
        }
    }

    private static void CheckCone(LintContext context, string file, KT_ConeOfSight cone)
    {
        // The same lookup, inactive nodes included, that the cone makes in its Init to find the
        // renderer whose materials it copies.
        var renderer = cone.Node.GetComponentInChildren<Renderer>(includeInactive: true);
        if (renderer == null)
            context.Report(file, cone.Node, null, "vision cone without a renderer: it has nothing to draw on");
        else if (renderer is MeshRenderer { Primitive: PrimitiveMesh.Wedge } && cone._sightAngle > MaxWedgeAngle)
            context.Report(file, cone.Node, "KT_ConeOfSight._sightAngle", $"_sightAngle {cone._sightAngle} is wider than the {MaxWedgeAngle} degrees its Wedge mesh covers: draw it on a Plane");
    }

    /// <summary>
    /// The limit itself is allowed: a Wedge cone of 90 degrees passes, one of 90.5 is reported.
    /// </summary>
    private const float MaxWedgeAngle = 90f;

    private static void CheckGuard(LintContext context, string file, KT_GuardBase guard)
    {
        var node = guard.Node;
        Require(context, file, node, KT_GuardBase.BodyName, "its body");
        // Must follow the body check: a sleeping guard needs its body but no start point, route or
        // post.
        if (guard is KT_Guard_Sleep) return;
        Require(context, file, node, KT_GuardBase.StartPointName, "where it starts");
        Require(context, file, node, guard is KT_Guard_Stand ? KT_GuardBase.StandPointName : KT_GuardBase.RoadPointName,
            guard is KT_Guard_Stand ? "its post" : "its route container");
    }

    private static void Require(LintContext context, string file, Node guard, string child, string what)
    {
        if (guard.Find(child) == null) context.Report(file, guard, null, $"guard without '{child}' ({what})");
    }

    private static void CheckPoint(LintContext context, string file, MC_RoadPointBase point)
    {
        // A mismatch does not return, so a wait-event point still gets its sources checked.
        if (point._pointType != point.ExpectedType)
            context.Report(file, point.Node, $"{point.GetType().Name}._pointType", $"_pointType is {point._pointType}, but a {point.GetType().Name} is a {point.ExpectedType} point");
        if (point is not MC_RoadPoint_WatiEvent wait) return;
        for (int i = 0; i < wait.eventObjList.Count; i++)
        {
            var source = wait.eventObjList[i];
            // Empty entries pass unreported but keep their place in the count: in a list of null
            // and a bad source, the finding names eventObjList[1].
            if (source != null && MC_RoadPoint_WatiEvent.EventSourceOf(source) == null)
                context.Report(file, point.Node, $"MC_RoadPoint_WatiEvent.eventObjList[{i}]", $"'{source.Name}' is no event source (no shout guard or prop that tells guards)");
        }
    }
}
