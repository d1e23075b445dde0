/*
 * Checks the KT_Import finger tracker by feeding touches, mouse buttons and keys into the host's
 * InputState and reading back finger flags, positions and gesture values. A driver component calls
 * DoUpdate during the frame, so a change of input reaches the fingers only after _host.Frame().
 * The constructor sets a 1080 by 1920 screen, on which the window-edge and mirroring cases rely. A
 * finger object lives on across frames, so a test can hold one and watch its flags change.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Input;

/// <summary>
/// Touches keep their own number as index, while mouse fingers are negative: button 0 gives -1,
/// button 2 gives -3, and the mirrored finger is -5.
/// </summary>
public sealed class ImportTests : IDisposable
{
    /// <summary>Steps the tracker inside the frame, where the main loop steps it.</summary>
    private sealed class TrackerDriver : Component
    {
        protected override void OnUpdate() => KT_Import._instance.DoUpdate();
    }

    /// <summary>A UI panel over a screen rectangle, on a given layer.</summary>
    private sealed class FakeUI : IUIRaycaster
    {
        public Vector2 Min, Max;
        public Node Panel = new("Panel") { Layer = Layers.UI };

        public void RaycastAll(Vector2 p, List<UIRaycastHit> results)
        {
            // Edges count as inside, and the hit is appended to the caller's list without clearing
            // it.
            if (p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y) results.Add(new UIRaycastHit { Node = Panel });
        }
    }

    private readonly GameTestHost _host = new();
    private InputState Input => _host.Host.Input;

    public ImportTests()
    {
        Input.ScreenWidth = 1080;
        Input.ScreenHeight = 1920;
        _host.CreateNode("Driver").AddComponent<TrackerDriver>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fails unless exactly one finger is reported. By default, fingers that started over the UI
    /// count too.
    /// </summary>
    private static KT_Import.Finger Only(bool ignoreGui = false)
    {
        var list = KT_Import.GetFingers(ignoreGui);
        return Assert.Single(list);
    }

    /// <summary>
    /// Set is true from the press through the release frame, so a whole touch reads "DS", "S",
    /// "SU".
    /// </summary>
    private static string Flags(KT_Import.Finger f) =>
        (f.Down ? "D" : "") + (f.Set ? "S" : "") + (f.Up ? "U" : "");

    [Fact]
    public void A_touch_goes_down_is_held_released_and_then_gone()
    {
        Input.SetTouch(3, new Vector2(100, 100));
        _host.Frame();
        var f = Only();
        Assert.Equal(("DS", 3), (Flags(f), f.Index));

        Input.SetTouch(3, new Vector2(140, 130));
        _host.Frame();
        Assert.Equal("S", Flags(f));
        Assert.True(f.Move);
        Assert.True(f.Moved);
        Assert.Equal(new Vector2(100, 100), f.StartScreenPosition);

        Input.EndTouch(3);
        _host.Frame();
        Assert.Equal("SU", Flags(f));
        Assert.Equal(new Vector2(140, 130), f.ScreenPosition);
        // The drag is still reported in the release frame: (140, 130) less (100, 100) gives (40,
        // 30).
        Assert.Equal(new Vector2(40, 30), KT_Import.GetScaledDelta(KT_Import.GetFingers(true)));

        _host.Frame();
        Assert.Empty(KT_Import.GetFingers(false));
        Assert.False(f.Set || f.Up);
        // The finger stays in the fingers list with its flags cleared; GetFingers is what leaves
        // it out.
        Assert.Single(KT_Import.fingers);
    }

    [Fact]
    public void A_mouse_press_is_a_finger_with_a_negative_index_that_never_moves()
    {
        Input.MousePosition = new Vector2(500, 600);
        Input.SetMouseButton(0, true);
        _host.Frame();
        var f = Only();
        Assert.Equal(("DS", -1, 1f), (Flags(f), f.Index, f.Pressure));

        Input.MousePosition = new Vector2(600, 700);
        _host.Frame();
        Assert.Equal("S", Flags(f));
        // Both flags stay false though the pointer went 100 units along each axis, so they cannot
        // be used to detect a mouse drag.
        Assert.False(f.Move || f.Moved);
        Assert.True(KT_Import.AnyMouseButtonSet);

        Input.SetMouseButton(0, false);
        _host.Frame();
        Assert.Equal("SU", Flags(f));
        _host.Frame();
        Assert.Empty(KT_Import.GetFingers(false));
        Assert.Equal(Vector2.Zero, KT_Import.GetScaledDelta(KT_Import.GetFingers(false)));
    }

    [Fact]
    public void A_click_inside_one_frame_puts_the_finger_down_then_lifts_it()
    {
        Input.MousePosition = new Vector2(500, 600);
        // Press and release both arrive before the tracker steps. It spreads them over two frames,
        // so a quick click still shows a down and then an up.
        Input.PressMouseButton(0);
        Input.ReleaseMouseButton(0);
        _host.Frame();
        Assert.Equal("DS", Flags(Only()));
        _host.Frame();
        Assert.Equal("SU", Flags(Only()));
        _host.Frame();
        Assert.Empty(KT_Import.GetFingers(false));
    }

    [Fact]
    public void A_press_that_starts_over_the_UI_stays_out_of_play_even_after_leaving_it()
    {
        _host.Host.UIRaycaster = new FakeUI { Min = new Vector2(0, 0), Max = new Vector2(300, 300) };
        Input.SetTouch(0, new Vector2(100, 100));
        _host.Frame();
        Assert.True(Only().StartedOverGui);
        Assert.Empty(KT_Import.GetFingers(true));
        Assert.False(KT_Import._instance.GetTouchDown());

        // This point lies outside the panel, but where the press began decides, not where the
        // finger is now.
        Input.SetTouch(0, new Vector2(800, 1200));
        _host.Frame();
        Assert.Empty(KT_Import.GetFingers(true));
        Assert.False(KT_Import.AnyFingersSet);

        // The first finger is still held, so this shows that the exclusion applies per finger and
        // does not block a new touch in the open.
        Input.SetTouch(1, new Vector2(800, 800));
        _host.Frame();
        Assert.Equal(1, Assert.Single(KT_Import.GetFingers(true)).Index);
    }

    [Fact]
    public void UI_hits_off_the_masked_layers_do_not_count()
    {
        var ui = new FakeUI { Min = Vector2.Zero, Max = new Vector2(300, 300) };
        ui.Panel.Layer = Layers.Default;
        _host.Host.UIRaycaster = ui;

        Assert.False(KT_Import.PointOverGui(new Vector2(10, 10)));
        // Layers are numbers and masks are bits, hence the shift. The same panel is found once its
        // layer is in the mask.
        Assert.Single(KT_Import.RaycastGui(new Vector2(10, 10), 1 << Layers.Default));
        _host.Host.UIRaycaster = null;
        Assert.Empty(KT_Import.RaycastGui(new Vector2(10, 10), Layers.AllLayers));
    }

    [Theory]
    [InlineData(200f, 1080f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(-1f, 1080f, false)]
    [InlineData(200f, -0.5f, false)]
    [InlineData(1080f, 200f, false)]
    [InlineData(200f, 1920f, false)]
    public void The_mouse_is_tracked_only_inside_the_window(float x, float y, bool tracked)
    {
        // The lower edges are inside and the upper ones outside: x = 0 is tracked, x = 1080 is
        // not. The button is down in every case, so only the position decides.
        Input.MousePosition = new Vector2(x, y);
        Input.SetMouseButton(2, true);
        _host.Frame();
        if (tracked) Assert.Equal(-3, Only().Index);
        else Assert.Empty(KT_Import.GetFingers(false));
    }

    [Fact]
    public void Left_control_adds_a_finger_mirrored_through_the_centre()
    {
        Input.MousePosition = new Vector2(340, 960);
        Input.SetMouseButton(0, true);
        Input.SetKey(Key.LeftControl, true);
        _host.Frame();
        var list = KT_Import.GetFingers(false);
        Assert.Equal(2, list.Count);
        // The centre is (540, 960), so x = 340 mirrors to 2 × 540 - 340 = 740, and y = 960 maps to
        // itself.
        Assert.Equal((-5, new Vector2(740, 960)), (list[1].Index, list[1].ScreenPosition));

        Input.MousePosition = new Vector2(240, 960);
        _host.Frame();
        // The mirrored finger moves to 840, so the spread grows from 400 to 600, a scale of 1.5.
        Assert.Equal(1.5f, KT_Import.GetPinchScale(KT_Import.GetFingers(false)), 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 1f)]
    [InlineData(400f, 0.5f)]
    [InlineData(100f, 2f)]
    public void Drags_are_scaled_to_a_200_dpi_screen(float dpi, float factor)
    {
        Input.Dpi = dpi;
        Input.SetTouch(0, new Vector2(100, 100));
        _host.Frame();
        Input.SetTouch(0, new Vector2(110, 80));
        _host.Frame();
        // The factor is 200 / dpi: 400 gives 0.5 and turns the drag (10, -20) into (5, -10). A dpi
        // of zero or less falls back to 1.
        Assert.Equal(factor, KT_Import.ScaleFactor);
        Assert.Equal(new Vector2(10, -20) * factor, KT_Import.GetScaledDelta(KT_Import.GetFingers(true)));
    }

    [Theory]
    [InlineData(0f, 0.1f, 1f, false)]
    [InlineData(1f, 0f, 1f, false)]
    [InlineData(-1f, 0.1f, 1.1f, true)]
    [InlineData(1f, 0.1f, 0.9f, true)]
    public void Without_a_last_spread_the_wheel_pinches_when_asked(float scroll, float sensitivity, float expected, bool reported)
    {
        Input.MouseScrollDelta = new Vector2(0, scroll);
        var none = KT_Import.GetFingers(false);
        float scale = 1f;
        // With no fingers the scale is 1 - scroll × sensitivity: scroll -1 at 0.1 gives 1.1. If
        // either is zero, the result is false and the scale reads 1.
        Assert.Equal(reported, KT_Import.TryGetPinchScale(none, Vector2.Zero, Vector2.Zero, ref scale, sensitivity));
        Assert.Equal(expected, scale, 4);
        Assert.Equal(expected, KT_Import.GetPinchScale(none, sensitivity), 4);
    }

    [Fact]
    public void Asking_for_fingers_without_a_tracker_makes_one()
    {
        // This host has no TrackerDriver, so nothing makes a tracker before GetFingers is called.
        // The count of 0 must therefore be read first.
        using var bare = new GameTestHost();
        Assert.Equal(0, KT_Import.InstanceCount);
        Assert.Empty(KT_Import.GetFingers(true));
        Assert.Equal(1, KT_Import.InstanceCount);
        Assert.NotNull(bare.Host.Scenes.Find("KT_Import"));
    }
}
