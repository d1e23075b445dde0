using System.Numerics;
using Engine;
using Game.Tests.Forms;

namespace Game.Tests.Input;

/// <summary>
/// The keyboard and gamepad focus over a fixture form: a grid of buttons A B C / D (E hidden) F /
/// (G disabled) H, and a pop-up with R above Q that takes the focus to itself.
/// </summary>
public sealed class FocusNavigationTests : IClassFixture<FormsAssets>
{
    private readonly FormsAssets _assets;

    public FocusNavigationTests(FormsAssets assets) { _assets = assets; }

    private static UIFocus Focus(FormsHost ui) => UISystem.For(ui.Host).Focus;

    private static string FocusedName(FormsHost ui) => Focus(ui).Visible ? Focus(ui).Focused?.Node.Name : null;

    /// <summary>One press of a key ("Right") or a gamepad button ("pad:DPadRight"), down on one frame, up on the next.</summary>
    private static void Tap(FormsHost ui, string input)
    {
        var pad = input.StartsWith("pad:", StringComparison.Ordinal);
        void Set(bool down)
        {
            if (pad) ui.Host.Input.SetGamepadButton(Enum.Parse<GamepadButton>(input[4..]), down);
            else ui.Host.Input.SetKey(Enum.Parse<Key>(input), down);
        }
        Set(true);
        ui.Frame();
        Set(false);
        ui.Frame();
    }

    [Theory]
    // The first press only shows the focus, on the top-left control.
    [InlineData("Down", "A")]
    [InlineData("Down Right", "B")]
    [InlineData("Down Right Right Right", "C")]  // stops at the edge
    [InlineData("Down Up Left", "A")]            // nothing above or to the left
    [InlineData("Down Down", "D")]
    [InlineData("Down Down Right", "F")]         // past the hidden E
    [InlineData("Down Right Down", "H")]         // straight down past the hidden E
    [InlineData("Down Down Down", "H")]          // the disabled G is skipped
    [InlineData("Down Down Down Left", "D")]    // the nearest to the left, even up a row
    [InlineData("W S D", "F")]                   // WASD move it too
    [InlineData("pad:DPadDown pad:DPadRight pad:DPadRight pad:DPadDown", "F")]
    [InlineData("Enter Right", "B")]             // Confirm shows the focus without pressing
    public void Arrows_and_the_d_pad_move_the_focus_to_the_nearest_control_that_way(string presses, string expected)
    {
        using var ui = new FormsHost(_assets);
        ui.Show("Grid");
        ui.Frame();
        foreach (var press in presses.Split(' ')) Tap(ui, press);
        Assert.Equal(expected, FocusedName(ui));
    }

    [Theory]
    [InlineData("Down Right Right", "S", 2f)]
    [InlineData("Down Right Left Left", "S", 0f)]  // held at the minimum
    [InlineData("Down Right Down", "Ok", 1f)]      // up and down still move on
    public void Left_and_right_step_a_focused_slider_by_a_tenth(string presses, string focused, float value)
    {
        using var ui = new FormsHost(_assets);
        ui.Show("Slide");
        ui.Frame();
        foreach (var press in presses.Split(' ')) Tap(ui, press);
        Assert.Equal(focused, FocusedName(ui));
        Assert.Equal(value, Child(ui, "Slide", "S").GetComponent<UISlider>().Value, 4);
    }

    private static Node Child(FormsHost ui, string form, string name) => Vrelt.SceneNodeUtil.FindTheChildNode(ui.Form(form).Node, name);

    [Fact]
    public void The_focus_shows_only_after_a_key_and_hides_when_the_mouse_moves()
    {
        using var ui = new FormsHost(_assets);
        ui.Show("Grid");
        ui.Frame();
        Assert.False(Focus(ui).Visible);
        Assert.False(Focus(ui).TryGetHighlight(out _));

        Tap(ui, "Right");
        Assert.True(Focus(ui).TryGetHighlight(out var box));
        Assert.Equal(new Rect(540 - 300 - 100, 960 + 300 - 60, 200, 120), box);
        Tap(ui, "Right");

        ui.Host.Input.MousePosition += new Vector2(5, 0);
        ui.Frame();
        Assert.False(Focus(ui).Visible);
        // The next key shows it again where it was.
        Tap(ui, "Right");
        Assert.Equal("B", FocusedName(ui));
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("pad:A")]
    public void Confirm_presses_the_focused_button_as_a_click_does(string confirm)
    {
        using var ui = new FormsHost(_assets);
        var form = ui.Show("Grid");
        ui.Frame();
        ui.Click(new Vector2(540 - 300, 960 + 300));
        var byClick = (form.Downs, form.Ups, form.Clicks);
        Assert.Equal((1, 1, 1), byClick);

        Tap(ui, "Down");
        Tap(ui, confirm);

        Assert.Equal((2, 2, 2), (form.Downs, form.Ups, form.Clicks));
        Assert.Equal("A", FocusedName(ui));
    }

    [Fact]
    public void A_pop_up_on_top_takes_the_focus_and_keeps_it_until_it_closes()
    {
        using var ui = new FormsHost(_assets);
        var grid = ui.Show("Grid");
        ui.Frame();
        Tap(ui, "Down");
        Assert.Equal("A", FocusedName(ui));

        ui.Show("PGrid");
        ui.Frame(5);
        Tap(ui, "Down");
        Assert.Equal("R", FocusedName(ui));
        foreach (var press in new[] { "Left", "Left", "Down", "Left", "Up", "Up" }) Tap(ui, press);
        Assert.Equal("R", FocusedName(ui));
        Tap(ui, "Down");
        Assert.Equal("Q", FocusedName(ui));
        // Nothing under the pop-up is pressed, whatever the keys do.
        Tap(ui, "Enter");
        Assert.Equal(0, grid.Clicks);

        ui.Manager.CloseUIForms("PGrid");
        ui.Frame(10);
        Tap(ui, "Left");
        Assert.NotNull(FocusedName(ui));
        Assert.NotEqual("Q", FocusedName(ui));
        Assert.True(FocusedName(ui) is "A" or "B" or "C" or "D" or "F" or "H");
    }

    [Fact]
    public void Moving_and_showing_the_focus_and_holding_keys_allocate_nothing()
    {
        using var ui = new FormsHost(_assets);
        ui.Show("Grid");
        ui.Frame();
        var moves = new[] { Key.Right, Key.Down, Key.Left, Key.Up };
        void Press(Key key)
        {
            ui.Host.Input.SetKey(key, true);
            ui.Frame();
            ui.Host.Input.SetKey(key, false);
            ui.Frame();
        }
        foreach (var key in moves) Press(key);

        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 50; i++) Press(moves[i % moves.Length]);
        });

        // Shown, the focus checks every frame that its control is still in reach.
        long shown = SteadyAllocations.Measure(() => ui.Frame(100));

        Assert.True(Focus(ui).Visible);
        Assert.Equal((0, 0), (allocated, shown));
    }
}
