using Engine;

/// <summary>
/// Where the guard waits until one of the listed event sources (a shout guard, a pushed decoration,
/// broken glass, a guard trigger) fires. Its <see cref="Init"/> registers the guard with them.
/// </summary>
public sealed class MC_RoadPoint_WatiEvent : MC_RoadPointBase
{
    /// <summary>The event sources this point waits for.</summary>
    public List<Node> eventObjList = new();

    public override RoadPointType ExpectedType => RoadPointType.waitEvent;

    public override void Init(KT_GuardBase guard)
    {
        base.Init(guard);
        for (int i = 0; i < eventObjList.Count; i++)
        {
            var node = eventObjList[i];
            // A missing entry ends the list: what follows it is not registered.
            if (node == null || node.IsDestroyed) return;
            EventSourceOf(node)?.RegisterEventTarget(guard);
        }
    }

    /// <summary>
    /// The node's event source, or null: a prop that can notify guards first (decoration, glass,
    /// guard trigger; other props are skipped), else a shout guard.
    /// </summary>
    public static IRegisterEventTarget EventSourceOf(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IRegisterEventTarget source and not KT_GuardBase) return source;
        return node.GetComponent<KT_Guard_Shout>();
    }
}
