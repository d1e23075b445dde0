/*
 * Checks when the engine calls component hooks, how nodes are found, moved and destroyed, and how
 * sequences and delayed calls are timed. Small private components write down what happens to them,
 * and the tests compare those records after single steps or frames. Creation, enabling and
 * DestroyNow take effect inside the call, whereas Destroy waits for the end of the frame. Frames
 * last 1/40 s and run one physics step each, which the expected frame numbers depend on.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Nodes;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Put in front of each recorded hook name; set after AddComponent, it misses the create
        /// and enable entries and there only tells recorders apart.
        /// </summary>
        public string Label = "";
        private void Add(string hook) => Calls.Add(Label + hook);
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnPhysicsStep() => Add("physics");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDestroy() => Add("destroy");
    }

    [Fact]
    public void HooksRunInOrderAcrossTheWholeLife()
    {
        using var t = new TestHost();
        var rec = t.CreateNode("a").AddComponent<Recorder>();
        // The node is already active in the scene, so both hooks run inside AddComponent, while
        // start waits for the first frame.
        Assert.Equal(new[] { "create", "enable" }, rec.Calls);

        rec.Calls.Clear();
        t.Frame(); // 0.025 s: one physics step
        Assert.Equal(new[] { "start", "physics", "update", "late" }, rec.Calls);

        rec.Calls.Clear();
        // Switching the node and switching the component lead to the same pair of hooks.
        rec.Node.SetActive(false);
        rec.Node.SetActive(true);
        rec.Enabled = false;
        Assert.Equal(new[] { "disable", "enable", "disable" }, rec.Calls);

        rec.Calls.Clear();
        t.Frame();
        Assert.Empty(rec.Calls);

        // Enabled again so the last frame has hooks to record; the "enable" this adds is cleared
        // below.
        rec.Enabled = true;
        rec.Node.Destroy();
        Assert.False(rec.IsDestroyed); // end of frame
        rec.Calls.Clear();
        t.Frame();
        // The doomed component still gets a full frame, and disable comes before destroy. There is
        // no second "start", since that hook runs once in a component's life.
        Assert.Equal(new[] { "physics", "update", "late", "disable", "destroy" }, rec.Calls);
        Assert.True(rec.Node.IsDestroyed);
    }

    private sealed class Spawner : Component
    {
        public Recorder Spawned;
        /// <summary>
        /// The null check limits it to one spawn, or the second frame would replace the recorder.
        /// </summary>
        protected internal override void OnUpdate() => Spawned ??= Node.Scene.CreateNode("spawned").AddComponent<Recorder>();
    }

    [Fact]
    public void AComponentCreatedDuringTheUpdatesStartsBeforeItsAfterAllUpdatesHook()
    {
        using var t = new TestHost();
        var spawner = t.CreateNode("spawner").AddComponent<Spawner>();
        t.Frame();
        // No "update" entry: the component arrives while updates are running and gets its first
        // one a frame later, but it must be started before its late hook.
        Assert.Equal(new[] { "create", "enable", "start", "late" }, spawner.Spawned.Calls);
    }

    private sealed class SelfDisabling : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Switches itself off before the enable hook would have followed.
        /// </summary>
        protected internal override void OnCreate() { Calls.Add("create"); Enabled = false; }
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnDisable() => Calls.Add("disable");
    }

    [Fact]
    public void AComponentDisabledInItsCreationHookIsNeverEnabledNorDisabled()
    {
        using var t = new TestHost();
        var c = t.CreateNode("a").AddComponent<SelfDisabling>();
        // Disable is only called to match an earlier enable, so neither appears.
        Assert.Equal(new[] { "create" }, c.Calls);
        c.Enabled = true;
        c.Node.SetActive(false);
        Assert.Equal(new[] { "create", "enable", "disable" }, c.Calls);
    }

    [Fact]
    public void InactiveNodeDefersCreationAndDestroyReachesTheSubtree()
    {
        using var t = new TestHost();
        var parent = t.CreateNode("parent");
        // Done before the child is attached, so adding the recorder runs no hook at all.
        parent.SetActive(false);
        var child = new Node("child");
        child.SetParent(parent);
        var rec = child.AddComponent<Recorder>();
        Assert.Empty(rec.Calls);

        // The postponed creation happens inside this call, without a frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, rec.Calls);

        // Unlike Destroy, this works at once and on the whole subtree, so the checks need no frame
        // in between.
        parent.DestroyNow();
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "create", "enable", "disable", "destroy" }, rec.Calls);
        Assert.Null(t.Host.Scenes.Find("child"));
    }

    private sealed class ChildFinder : Component
    {
        public Recorder FoundOnCreate;
        /// <summary>
        /// This lookup skips inactive nodes, so it succeeds only if the child is already active
        /// when the hook runs.
        /// </summary>
        protected internal override void OnCreate() => FoundOnCreate = GetComponentInChildren<Recorder>();
    }

    [Fact]
    public void ATreeEnteringTheSceneIsActiveThroughoutBeforeAnyHookRuns()
    {
        using var t = new TestHost();
        var root = new Node("root");
        // Added before the child exists and outside the scene. If creation ran here, the finder
        // would find nothing.
        var finder = root.AddComponent<ChildFinder>();
        var child = new Node("child");
        child.SetParent(root);
        var rec = child.AddComponent<Recorder>();

        // The whole tree enters the scene here, and the hooks of both components run.
        root.SetParent(t.CreateNode("scene-root"));

        Assert.Same(rec, finder.FoundOnCreate);
        Assert.Equal(new[] { "create", "enable" }, rec.Calls);
    }

    [Fact]
    public void ComponentLookupsWalkNodeFirstThenChildrenInOrder()
    {
        using var t = new TestHost();
        var root = t.CreateNode("root");
        var a = new Node("a"); a.SetParent(root);
        var a1 = new Node("a1"); a1.SetParent(a);
        var b = new Node("b"); b.SetParent(root);
        // Components are added in the order a1, b, root, so the expected root, a1, b must come
        // from the tree and not from the order of adding.
        var recA1 = a1.AddComponent<Recorder>(); recA1.Label = "a1";
        var recB = b.AddComponent<Recorder>(); recB.Label = "b";
        var recRoot = root.AddComponent<Recorder>(); recRoot.Label = "root";

        var all = root.GetComponentsInChildren<Recorder>();
        Assert.Equal(new[] { "root", "a1", "b" }, all.Select(r => r.Label));
        // Hiding "a" also hides "a1" below it, though a1's own flag is unchanged.
        a.SetActive(false);
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Recorder>().Select(r => r.Label));
        Assert.Equal(3, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        // Checks that the upward lookup starts at the node itself: a1 must get its own recorder
        // and not the root's. Any other result compares recRoot with null and fails.
        Assert.Same(recRoot, a1.GetComponentInParent<Recorder>() == recA1 ? recRoot : null);
        // Paths are relative to the node asked and separated by slashes; a missing step gives
        // null.
        Assert.Same(a1, root.Find("a/a1"));
        Assert.Null(root.Find("a/missing"));
    }

    [Fact]
    public void ActiveOnlyLookupsUnderAHiddenParentFindNothing()
    {
        using var t = new TestHost();
        var parent = t.CreateNode("parent");
        var child = new Node("child");
        child.SetParent(parent);
        child.AddComponent<Recorder>();
        // The child's own flag stays on; what counts is whether it is active in the tree, even
        // when the lookup starts at the child.
        parent.SetActive(false);

        Assert.Null(child.GetComponentInChildren<Recorder>());
        Assert.Empty(child.GetComponentsInChildren<Recorder>());
        Assert.Single(child.GetComponentsInChildren<Recorder>(includeInactive: true));
    }

    private sealed class Sequenced : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Raised by Tick through Invoke and also the condition Nested waits for, so a delayed call
        /// is what lets the script finish.
        /// </summary>
        public int Delayed;
        public void Tick() => Delayed++;

        public IEnumerator Script()
        {
            Log.Add("begin@" + GameTime.FrameCount);
            yield return null;
            Log.Add("frame@" + GameTime.FrameCount);
            yield return new WaitSeconds(0.1f);
            Log.Add("seconds@" + GameTime.FrameCount);
            yield return WaitForPhysicsStep.Instance;
            Log.Add("physics:" + GameHost.Current.Clock.InPhysicsStep);
            // Yielding another iterator runs it to its end first, so "nested" is logged before
            // "end".
            yield return Nested();
            Log.Add("end");
        }

        private IEnumerator Nested()
        {
            yield return new WaitUntil(() => Delayed > 0);
            Log.Add("nested");
        }
    }

    [Fact]
    public void SequencesWaitForFramesSecondsPhysicsStepsAndConditions()
    {
        using var t = new TestHost();
        var s = t.CreateNode("s").AddComponent<Sequenced>();
        t.Frame(); // frame 1
        // A sequence runs up to its first yield inside StartSequence, so the first entry carries
        // the current frame number.
        s.StartSequence(s.Script());
        Assert.Equal(new[] { "begin@1" }, s.Log);
        t.Frame(); // frame 2: resumes after a frame
        Assert.Equal("frame@2", s.Log[^1]);
        t.Frame(4); // 0.1 s = 4 frames of 1/40
        Assert.Equal("seconds@6", s.Log[^1]);
        t.Frame();
        // The sequence is resumed inside the step itself, not at some later point of the frame.
        Assert.Equal("physics:True", s.Log[^1]);
        // Nothing has raised Delayed yet, so the condition holds the script back however many
        // frames pass.
        t.Frame(3);
        Assert.Equal("physics:True", s.Log[^1]);
        s.Invoke(nameof(Sequenced.Tick), 0.05f);
        // The call is due after two frames of 1/40 s; the third leaves room for the condition to
        // be checked after it.
        t.Frame(3);
        Assert.Equal(new[] { "nested", "end" }, s.Log.TakeLast(2));
        Assert.Equal(1, s.Delayed);
    }

    private sealed class PhysicsStarter : Component
    {
        public readonly List<long> ResumedAtStep = new();
        private bool _started;

        protected internal override void OnPhysicsStep()
        {
            // Only the first step starts a sequence, so the list ends up with exactly two entries.
            if (_started) return;
            _started = true;
            StartSequence(WaitOneStep());
        }

        private IEnumerator WaitOneStep()
        {
            // Runs while OnPhysicsStep is still on the stack, so it records the number of the step
            // that started the wait.
            ResumedAtStep.Add(GameHost.Current.Clock.PhysicsStepCount);
            yield return WaitForPhysicsStep.Instance;
            ResumedAtStep.Add(GameHost.Current.Clock.PhysicsStepCount);
        }
    }

    [Fact]
    public void APhysicsStepWaitBegunInsideAStepResumesInTheNextStep()
    {
        using var t = new TestHost();
        var starter = t.CreateNode("p").AddComponent<PhysicsStarter>();
        t.Frame(3);
        Assert.Equal(2, starter.ResumedAtStep.Count);
        // Equal numbers would mean the wait was satisfied by the step it began in.
        Assert.Equal(starter.ResumedAtStep[0] + 1, starter.ResumedAtStep[1]);
    }

    [Fact]
    public void StoppedOrOrphanedSequencesAndCancelledCallsNeverRun()
    {
        using var t = new TestHost();
        var s = t.CreateNode("s").AddComponent<Sequenced>();
        s.StartSequence(s.Script());
        s.StopAllSequences();
        s.Invoke(nameof(Sequenced.Tick), 0.05f);
        // Ten frames are 0.25 s, enough for the single call and several repeats, so a count of 0
        // shows that CancelInvoke removed both kinds.
        s.InvokeRepeating(nameof(Sequenced.Tick), 0.05f, 0.05f);
        s.CancelInvoke(nameof(Sequenced.Tick));
        t.Frame(10);
        // The part up to the first yield ran at frame 0, before the stop; nothing after it may
        // run.
        Assert.Equal(new[] { "begin@0" }, s.Log);
        Assert.Equal(0, s.Delayed);

        var other = t.CreateNode("o").AddComponent<Sequenced>();
        other.StartSequence(other.Script());
        // Nobody stops this sequence; losing its node has to end it.
        other.Node.DestroyNow();
        t.Frame(10);
        Assert.Single(other.Log);
    }

    /// <summary>On its last step it stops all its owner's sequences and starts the next one.</summary>
    private sealed class Relay : Component
    {
        public int Second;

        public IEnumerator First()
        {
            yield return null;
            // Called from within the sequence that is itself being stopped. Next is started
            // afterwards, so neither the stop nor the end of First may take it along.
            StopAllSequences();
            StartSequence(Next());
        }

        private IEnumerator Next()
        {
            Second++;
            yield return null;
            Second++;
        }
    }

    [Fact]
    public void ASequenceStoppingItsOwnersSequencesOnItsLastStepHandsOverToTheNextOne()
    {
        using var t = new TestHost();
        var relay = t.CreateNode("r").AddComponent<Relay>();
        relay.StartSequence(relay.First());
        t.Frame(4);
        // 2 means Next ran past its yield; 1 would mean it was dropped together with First.
        Assert.Equal(2, relay.Second);
    }

    [Fact]
    public void WorldTransformFollowsParentAndEulerReadsBackInRange()
    {
        using var t = new TestHost();
        var parent = t.CreateNode("p");
        var child = new Node("c");
        child.SetParent(parent);
        child.LocalPosition = new System.Numerics.Vector3(0, 0, 1);
        // A yaw of 90 degrees turns the child's local (0, 0, 1) into world (1, 0, 0).
        parent.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var p = child.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        child.LocalEulerAngles = new System.Numerics.Vector3(-20, 0, 10);
        var e = child.LocalEulerAngles;
        // Angles read back between 0 and 360, so the -20 that was set returns as 340.
        Assert.Equal(340f, e.X, 3);
        Assert.Equal(10f, e.Z, 3);
        Assert.Equal(90f, child.EulerAngles.Y, 3);
        // Detaching keeps the world pose by default, so X stays 1 although the local position was
        // along Z.
        child.SetParent(null);
        Assert.Equal(1f, child.Position.X, 4);
    }
}
