/*
 * Guards against per-frame garbage: with a scroll view, a grid of buttons and a label on screen,
 * dragging the pointer while reading text lines and the draw list must allocate zero bytes. Setup
 * and a warm-up come first, so one-time costs stay out of the measured part.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void SteadyFramesWithAPointerOverTheUIAllocateNothing()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var view = s.Image(canvas.Node, "View", new Vector2(1080f, 600f));
        var scroll = view.Node.AddComponent<UIScrollView>();
        var content = s.Rect(view.Node, "Content", Vector2.Zero, anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        var grid = content.Node.AddComponent<UIGridLayout>();
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.FitContent = true;
        scroll.Content = content;
        for (int i = 0; i < 8; i++) s.Button(content.Node, "Item" + i, Vector2.One);
        var label = s.Rect(canvas.Node, "Label", new Vector2(300f, 100f), new Vector2(0f, 600f)).Node.AddComponent<UIText>();
        label.Text = "Coins 120\nLevel 3";

        // Warm up, then hover and drag across the list for a while.
        s.Press(new Vector2(540f, 960f));
        // The press is never released, so these moves drag the list, ending at x = 521 where the
        // measured loop takes over.
        for (int i = 0; i < 20; i++) { s.MoveTo(new Vector2(540f - i, 960f)); _ = label.Lines; _ = s.UI.CollectDrawList(); }
        int x = 520;
        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Steps one pixel further left each time, 520 down to 421 over a hundred frames,
                // so every frame has real movement to handle.
                s.MoveTo(new Vector2(x--, 960f));
                _ = label.Lines;
                _ = s.UI.CollectDrawList();
            }
        });

        Assert.Equal(0L, allocated);
    }
}
