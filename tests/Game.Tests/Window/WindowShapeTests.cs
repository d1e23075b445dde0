using System.Numerics;
using Engine;
using Game.Tests.Screens;

namespace Game.Tests.Window;

/// <summary>
/// The real game in a window resized to every shape a desktop allows, from a small portrait window
/// to a maximised 4K one: the camera, the backdrop, the UI and the pointer follow the new size.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly ScreensGame _g = new();

    public void Dispose() => _g.Dispose();

    public static TheoryData<int, int> Sizes() => new()
    {
        { 400, 700 },    // the smallest window, a little wider than 9:16
        { 540, 960 },    // the default window
        { 1080, 2400 },  // a tall phone, past the camera's tallest position
        { 400, 2160 },   // a narrow strip down a 4K screen
        { 1070, 720 },   // landscape
        { 1920, 1080 },
        { 3840, 2160 },  // maximised on 4K
        { 3840, 700 },   // a wide strip across it
    };

    /// <summary>From the main menu at 1080 x 1920, the window takes the new size, as the desktop feeds it each frame.</summary>
    private void ResizeAtMainMenu(int width, int height)
    {
        _g.AtMainMenu();
        _g.Host.Input.ScreenWidth = width;
        _g.Host.Input.ScreenHeight = height;
        _g.Seconds(0.4f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_camera_frames_the_whole_board_at_every_tilt_and_the_level_colour_fills_the_window(int width, int height)
    {
        ResizeAtMainMenu(width, height);
        var camera = Camera.Main;
        Assert.Equal(KT_Camera._instance.AdaptedPosition(Camera.Aspect(width, height)), camera.Node.Position);

        BoardFraming.AssertWholeBoardOnScreen(camera, width, height);

        // The backdrop plane ends somewhere; around it the window clears to the same colour.
        Assert.Equal(KT_SceneManager._instance._spriteGameBG.Color, camera.ClearColor);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_button_is_inside_the_window_and_answers_the_pointer(int width, int height)
    {
        ResizeAtMainMenu(width, height);
        var window = new Rect(0, 0, width, height);
        var buttons = new List<UIButton>();
        _g.Form("Main").Node.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            if (!button.Node.ActiveInHierarchy) continue;
            var box = button.GetComponent<UIRect>().ScreenRect;
            Assert.True(box.X >= -0.5f && box.Y >= -0.5f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f,
                $"{button.Node.Path} at {box} is outside the {width} x {height} window");
            Assert.True(window.Contains(box.Center));
        }

        _g.Tap("Main", "BtnSet"); // fails unless the hit test at the button's centre finds it
        _g.Seconds(0.3f);
        Assert.True(_g.Shown("Setting"));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_drag_on_the_board_starts_play_and_tilts_it_toward_the_pointer(int width, int height)
    {
        ResizeAtMainMenu(width, height);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        _g.Drag(centre, centre - new Vector2(0, height * 0.15f), 10);
        Assert.Equal(EGameState.Playing, _g.State);

        var pressed = centre;
        _g.Host.Input.MousePosition = pressed;
        _g.Host.Input.SetMouseButton(0, true);
        _g.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            _g.Host.Input.MousePosition = pressed - new Vector2(0, height * 0.02f * i);
            _g.Frames(1);
        }
        // Dragging down the screen lifts the board's far end: its +z axis points up out of the floor.
        var far = Vector3.Transform(Vector3.UnitZ, KT_SceneManager._instance._rotateRoot.Rotation);
        Assert.True(far.Y > 0.01f, $"the board did not tilt toward a drag down at {width} x {height}: far end {far}");
        _g.Host.Input.SetMouseButton(0, false);
        _g.Frames(1);
    }
}
