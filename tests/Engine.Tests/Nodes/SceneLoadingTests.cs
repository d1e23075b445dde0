/*
 * Checks scene loading against real JSON files rather than in-memory nodes. The constructor writes
 * four small scenes (one good, one whose component looks up a sibling, one with a refused field
 * value, one cut off) into a temporary folder, and a test opens a TestHost on that folder and
 * loads them by name. Loads run either at once through Load, which returns the scene or null, or
 * over frames through LoadAsync, whose operation reports progress, scene and error. Dispose
 * removes the folder afterwards.
 */
using Engine;

namespace Engine.Tests.Nodes;

public class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives each case a
    /// folder of its own.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "scene-assets-" + Guid.NewGuid().ToString("N"));

    public SceneLoadingTests()
    {
        // Scene names resolve below this subfolder: loading "Good" reads Scene/Good.json.
        Directory.CreateDirectory(Path.Combine(_assets, "Scene"));
        File.WriteAllText(Path.Combine(_assets, "Scene", "Good.json"),
            """{ "children": [ { "name": "Keeper" }, { "name": "Board", "children": [ { "name": "Wall" } ] } ] }""");
        File.WriteAllText(Path.Combine(_assets, "Scene", "Spotter.json"),
            """{ "children": [ { "name": "First", "components": [ { "type": "LaterRootSpotter" } ] }, { "name": "Later" } ] }""");
        File.WriteAllText(Path.Combine(_assets, "Scene", "Refused.json"),
            """{ "children": [ { "name": "P", "components": [ { "type": "TplPicky", "Value": -1 } ] } ] }""");
        // The text stops right after the colon of "name", so parsing itself fails, unlike
        // Refused.json, which is well-formed and fails only when a field value is applied.
        File.WriteAllText(Path.Combine(_assets, "Scene", "Broken.json"), """{ "children": [ { "name": """);
    }

    /// <summary>
    /// The host is a using local in the test body, so it is already disposed when the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void AsyncLoadClimbsToOneAndKeepsSurvivorsAcrossReplacingLoads()
    {
        using var t = new TestHost(assetsFolder: _assets);
        var op = t.Host.Scenes.LoadAsync("Good", LoadMode.Additive);
        var progress = new List<float>();
        // Progress is read after the frame, so the last sample is the one taken when the operation
        // turned done.
        while (!op.IsDone) { t.Frame(); progress.Add(op.Progress); }
        // The list equals its sorted copy only if progress never fell; repeated values are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.NotNull(t.Host.Scenes.Find("Board/Wall"));

        // Only this Keeper is marked. The second load brings a Keeper of its own, which must stay
        // in the new scene, so the persistent scene ends up with one root.
        t.Host.Scenes.Find("Keeper").SurviveLoads();
        t.Host.Scenes.Load("Good", LoadMode.Replace);
        Assert.Equal(2, t.Host.Scenes.Loaded.Count); // the persistent scene and the new one
        Assert.Single(t.Host.Scenes.Persistent.Roots);
        Assert.Equal("Keeper", t.Host.Scenes.Persistent.Roots[0].Name);
    }

    private sealed class LaterRootSpotter : Component
    {
        public Node SeenOnCreate;
        /// <summary>
        /// First comes before Later in the file, so this lookup finds Later only if both roots are
        /// active before the hook runs.
        /// </summary>
        protected internal override void OnCreate() => SeenOnCreate = GameHost.Current.Scenes.Find("Later");
    }

    [Fact]
    public void EveryRootOfALoadedSceneIsActiveBeforeAnyCreationHookRuns()
    {
        using var t = new TestHost(assetsFolder: _assets);
        var scene = t.Host.Scenes.Load("Spotter");
        Assert.Same(scene.Find("Later"), scene.Find("First").GetComponent<LaterRootSpotter>().SeenOnCreate);
    }

    [Fact]
    public void BrokenSceneEndsTheLoadWithAnErrorAndTheFrameLoopGoesOn()
    {
        using var t = new TestHost(assetsFolder: _assets);
        var op = t.Host.Scenes.LoadAsync("Broken");
        Assert.True(t.FrameUntil(() => op.IsDone, 10));
        Assert.Null(op.Scene);
        Assert.Contains("Scene/Broken", op.Error);
        Assert.True(t.LogLines.Contains("Scene/Broken"));
        // A missing file makes Load return null instead of throwing, and the frame after it must
        // still run.
        Assert.Null(t.Host.Scenes.Load("Missing"));
        t.Frame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneWhoseFieldRefusesItsValueLeavesTheCurrentSceneInPlace(bool async)
    {
        using var t = new TestHost(assetsFolder: _assets);
        var current = t.Host.Scenes.Load("Good");

        Scene refused;
        if (async)
        {
            var op = t.Host.Scenes.LoadAsync("Refused", LoadMode.Replace);
            Assert.True(t.FrameUntil(() => op.IsDone, 10));
            // The error locates the value by scene name and node path, then by component type and
            // field.
            Assert.Contains("node 'Refused/P', field 'TplPicky.Value'", op.Error);
            refused = op.Scene;
        }
        else refused = t.Host.Scenes.Load("Refused");

        Assert.Null(refused);
        Assert.True(t.LogLines.Contains("Scene/Refused"));
        // Same instance, not an equal one: a refused Replace load must not have torn down and
        // rebuilt the current scene.
        Assert.Same(current, t.Host.Scenes.Active);
        Assert.NotNull(t.Host.Scenes.Find("Board/Wall"));
        Assert.DoesNotContain(t.Host.Scenes.Loaded, s => s.Name == "Refused");
    }
}
