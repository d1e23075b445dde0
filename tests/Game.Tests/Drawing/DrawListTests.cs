using System.Numerics;
using Desktop;
using Engine;

namespace Game.Tests.Drawing;

/// <summary>
/// What the desktop renderer picks to draw: a camera high over the origin looking down, a floor under
/// it, and boxes in view, far off to the side, and on a layer the camera leaves out.
/// </summary>
public sealed class DrawListTests : IDisposable
{
    private const int HiddenLayer = 9;
    private readonly GameTestHost _t = new();
    private readonly Camera3DView _view = new();
    private readonly DrawList _list = new(new MeshBounds());
    private readonly Camera _camera;

    public DrawListTests()
    {
        var eye = _t.CreateNode("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Position = new Vector3(0f, 20f, 0f);
        eye.LookAt(Vector3.Zero, Vector3.UnitZ);
        _camera = eye.AddComponent<Camera>();
        _camera.CullingMask = Layers.AllLayers & ~(1 << HiddenLayer);
    }

    public void Dispose() => _t.Dispose();

    private MeshRenderer Box(string name, Vector3 position, Vector3 scale, bool casts = true, float alpha = 1f, int layer = 0)
    {
        var node = _t.CreateNode(name);
        node.Position = position;
        node.LocalScale = scale;
        node.Layer = layer;
        var r = node.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Cube;
        r.CastShadows = casts;
        r.SharedMaterial = new Engine.Material { Color = new Engine.Color(1f, 1f, 1f, alpha) };
        return r;
    }

    private void Build()
    {
        _view.Set(_camera, Vector3.Zero, 540, 960);
        _list.Build(RenderWorld.Of(_t.Host).Renderers, _view);
    }

    [Fact]
    public void Only_what_the_camera_sees_is_drawn_but_casters_off_screen_still_cast()
    {
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 16f), casts: false);
        var wall = Box("Wall", new Vector3(2f, 0.5f, 0f), Vector3.One);
        var farWall = Box("FarWall", new Vector3(300f, 0.5f, 0f), Vector3.One);
        var glass = Box("Glass", new Vector3(-2f, 0.5f, 0f), Vector3.One, alpha: 0.5f);
        var farGlass = Box("FarGlass", new Vector3(-300f, 0.5f, 0f), Vector3.One, alpha: 0.5f);
        var hidden = Box("Hidden", new Vector3(0f, 0.5f, 2f), Vector3.One, layer: HiddenLayer);
        var speck = Box("Speck", new Vector3(0f, 0.5f, -2f), new Vector3(0.1f));
        _t.Frame();

        Build();

        // Nearest first: the floor under the boxes goes last.
        Assert.Equal(new[] { wall, speck, floor }, _list.Opaque);
        Assert.Equal(new Renderer[] { glass }, _list.Blended);
        // The far wall still shadows the board; the speck is too small to be worth a shadow.
        Assert.Equal(new[] { wall, farWall }, _list.Casters);
        Assert.Equal(4, _list.Receivers.Count);
        Assert.Equal(2, _list.Culled);
        Assert.DoesNotContain(hidden, _list.Opaque);
        Assert.DoesNotContain(farGlass, _list.Blended);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(5f, 0f, true)]     // at the side of the picture, partly in view
    [InlineData(40f, 0f, false)]   // well past the side
    [InlineData(0f, 40f, false)]   // past the top
    [InlineData(0f, -40f, false)]  // past the bottom
    public void A_box_is_culled_once_it_leaves_the_view(float x, float z, bool drawn)
    {
        var box = Box("Box", new Vector3(x, 0.5f, z), Vector3.One);
        _t.Frame();

        Build();

        Assert.Equal(drawn, _list.Opaque.Contains(box));
    }

    [Fact]
    public void Sorting_a_moving_scene_allocates_nothing_per_frame()
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 16f), casts: false);
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 40; i++) boxes.Add(Box("Box" + i, new Vector3(i - 20f, 0.5f, 0f), Vector3.One, alpha: i % 5 == 0 ? 0.5f : 1f));
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                // Boxes wander in and out of view.
                for (int i = 0; i < boxes.Count; i++) boxes[i].Node.Position = new Vector3(i - 20f + MathF.Sin(f * 0.1f + i) * 15f, 0.5f, 0f);
                _t.Frame();
                Build();
            }
        }

        Frames(100);
        Assert.Equal(0, SteadyAllocations.Measure(() => Frames(400)));
    }
}
