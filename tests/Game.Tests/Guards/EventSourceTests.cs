/*
 * Tests the chain from wait-event points to a shouting guard and on to the guards it alerts. A
 * point's Init registers its guard with the event sources in eventObjList, and setting the shouter
 * to Alert calls TriggerEventToMove on each registration. EarGuard replaces that call with a
 * recorder, so no guard needs to walk.
 */
using Engine;

namespace Game.Tests.Guards;

/// <summary>Wait-event points registering their guard, and a shout guard telling the registered ones.</summary>
public sealed class EventSourceTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Records every event it is told.</summary>
    private sealed class EarGuard : KT_GuardBase
    {
        public readonly List<(string Guard, Node Source)> Heard = new();
        public string Label = "";
        /// <summary>
        /// When set, it takes the events in place of Heard, so that several guards write to one
        /// list and the order between them can be checked.
        /// </summary>
        public List<(string, Node)> Shared;
        public override void TriggerEventToMove(Node source) => (Shared ?? Heard).Add((Label, source));
    }

    /// <summary>
    /// The body node has to hang under the root before Init is called. The root is the node that
    /// listeners later receive as the source.
    /// </summary>
    private KT_Guard_Shout MakeShouter()
    {
        var root = _host.CreateNode("Lookout");
        _host.CreateNode(KT_GuardBase.BodyName).SetParent(root);
        var shout = root.AddComponent<KT_Guard_Shout>();
        shout.Init();
        return shout;
    }

    [Fact]
    public void The_alarm_goes_to_every_registration_in_order_with_the_shouter_root_and_only_once()
    {
        var shout = MakeShouter();
        var heard = new List<(string, Node)>();
        var first = _host.CreateNode("A").AddComponent<EarGuard>();
        var second = _host.CreateNode("B").AddComponent<EarGuard>();
        first.Label = "A"; first.Shared = heard;
        second.Label = "B"; second.Shared = heard;

        // Two points of A's route both list the shouter: A is told twice.
        var point = _host.CreateNode("Wait").AddComponent<MC_RoadPoint_WatiEvent>();
        point.eventObjList.Add(shout.Node);
        point.Init(first);
        shout.RegisterEventTarget(second);
        point.Init(first);

        shout.GuardState = EGuardState.Alert;
        // Setting Alert a second time must not shout again; the expected list holds three entries,
        // not six.
        shout.GuardState = EGuardState.Alert;

        Assert.Equal(new[] { ("A", shout.Node), ("B", shout.Node), ("A", shout.Node) }, heard);
    }

    [Fact]
    public void Registration_skips_nodes_that_are_no_event_source_and_stops_at_a_missing_entry()
    {
        var shout = MakeShouter();
        var later = MakeShouter();
        var guard = _host.CreateNode("Patrol").AddComponent<EarGuard>();
        var point = _host.CreateNode("Wait").AddComponent<MC_RoadPoint_WatiEvent>();
        point.Node.LocalPosition = new System.Numerics.Vector3(1f, 2f, 3f);
        // The crate is skipped and the shouter gets the guard, but the null ends the walk through
        // the list, so the second shouter after it gets nothing.
        point.eventObjList.AddRange(new[] { _host.CreateNode("Crate"), shout.Node, null, later.Node });

        point.Init(guard);

        // Init also flattens the point to local height 0 and keeps x and z.
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 3f), point.Node.LocalPosition);
        Assert.Equal(new KT_GuardBase[] { guard }, shout.guardList);
        Assert.Empty(later.guardList);
    }
}
