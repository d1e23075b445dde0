/*
 * Makes one component or system throw from a chosen engine callback and checks how the host deals
 * with it. Arrange builds the scene for a Site, with a Faulty component followed by a Healthy one
 * on the same node, and Play runs it for a fixed number of frames. With rethrowing off, the fault
 * must be logged and the Healthy component must still get its calls; with rethrowing on, the
 * exception must reach the test. Further tests cover faults that repeat and a sequence that
 * throws.
 */
using System.Collections;
using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Host;

/// <summary>One component that throws from engine-called code: the frame goes on, the fault is logged once.</summary>
public class FaultTests
{
    /// <summary>
    /// Long enough for the 0.05 s delayed call and the sequences to fail, and below 10, because a
    /// repeating fault is logged again at its 10th occurrence and would break the single-line
    /// check.
    /// </summary>
    private const int Frames = 6;
    /// <summary>
    /// The point Play clicks; it has to lie on the button Arrange creates.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// A new value needs a place that throws, either in Faulty or in Arrange, and a row in the
    /// logging test with the text expected for it.
    /// </summary>
    public enum Site { Start, Update, PhysicsStep, Sequence, SequenceWait, DelayedCall, Message, Collision, Trigger, UIClick, ButtonListener, System }

    /// <summary>Throws from the one place it is told to; every other hook is harmless.</summary>
    private sealed class Faulty : Component, IUIClickHandler
    {
        public Site Site;
        /// <summary>
        /// Set only for Site.Sequence; it stays null for the other sites.
        /// </summary>
        public Sequence Running;

        protected internal override void OnStart()
        {
            // Arrange sets Site after AddComponent has returned. That is early enough for OnStart,
            // which waits for the first frame, but would be too late for a creation hook.
            if (Site == Site.Start) Boom();
            if (Site == Site.Sequence) Running = StartSequence(ThrowAfterAFrame());
            if (Site == Site.SequenceWait) StartSequence(WaitOnABrokenCondition());
            if (Site == Site.DelayedCall) Invoke(nameof(Boom), 0.05f);
        }

        protected internal override void OnUpdate()
        {
            if (Site == Site.Update) Boom();
            // Boom is called through the message here, so the fault is expected under "message
            // Boom" and not under OnUpdate.
            if (Site == Site.Message) Node.SendMessage(nameof(Boom));
        }

        protected internal override void OnPhysicsStep() { if (Site == Site.PhysicsStep) Boom(); }
        protected internal override void OnCollisionBegin(Collision collision) { if (Site == Site.Collision) Boom(); }
        protected internal override void OnTriggerEnter(Collider other) { if (Site == Site.Trigger) Boom(); }
        public void OnPointerClick(UIPointerEvent e) { if (Site == Site.UIClick) Boom(); }

        public void Boom() => throw new InvalidOperationException("broken on purpose");

        private IEnumerator ThrowAfterAFrame()
        {
            // Moves the throw into a later resume by the engine. Without this yield it would
            // happen inside the StartSequence call in OnStart.
            yield return null;
            Boom();
            yield return null;
        }

        private IEnumerator WaitOnABrokenCondition()
        {
            // The sequence body itself does not throw; the condition does when it is evaluated,
            // and the fault must still name this sequence.
            yield return new WaitUntil(() => throw new InvalidOperationException("broken on purpose"));
        }
    }

    /// <summary>Sits after the faulty component and hears the same things.</summary>
    private sealed class Healthy : Component, IUIClickHandler
    {
        /// <summary>
        /// LateUpdates shows that frames were completed, Heard counts engine events and clicks, and
        /// Listened counts only the button listener added in Arrange.
        /// </summary>
        public int LateUpdates, Heard, Listened;
        protected internal override void OnLateUpdate() => LateUpdates++;
        protected internal override void OnCollisionBegin(Collision collision) => Heard++;
        protected internal override void OnTriggerEnter(Collider other) => Heard++;
        public void OnPointerClick(UIPointerEvent e) => Heard++;
    }

    /// <summary>
    /// Belongs to no node, so its fault is logged without a component and node path.
    /// </summary>
    private sealed class FaultySystem : EngineSystem
    {
        public override void EarlyUpdate() => throw new InvalidOperationException("broken on purpose");
    }

    private static (Faulty Faulty, Healthy Healthy) Arrange(UIScene s, Site site)
    {
        var canvas = s.Canvas("Level");
        Node node;
        // Pointer sites need a real button under the click point; the others manage with a bare
        // node under the canvas.
        if (site is Site.UIClick or Site.ButtonListener)
        {
            node = s.Button(canvas.Node, "Faulty", new Vector2(300f, 300f)).Node;
        }
        else
        {
            node = new Node("Faulty");
            node.SetParent(canvas.Node, keepWorldPose: false);
        }
        var faulty = node.AddComponent<Faulty>();
        faulty.Site = site;
        // Added after Faulty so that it is next in line for the same event; its counts then show
        // that a throw does not cut off later components.
        var healthy = node.AddComponent<Healthy>();

        if (site is Site.Collision or Site.Trigger)
        {
            var floor = s.Test.CreateNode("Floor");
            // The box is 1 high and centred at -0.5, so its top is at y = 0. The sphere of radius
            // 0.5 at y = 0.5 touches it from the start, and no fall has to fit into the six
            // frames.
            floor.LocalPosition = new Vector3(0, -0.5f, 0);
            var box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(20, 1, 20);
            box.IsTrigger = site == Site.Trigger;
            node.Position = new Vector3(0, 0.5f, 0);
            node.AddComponent<SphereCollider>().Radius = 0.5f;
            node.AddComponent<Rigidbody>();
        }
        if (site == Site.ButtonListener)
        {
            var button = node.GetComponent<UIButton>();
            // The throwing listener goes first; the second one counts only if the button carries
            // on through its list.
            button.OnClick.AddListener(faulty.Boom);
            button.OnClick.AddListener(() => healthy.Listened++);
        }
        if (site == Site.System) s.Host.AddSystem(new FaultySystem());
        return (faulty, healthy);
    }

    private static void Play(UIScene s, Site site)
    {
        if (site is Site.UIClick or Site.ButtonListener)
        {
            s.Click(Centre);
            // The click itself uses two frames, so both branches add up to Frames, which the
            // LateUpdates check relies on.
            s.Frame(Frames - 2);
        }
        else s.Frame(Frames);
    }

    /// <summary>
    /// The second value is how the log must name the place: hooks by method, sequences by their
    /// iterator method, listeners by method and target type.
    /// </summary>
    [Theory]
    [InlineData(Site.Start, "OnStart")]
    [InlineData(Site.Update, "OnUpdate")]
    [InlineData(Site.PhysicsStep, "OnPhysicsStep")]
    [InlineData(Site.Sequence, "sequence <ThrowAfterAFrame>")]
    [InlineData(Site.SequenceWait, "sequence <WaitOnABrokenCondition>")]
    [InlineData(Site.DelayedCall, "delayed call Boom")]
    [InlineData(Site.Message, "message Boom")]
    [InlineData(Site.Collision, "OnCollisionBegin")]
    [InlineData(Site.Trigger, "OnTriggerEnter")]
    [InlineData(Site.UIClick, "OnPointerClick")]
    [InlineData(Site.ButtonListener, "UI listener of Boom of Faulty")]
    [InlineData(Site.System, "EarlyUpdate of FaultySystem")]
    public void A_throwing_call_is_logged_once_and_the_frames_go_on(Site site, string where)
    {
        using var s = new UIScene(rethrowFaults: false);
        var (_, healthy) = Arrange(s, site);

        Play(s, site);

        Assert.Equal(Frames, healthy.LateUpdates);
        // Touching, entering and clicking each happen once in the run, so a count of 0 means the
        // throw stopped the event and 2 means it was delivered again.
        if (site is Site.Collision or Site.Trigger or Site.UIClick) Assert.Equal(1, healthy.Heard);
        if (site == Site.ButtonListener) Assert.Equal(1, healthy.Listened);
        var faults = s.Test.LogLines.Lines.Where(l => l.Message.StartsWith("Fault in", StringComparison.Ordinal)).ToList();
        var fault = Assert.Single(faults);
        Assert.Equal(LogLevel.Error, fault.Level);
        Assert.Contains(where, fault.Message);
        Assert.Contains("broken on purpose", fault.Message);
        Assert.Contains(nameof(FaultTests), fault.Message);   // the stack trace
        if (site != Site.System) Assert.Contains("Faulty on 'Level/Faulty'", fault.Message);
    }

    [Theory]
    [InlineData(Site.Update)]
    [InlineData(Site.Sequence)]
    [InlineData(Site.DelayedCall)]
    [InlineData(Site.Collision)]
    [InlineData(Site.UIClick)]
    [InlineData(Site.ButtonListener)]
    public void A_host_told_to_rethrow_lets_the_fault_escape(Site site)
    {
        using var s = new UIScene(rethrowFaults: true);
        Arrange(s, site);

        // Only Play is inside the check, so an exception while arranging the scene fails the test
        // instead of passing it.
        var e = Assert.Throws<InvalidOperationException>(() => Play(s, site));

        Assert.Equal("broken on purpose", e.Message);
        Assert.DoesNotContain(s.Test.LogLines.Lines, l => l.Message.StartsWith("Fault in", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fault_repeating_every_frame_is_counted_not_logged_again()
    {
        using var s = new UIScene(rethrowFaults: false);
        Arrange(s, Site.Update);

        // The update throws in each of these frames, giving 120 faults but only three log lines.
        s.Frame(120);

        var faults = s.Test.LogLines.Lines.Where(l => l.Message.StartsWith("Fault in", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.Equal(3, faults.Count);   // the first in full, then the 10th and 100th
        Assert.Contains("(10 times so far)", faults[1]);
        Assert.Contains("(100 times so far)", faults[2]);
        // The counter includes the occurrences that were not logged.
        Assert.Equal(120, s.Host.Faults.Count);
    }

    [Fact]
    public void A_sequence_that_throws_ends_there()
    {
        using var s = new UIScene(rethrowFaults: false);
        var (faulty, _) = Arrange(s, Site.Sequence);

        s.Frame(Frames);

        // Running was assigned because the first step only yields; the throw comes on a later
        // resume, and a count of 1 shows the sequence was not resumed after it.
        Assert.False(faulty.Running.IsRunning);
        Assert.Equal(1, s.Host.Faults.Count);
    }
}
