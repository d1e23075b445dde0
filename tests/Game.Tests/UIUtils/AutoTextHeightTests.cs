using System.Numerics;
using Engine;

namespace Game.Tests.UIUtils;

/// <summary>A text box that grows with its text, its parent 10 units taller.</summary>
public sealed class AutoTextHeightTests : IDisposable
{
    private readonly GameTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_box_and_its_parent_follow_the_text_from_creation_and_on_every_change()
    {
        var ui = new UIBuilder(_test);
        var panel = ui.Rect(ui.Root.Node, "Panel", new Vector2(600f, 50f));
        var box = ui.Rect(panel.Node, "Text", new Vector2(500f, 20f));
        var label = box.Node.AddComponent<UIText>();
        label.FontSize = 40;
        label.Text = "one\ntwo";
        box.Node.AddComponent<AutoTextHeight>();

        // The headless measurer gives 1.2 x the font size per line.
        Assert.Equal(2 * 48f, box.Size.Y, 3);
        Assert.Equal(2 * 48f + 10f, panel.Size.Y, 3);
        Assert.Equal(500f, box.Size.X, 3);

        label.Text = "one\ntwo\nthree\nfour";
        _test.Frame();

        Assert.Equal(4 * 48f, box.Size.Y, 3);
        Assert.Equal(4 * 48f + 10f, panel.Size.Y, 3);
    }
}
