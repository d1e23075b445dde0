using System.Numerics;
using Engine;

namespace Game.Tests.UIUtils;

/// <summary>World positions placed on the canvas through the game camera, at different window sizes.</summary>
public sealed class WorldToUIPositionTests : IDisposable
{
    private readonly GameTestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>The root canvas as the form manager names it, and a 60-degree game camera at the origin looking along +z.</summary>
    private void BuildScene(int width, int height)
    {
        var ui = new UIBuilder(_test, width, height);
        ui.Root.Node.Name = "Canvas(Clone)";
        var cameraNode = _test.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        cameraNode.AddComponent<Camera>().FieldOfView = 60f;
        _test.Frame();
    }

    [Theory]
    // The canvas is 1080 units wide at any width; its height follows the window's shape.
    [InlineData(1080, 1920, 960f)]
    [InlineData(540, 960, 960f)]
    [InlineData(720, 1560, 1170f)]
    public void The_view_edges_land_on_the_canvas_edges(int width, int height, float halfCanvasHeight)
    {
        BuildScene(width, height);
        float distance = 10f;
        float halfHeight = distance * MathF.Tan(30f * MathF.PI / 180f);
        float halfWidth = halfHeight * width / height;

        var centre = KT_Tools.WorldToUIPosition(new Vector3(0f, 0f, distance));
        var topRight = KT_Tools.WorldToUIPosition(new Vector3(halfWidth, halfHeight, distance));
        var halfwayLeft = KT_Tools.WorldToUIPosition(new Vector3(-halfWidth / 2f, 0f, distance));

        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);
        Assert.Equal(540f, topRight.X, 1);
        Assert.Equal(halfCanvasHeight, topRight.Y, 1);
        Assert.Equal(-270f, halfwayLeft.X, 1);
    }

    [Fact]
    public void Without_a_canvas_the_position_is_zero()
    {
        var cameraNode = _test.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        cameraNode.AddComponent<Camera>();

        Assert.Equal(Vector2.Zero, KT_Tools.WorldToUIPosition(new Vector3(1f, 2f, 10f)));
    }
}
