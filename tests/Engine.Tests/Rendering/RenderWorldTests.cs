/*
 * Checks the lists a front end draws from and the world positions of line points. RenderWorld.Of
 * gives the host's live renderers, lights and particle systems, and the first test shows them
 * following changes to nodes and components without a rebuild call. The second reads line points
 * back through GetWorldPosition in both coordinate modes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void ListsWhatIsLiveAndDropsWhatIsHiddenDisabledOrDestroyed()
    {
        using var t = new TestHost();
        var level = t.CreateNode("Level");
        var renderers = new List<Renderer>();
        for (int i = 0; i < 4; i++)
        {
            var wall = new Node("Wall" + i);
            wall.SetParent(level);
            renderers.Add(wall.AddComponent<MeshRenderer>());
        }
        var beam = level.Find("Wall0").AddComponent<LineRenderer>();
        var world = RenderWorld.Of(t.Host);
        Assert.Equal(5, world.Renderers.Count);

        renderers[1].Enabled = false;
        level.Find("Wall2").SetActive(false);
        renderers[3].Visible = false;
        // Visible = false keeps a renderer listed and only clears IsDrawn, unlike disabling it or
        // hiding its node. Sets are compared, so list order does not matter.
        Assert.Equal(new HashSet<Renderer> { renderers[0], renderers[3], beam }, new HashSet<Renderer>(world.Renderers));
        Assert.False(renderers[3].IsDrawn);

        // Wall0 carries a mesh renderer and the beam, and both must go with it.
        level.Find("Wall0").DestroyNow();
        Assert.Equal(new[] { renderers[3] }, world.Renderers);
        level.Find("Wall2").SetActive(true);
        Assert.Equal(2, world.Renderers.Count);

        t.CreateNode("Sun").AddComponent<Light>();
        t.CreateNode("Spark").AddComponent<ParticleSystem>();
        Assert.Single(world.Lights);
        Assert.Single(world.ParticleSystems);
    }

    [Fact]
    public void LinePointsReadBackInWorldSpaceFromEitherSpace()
    {
        using var t = new TestHost();
        var emitter = t.CreateNode("Emitter");
        emitter.Position = new Vector3(1, 0, 0);
        emitter.EulerAngles = new Vector3(0, 90, 0);
        var line = emitter.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 0, 2));
        Assert.Equal(new Vector3(0, 0, 2), line.GetWorldPosition(1));

        line.UseWorldSpace = false;
        // Turning 90 degrees about Y takes (0, 0, 2) to (2, 0, 0), and the emitter's own position
        // adds 1 to X.
        var far = line.GetWorldPosition(1);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), far) < 1e-4f, far.ToString());

        line.PositionCount = 1;
        Assert.Single(line.Positions);
    }
}
