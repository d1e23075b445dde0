/*
 * Checks the camera's conversions between world, screen and ray, and how the main camera is
 * chosen. TopDown supplies a tilted view in perspective or orthographic form, and points are sent
 * through one conversion and back through another to show that they agree. Screen points are in
 * pixels from the bottom left, with Z holding the depth along the view axis. The same points are
 * also run through the view and projection matrices, since drawing and picking must land on the
 * same pixel.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>The game's view: above the board, looking down, a little tilted.</summary>
    private static Camera TopDown(TestHost t, bool orthographic)
    {
        var node = t.CreateNode("Main Camera");
        node.Position = new Vector3(0, 20, -6);
        node.EulerAngles = new Vector3(75, 0, 0);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 8f;
        return camera;
    }

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(540, 960, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(400, 2160, false, 0.46f)] // narrower than the camera's narrowest: the view widens
    [InlineData(400, 2160, true, 0.46f)]
    public void WorldToScreenAndBackAtScreenSizes(int width, int height, bool orthographic, float narrowest = 0f)
    {
        using var t = new TestHost();
        var camera = TopDown(t, orthographic);
        camera.NarrowestAspect = narrowest;
        var world = new Vector3(2.5f, 0.5f, 3f);

        // The Z of the result is the depth that ScreenToWorldPoint needs to undo the projection; X
        // and Y alone only give a ray.
        var screen = camera.WorldToScreenPoint(world, width, height);
        Assert.InRange(screen.X, 0f, width);
        Assert.InRange(screen.Y, 0f, height);
        AssertClose(world, camera.ScreenToWorldPoint(screen, width, height));

        camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), width, height, out var origin, out var direction);
        // Projects the point onto the ray. The rebuilt point matches only if the ray passes
        // through it and the direction has length 1.
        float along = Vector3.Dot(world - origin, direction);
        AssertClose(world, origin + direction * along);

        // The matrices the front end draws with put the point on the same pixel.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.GetViewMatrix() * camera.GetProjectionMatrix(Camera.Aspect(width, height)));
        // Maps clip space from -1..1 to pixels: 0 becomes half the width. Y is not flipped,
        // because screen Y also grows upwards.
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * width, 1);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * height, 1);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Theory]
    [InlineData(false, 1080, 2337)] // the narrowest aspect itself
    [InlineData(false, 400, 2160)]
    [InlineData(true, 400, 2160)]
    [InlineData(false, 200, 2160)]
    public void BelowTheNarrowestAspectTheViewKeepsItsWidth(bool orthographic, int width, int height)
    {
        using var t = new TestHost();
        var camera = TopDown(t, orthographic);
        camera.NarrowestAspect = 1080f / 2337f;
        // A point on the right edge of a 1080 x 2337 view stays on the right edge of any narrower one.
        var edge = camera.ScreenToWorldPoint(new Vector3(1080, 2337 * 0.5f, 20f), 1080, 2337);
        // The height stays the reference for Y, so the point remains at mid height while X follows
        // the new width.
        var screen = camera.WorldToScreenPoint(edge, width, height);
        Assert.Equal(width, screen.X, 1);
        Assert.Equal(height * 0.5f, screen.Y, 1);

        // Without it, a narrower view cuts the point off.
        camera.NarrowestAspect = 0f;
        // In the 1080 wide row the aspect equals the limit, so dropping the limit changes nothing
        // and the point stays on the edge. The narrower rows must push it more than a pixel
        // outside.
        Assert.Equal(width < 1080, camera.WorldToScreenPoint(edge, width, height).X > width + 1f);
    }

    [Theory]
    [InlineData(1f, 0f, 2f, 75f, 50f)]   // right of the axis: right half
    [InlineData(0f, 1f, 1f, 50f, 100f)]  // up: top edge, origin at the bottom-left
    [InlineData(0f, 0f, 5f, 50f, 50f)]
    public void ScreenAxesFollowTheCamera(float x, float y, float z, float screenX, float screenY)
    {
        using var t = new TestHost();
        var camera = t.CreateNode("Camera").AddComponent<Camera>();
        // At 90 degrees the view reaches as far up and sideways as the depth. For x = 1 at z = 2
        // that is half way to the right edge: (0.5 + 1) / 2 * 100 = 75.
        camera.FieldOfView = 90f;
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z), 100, 100);
        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(z, screen.Z, 4);
    }

    [Fact]
    public void ConversionsWithoutASizeUseTheHostScreen()
    {
        using var t = new TestHost();
        t.Host.Input.ScreenWidth = 540;
        t.Host.Input.ScreenHeight = 960;
        var camera = TopDown(t, orthographic: false);
        var point = new Vector3(1, 0, 2);
        Assert.Equal(camera.WorldToScreenPoint(point, 540, 960), camera.WorldToScreenPoint(point));
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneElseTheLowestDepth()
    {
        using var t = new TestHost();
        var ui = t.CreateNode("UICamera").AddComponent<Camera>();
        // The higher depth is created first, so picking the first camera made would fail the check
        // below.
        ui.Depth = 10;
        var low = t.CreateNode("Low").AddComponent<Camera>();
        low.Depth = -1;
        Assert.Same(low, Camera.Main);

        var main = t.CreateNode("Main Camera");
        main.Tag = Camera.MainCameraTag;
        var tagged = main.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        // An inactive camera no longer counts, even with the tag, so the choice falls back to the
        // lowest depth.
        main.SetActive(false);
        Assert.Same(low, Camera.Main);
    }

    /// <summary>
    /// Compares by distance, because the round trips lose some float precision and exact equality
    /// would fail.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
