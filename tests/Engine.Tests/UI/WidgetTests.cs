/*
 * Drives toggles, scroll views, sliders and input fields as a user would, through pointer and
 * keyboard input, and also through their properties from code. Each test wires the widget's parts
 * together by hand, attaches listeners that record what is reported, and compares both the final
 * state and those reports. Input takes effect only when a frame runs, which the scene helpers and
 * Type take care of.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class WidgetTests
{
    private static readonly Vector2 Centre = new(540f, 960f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AToggleGroupKeepsAtMostOneOn(bool allowSwitchOff)
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var group = canvas.Node.AddComponent<UIToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new List<UIToggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Puts the toggles at -300, 0 and 300. Each is 200 wide, so a click at one of those
            // offsets can hit only one.
            var image = s.Image(canvas.Node, "Toggle" + i, new Vector2(200f, 200f), new Vector2(-300f + 300f * i, 0f));
            var check = s.Image(image.Node, "Check", new Vector2(50f, 50f));
            var toggle = image.Node.AddComponent<UIToggle>();
            toggle.Graphic = check;
            toggle.Group = group;
            // The listener captures this copy. The loop variable is shared by all iterations, so
            // capturing it would make every toggle report 3.
            int index = i;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles.Add(toggle);
        }

        s.Click(Centre + new Vector2(-300f, 0f));
        s.Click(Centre + new Vector2(300f, 0f));

        Assert.Equal(new[] { false, false, true }, toggles.ConvertAll(t => t.IsOn));
        // The order matters: the group switches toggle 0 off, and that is reported, before toggle
        // 2 reports that it is on.
        Assert.Equal(new[] { "0:True", "0:False", "2:True" }, changes);
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.True(toggles[2].Graphic.Enabled);
        Assert.False(toggles[0].Graphic.Enabled);

        // Tapping the toggle that is on switches it off only when the group allows none on.
        s.Click(Centre + new Vector2(300f, 0f));
        Assert.Equal(!allowSwitchOff, toggles[2].IsOn);

        // Code that sets a toggle on goes through the group too.
        toggles[1].IsOn = true;
        // Holds from either starting point: with allowSwitchOff all three were off, without it
        // toggle 2 was on and has to give way.
        Assert.Equal(new[] { false, true, false }, toggles.ConvertAll(t => t.IsOn));
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentSidewaysAndReportsTheDrag()
    {
        using var s = new UIScene(540, 960); // half scale: 1 pixel is 2 UI units
        var canvas = s.Canvas();
        var view = s.Image(canvas.Node, "ScrollViewCenter", new Vector2(1080f, 600f));
        var scroll = view.Node.AddComponent<UIScrollView>();
        var content = s.Rect(view.Node, "Content", Vector2.Zero, anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        var grid = content.Node.AddComponent<UIGridLayout>();
        // Four cells of 1080 in a single row make the content 4320 wide in a 1080 wide view, so
        // there is plenty of room to move left.
        grid.CellSize = new Vector2(1080f, 600f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.FitContent = true;
        for (int i = 0; i < 4; i++) s.Image(content.Node, "Page" + i, Vector2.One);
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
        var carousel = view.Node.AddComponent<EventRecorder>();

        // 250 pixels to the left are 500 units, hence -500. The 20 pixels upwards must leave y at
        // 0 because vertical scrolling is off.
        s.DragMouse(new Vector2(400f, 480f), new Vector2(150f, 500f));

        Assert.Equal(new Vector2(-500f, 0f), content.AnchoredPosition);
        var presses = carousel.Presses;
        Assert.Equal("down:ScrollViewCenter", presses[0]);
        Assert.Equal("begin:ScrollViewCenter", presses[1]);
        Assert.Equal("end:ScrollViewCenter", presses[^1]);
        // The drag makes five moves. One of them may go to starting the drag, so at least four
        // drag events are expected.
        Assert.True(presses.FindAll(e => e == "drag:ScrollViewCenter").Count >= 4);
        Assert.False(scroll.IsDragging);
    }

    /// <summary>
    /// Content 4320 wide in a 1080 wide view can rest anywhere from 0 down to 1080 - 4320 = -3240.
    /// Pulling right by 400 therefore ends at 0 and pulling left by 5000 at -3240, unless movement
    /// is unrestricted.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Unrestricted, 400f, 400f)]
    [InlineData(ScrollMovement.Clamped, 400f, 0f)]
    [InlineData(ScrollMovement.Elastic, 400f, 0f)]
    [InlineData(ScrollMovement.Clamped, -5000f, -3240f)]
    public void ScrollEdgesHoldTheContentInside(ScrollMovement movement, float dragPixels, float restX)
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var view = s.Image(canvas.Node, "View", new Vector2(1080f, 600f));
        var scroll = view.Node.AddComponent<UIScrollView>();
        var content = s.Rect(view.Node, "Content", new Vector2(4320f, 600f), anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        scroll.Content = content;
        scroll.Movement = movement;
        scroll.Vertical = false;
        s.Image(content.Node, "Fill", new Vector2(4320f, 600f));

        s.Press(new Vector2(540f, 960f));
        s.MoveTo(new Vector2(540f + dragPixels * 0.5f, 960f));
        s.MoveTo(new Vector2(540f + dragPixels, 960f));
        float pulled = content.AnchoredPosition.X;
        // While held, an elastic view gives way past its edge but by less than the pointer moved:
        // somewhere between 1 and 399 for a pull of 400.
        if (movement == ScrollMovement.Elastic) Assert.InRange(pulled, 1f, dragPixels - 1f);
        // Switched off before the release so the content doesn't glide on from the drag's speed;
        // where it rests then depends on the movement mode alone.
        scroll.Inertia = false;
        s.Release();

        // Elastic content needs time to spring back, so up to 80 frames may pass before it has to
        // be within 0.01 of its resting place.
        Assert.True(s.Test.FrameUntil(() => MathF.Abs(content.AnchoredPosition.X - restX) < 0.01f, 80),
            $"content rests at {content.AnchoredPosition.X}, pulled to {pulled}");
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 255f, true, 127.6f, 128f)]
    [InlineData(0f, 255f, true, 300f, 255f)]
    [InlineData(10f, 20f, false, 12.5f, 12.5f)]
    [InlineData(10f, 20f, false, float.NaN, 10f)]
    public void SliderValuesStayInRange(float min, float max, bool whole, float set, float expected)
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var slider = s.Rect(canvas.Node, "Slider", new Vector2(800f, 40f)).Node.AddComponent<UISlider>();
        var fill = s.Rect(slider.Node, "Fill", Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        slider.FillRect = fill;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var reported = new List<float>();
        // Attached after the range is set, so a value moved by the new limits isn't recorded; with
        // a range of 10 to 20 the slider already stands at 10 here.
        slider.OnValueChanged.AddListener(reported.Add);

        slider.Value = set;
        // The repeated assignment changes nothing and must not be reported, so the list holds one
        // entry at most.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        // The slider starts at its minimum, so a value that ends up there, such as -3 in 0 to 1 or
        // NaN in 10 to 20, is no change and gives no report.
        Assert.Equal(expected == min ? Array.Empty<float>() : new[] { expected }, reported);
        // The fill's right anchor is the value's share of the range: 12.5 between 10 and 20 gives
        // 0.25.
        Assert.Equal((expected - min) / (max - min), fill.AnchorMax.X, 5);
    }

    [Fact]
    public void SliderFollowsThePointerAlongItsTrack()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var slider = s.Rect(canvas.Node, "SliderR", new Vector2(800f, 40f)).Node.AddComponent<UISlider>();
        // The slider's own node has no graphic, so this child is what the pointer hits; the press
        // then climbs to the slider.
        s.Image(slider.Node, "Background", new Vector2(800f, 40f));
        slider.MaxValue = 255f;
        slider.WholeNumbers = true;

        // The 800 wide track starts at (1080 - 800) / 2 = 140. A press 200 along it gives 200 /
        // 800 * 255 = 63.75, which rounds to 64.
        s.Press(new Vector2(140f + 200f, 960f));
        Assert.Equal(64f, slider.Value);
        s.MoveTo(new Vector2(140f + 600f, 960f));
        // Far beyond the track's end at 940 and outside the window, yet the held press keeps
        // control and the value stops at 255.
        s.MoveTo(new Vector2(2000f, 960f));
        s.Release();
        Assert.Equal(255f, slider.Value);
    }

    [Fact]
    public void AnInputFieldTakesTypingWhileFocusedAndEndsOnEnter()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var box = s.Image(canvas.Node, "InputBox", new Vector2(600f, 100f));
        var label = s.Rect(box.Node, "Text", new Vector2(600f, 100f)).Node.AddComponent<UIText>();
        var placeholder = s.Rect(box.Node, "Placeholder", new Vector2(600f, 100f)).Node.AddComponent<UIText>();
        var field = box.Node.AddComponent<UIInputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = 12;
        var ended = new List<string>();
        int changes = 0;
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(_ => changes++);

        // Nothing has focus yet, so these characters are dropped, not kept for later: none of them
        // turn up after the click below.
        Type(s, "ignored");
        Assert.Equal("", field.Text);

        s.Click(Centre);
        // The control character is skipped and doesn't count towards the limit; the remaining 15
        // letters are cut to 12, giving "DeleteCharac".
        Type(s, "Delete\u0001Character");
        Assert.Equal("DeleteCharac", field.Text);
        // One report for each accepted character, even though all of them arrive in the same
        // frame.
        Assert.Equal(12, changes);
        Assert.Equal("DeleteCharac", label.Text);
        Assert.False(placeholder.Enabled);

        s.Input.SetKey(Key.Backspace, true);
        s.Frame();
        s.Input.SetKey(Key.Backspace, false);
        Assert.Equal("DeleteChara", field.Text);

        // Enter ends the edit: the final text is reported once, and both focus and selection go,
        // so the "x" typed later is ignored.
        s.Input.SetKey(Key.Enter, true);
        s.Frame();
        s.Input.SetKey(Key.Enter, false);
        Assert.Equal(new[] { "DeleteChara" }, ended);
        Assert.False(field.IsFocused);
        Assert.Null(s.UI.Selected);

        Type(s, "x");
        Assert.Equal("DeleteChara", field.Text);
    }

    [Fact]
    public void ANonInteractableInputFieldDoesNotTakeFocus()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var field = s.Image(canvas.Node, "InputLevel", new Vector2(600f, 100f)).Node.AddComponent<UIInputField>();
        field.Interactable = false;

        // The press lands on the field, so only its Interactable setting keeps it from taking
        // focus and the typed digits.
        s.Click(Centre);
        Type(s, "12");

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    private static void Type(UIScene s, string text)
    {
        // Queues the whole string before a single frame, so a field must handle several characters
        // at once.
        foreach (char c in text) s.Input.AddTypedCharacter(c);
        s.Frame();
    }
}
