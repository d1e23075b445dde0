using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class LayoutTests
{
    // anchorMin, anchorMax, pivot, anchored position, size delta -> screen rectangle in pixels.
    [Theory]
    // Centred box: the reference window, half size, and a taller phone (width matched: same pixels, centred higher).
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(1080, 2340, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 1120f, 200f, 100f)]
    // Pinned to the upper-right corner with a margin, pivot at its own upper-right.
    [InlineData(1080, 1920, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 960f, 1840f, 100f, 50f)]
    [InlineData(540, 960, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 480f, 920f, 50f, 25f)]
    [InlineData(1080, 2340, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 960f, 2260f, 100f, 50f)]
    // A bar stretched along the bottom edge, 20 units in from each side, 10 up.
    [InlineData(1080, 1920, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 120f, 20f, 10f, 1040f, 120f)]
    [InlineData(540, 960, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 120f, 10f, 5f, 520f, 60f)]
    // Pivot off-centre at a centre anchor: the pivot sits on the anchored position.
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 100f, 0f, 300f, 200f, 640f, 760f, 300f, 200f)]
    public void AnchorsAndPivotGiveTheScreenRectangle(int width, int height,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float expectX, float expectY, float expectW, float expectH)
    {
        using var s = new UIScene(width, height);
        var canvas = s.Canvas();
        var rect = s.Rect(canvas.Node, "Box", new Vector2(sizeX, sizeY), new Vector2(posX, posY),
            new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));

        AssertRect(new Rect(expectX, expectY, expectW, expectH), rect.ScreenRect);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 2340f / 1920f)]
    [InlineData(1440, 1920, 0.5f, 1.1547005f)] // sqrt(4/3 * 1)
    public void ScaleFactorMatchesWidthOrHeight(int width, int height, float match, float expected)
    {
        using var s = new UIScene(width, height);
        var canvas = s.Canvas();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 1170, 0.5f)]  // narrower than 9:16: the width decides, the canvas grows taller
    [InlineData(540, 960, 0.5f)]
    [InlineData(960, 600, 0.3125f)] // landscape: the height decides, the canvas grows wider
    public void AnExpandingCanvasKeepsTheWholeReferenceOnScreen(int width, int height, float expected)
    {
        using var s = new UIScene(width, height);
        var canvas = s.Canvas();
        canvas.MatchWidthOrHeight = 0f;
        canvas.Expand = true;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void ChildrenLayOutInsideScaledAndStretchedParents()
    {
        using var s = new UIScene(540, 960);
        var canvas = s.Canvas();
        // A panel filling the canvas but inset 50 units top and bottom (a tall-screen safe area).
        var panel = s.Rect(canvas.Node, "Root", Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        panel.OffsetMin = new Vector2(0f, 50f);
        panel.OffsetMax = new Vector2(0f, -50f);
        AssertRect(new Rect(0f, 25f, 540f, 910f), panel.ScreenRect);
        Assert.Equal(new Vector2(0f, 50f), panel.OffsetMin);
        Assert.Equal(new Vector2(0f, -50f), panel.OffsetMax);

        // A half-scale group in the panel's lower-left corner holds a 200-unit box at its centre.
        var group = s.Rect(panel.Node, "Group", new Vector2(400f, 400f), anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        group.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var box = s.Rect(group.Node, "Box", new Vector2(200f, 200f));
        AssertRect(new Rect(25f, 50f, 50f, 50f), box.ScreenRect);
        Assert.Equal(0.25f, box.ScreenScale, 5);

        // Turned a quarter about its centre, a wide box stands upright on screen.
        var bar = s.Rect(canvas.Node, "Bar", new Vector2(400f, 100f));
        bar.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        AssertRect(new Rect(245f, 380f, 50f, 200f), bar.ScreenRect);
    }

    [Fact]
    public void LayoutFollowsTheWindowAndAdoptsDirectNodeMoves()
    {
        using var s = new UIScene(1080, 1920);
        var canvas = s.Canvas();
        var box = s.Rect(canvas.Node, "Box", new Vector2(100f, 100f), anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        AssertRect(new Rect(0f, 1820f, 100f, 100f), box.ScreenRect);

        // Something placing the box by its world (screen) position: the anchored position follows.
        box.Node.Position = new Vector3(300f, 1500f, 0f);
        Assert.Equal(new Vector2(300f, -420f), box.AnchoredPosition);

        // The window grows: the box keeps its offset from the top-left corner.
        s.Input.ScreenHeight = 2340;
        AssertRect(new Rect(300f, 1820f, 100f, 100f), box.ScreenRect);

        box.MoveToScreenPoint(new Vector2(540f, 1170f));
        AssertRect(new Rect(540f, 1070f, 100f, 100f), box.ScreenRect);
    }

    [Fact]
    public void GridPlacesCellsInRowsAndFitsItsContent()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var content = s.Rect(canvas.Node, "Content", Vector2.Zero, anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        var grid = content.Node.AddComponent<UIGridLayout>();
        grid.CellSize = new Vector2(200f, 300f);
        grid.Spacing = new Vector2(20f, 10f);
        grid.Padding = new UIPadding { Left = 5f, Top = 7f, Right = 5f, Bottom = 3f };
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.FitContent = true;
        var cells = new List<UIRect>();
        for (int i = 0; i < 4; i++) cells.Add(s.Rect(content.Node, "Cell" + i, new Vector2(10f, 10f)));
        cells[2].Node.SetActive(false);

        s.Frame();

        Assert.Equal(new Vector2(5f + 3 * 200f + 2 * 20f + 5f, 7f + 300f + 3f), content.Size);
        AssertRect(new Rect(5f, 1920f - 7f - 300f, 200f, 300f), cells[0].ScreenRect);
        AssertRect(new Rect(225f, 1920f - 7f - 300f, 200f, 300f), cells[1].ScreenRect);
        AssertRect(new Rect(445f, 1920f - 7f - 300f, 200f, 300f), cells[3].ScreenRect);

        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.Apply();
        AssertRect(new Rect(5f, 1920f - 7f - 300f - 10f - 300f, 200f, 300f), cells[3].ScreenRect);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
