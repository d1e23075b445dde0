/*
 * Steps a game host frame by frame and reads back what level components did to a node's position,
 * angle, speed or mesh. xUnit builds a new instance for each test, so every test gets its own
 * host, and Dispose tears it down. The expected values rest on a frame of 1/40 s, the rate the
 * speed test multiplies by.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public sealed class FurnitureTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_platform_with_one_leg_repeats_it_from_where_it_stopped_and_drifts()
    {
        var node = _host.CreateNode("Platform");
        var move = node.AddComponent<LevelItemMove>();
        move.listLevelItemData.Add(new LevelItemMoveData { moveDir = new Vector3(1, 0, 0), timer = 0.5f });

        // Each leg ends a frame short of its end (0.475 s of 0.5 s, not snapped), and the next one
        // starts from there: the position holds for one frame at every 0.95 units.
        var holds = new List<float>();
        float last = node.LocalPosition.X;
        // A leg is 19 moving frames plus one still frame, so 70 frames cover three holds and end
        // before the fourth.
        for (int i = 0; i < 70; i++)
        {
            _host.Frame();
            float x = node.LocalPosition.X;
            Assert.True(x >= last, $"moved back from {last} to {x}");
            // Without x > 0, frames before the first movement would count as holds too.
            if (x == last && x > 0f) holds.Add(x);
            last = x;
        }
        Assert.Equal(new[] { 0.95f, 1.9f, 2.85f }, holds.ToArray(), new FloatTolerance(0.001f));
        Assert.Equal(0, move._dataIndex);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Unequal floats can count as equal here, so they must share a hash code.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void A_spinner_turns_its_angle_every_frame()
    {
        var node = _host.CreateNode("Spinner");
        node.AddComponent<LevelItemRotate>().RotateVector = new Vector3(0, 2, 0);

        _host.Frame(10);

        Assert.Equal(20f, node.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_speed_probe_measures_units_per_second()
    {
        var node = _host.CreateNode("Probe");
        var probe = node.AddComponent<MC_GetCurSpeed>();
        _host.Frame();

        // The move is 0.5 long (0.3 and 0.4 at right angles) and falls within one frame, hence 20
        // units per second.
        node.LocalPosition += new Vector3(0.3f, 0, 0.4f);
        _host.Frame();

        Assert.Equal(0.5f * 40f, probe.curSpeed, 3);
    }

    [Fact]
    public void The_vortex_pulls_every_vertex_of_its_own_mesh_within_the_radius()
    {
        var node = _host.CreateNode("Swallowed");
        node.AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Cube;
        var vortex = node.AddComponent<KT_MeshVortex>();
        vortex._VortexPowerCenter = new Vector3(3, 0, 0);
        _host.Frame();

        vortex.StartVortexWarp(Vector3.Zero);
        _host.Frame(40);

        Assert.All(vortex._Mesh.Vertices, v => Assert.InRange(Vector3.Distance(v, vortex._VortexPowerCenter), 0f, 1f));
        // The shared cube must keep its half-unit extent: the warp may only touch the component's
        // own mesh.
        Assert.All(Mesh.Primitive(PrimitiveMesh.Cube).Vertices, v => Assert.InRange(v.X, -0.5f, 0.5f));
    }
}
