using System.Numerics;
using Engine;

namespace Game.Tests.UIUtils;

/// <summary>The snapping carousel over a scroll view of five 200-wide cards, 20 apart, in a 600-wide window.</summary>
public sealed class ScrollViweCenterOnChildTests : IDisposable
{
    private const int Cards = 5;
    // The window's centre on screen: the canvas is 1080 x 1920 at scale 1.
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly GameTestHost _test = new();
    private readonly UIBuilder _ui;
    private readonly ScrollViweCenterOnChild _carousel;
    private readonly UIRect _content;
    private readonly List<string> _centred = new();

    public ScrollViweCenterOnChildTests()
    {
        _ui = new UIBuilder(_test);
        var view = _ui.Rect(_ui.Root.Node, "Carousel", new Vector2(600f, 300f));
        view.Node.AddComponent<UIImage>();
        var scroll = view.Node.AddComponent<UIScrollView>();
        scroll.Vertical = false;
        _content = _ui.Rect(view.Node, "Content", new Vector2(0f, 300f), anchor: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        var grid = _content.Node.AddComponent<UIGridLayout>();
        grid.CellSize = new Vector2(200f, 200f);
        grid.Spacing = new Vector2(20f, 0f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.FitContent = true;
        for (int i = 0; i < Cards; i++) _ui.Rect(_content.Node, "Card" + i, new Vector2(200f, 200f));
        scroll.Content = _content;

        _carousel = view.Node.AddComponent<ScrollViweCenterOnChild>();
        _carousel.Init();
        _carousel.onCenter = child => _centred.Add(child.Name);
        _test.Frame();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>The content x that centres card i: half the window less half a card, one card and gap per step.</summary>
    private static float CentreOf(int i) => 300f - 100f - i * 220f;

    private void Settle() => _test.Frame(30);

    private void ShowCard(int index)
    {
        _carousel.SetChildInIndex(index, false);
        _test.Frame(2);
    }

    [Fact]
    public void Setting_an_index_centres_that_card_without_raising_on_center()
    {
        ShowCard(3);

        Assert.Equal(CentreOf(3), _content.AnchoredPosition.X, 3);
        Assert.Equal(3, _carousel.CurChildIndex);
        Assert.Equal("Card3", _carousel.GetCurCenterChild().Name);
        Assert.Empty(_centred);
    }

    [Theory]
    // A quick flick short of halfway moves one card in its direction.
    [InlineData(1, -80f, 3, 2)]
    [InlineData(1, 80f, 3, 0)]
    // A slow drag short of halfway snaps back; one past halfway settles on the next card.
    [InlineData(1, -80f, 20, 1)]
    [InlineData(1, -150f, 20, 2)]
    // A flick never leaves the list.
    [InlineData(4, -80f, 3, 4)]
    [InlineData(0, 80f, 3, 0)]
    public void A_drag_settles_on_one_card(int startCard, float dragX, int frames, int expectedCard)
    {
        ShowCard(startCard);

        _ui.Drag(Centre, Centre + new Vector2(dragX, 0f), frames);
        Settle();

        Assert.Equal(expectedCard, _carousel.CurChildIndex);
        Assert.Equal(CentreOf(expectedCard), _content.AnchoredPosition.X, 3);
        Assert.Equal(new[] { "Card" + expectedCard }, _centred);
    }

    [Fact]
    public void A_long_drag_settles_on_the_nearest_card_and_glides_there()
    {
        ShowCard(0);
        _ui.Drag(Centre, Centre + new Vector2(-500f, 0f), 20);
        float released = _content.AnchoredPosition.X;
        _test.Frame(8);
        float midway = _content.AnchoredPosition.X;
        Settle();

        // Released at -300, nearest card 2's -240: it glides there and rests exactly on it.
        Assert.Equal(2, _carousel.CurChildIndex);
        Assert.InRange(midway, Math.Min(released, CentreOf(2)) - 0.01f, Math.Max(released, CentreOf(2)) + 0.01f);
        Assert.Equal(CentreOf(2), _content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Without_a_grid_the_carousel_logs_and_stays_inert()
    {
        var view = _ui.Rect(_ui.Root.Node, "Bare", new Vector2(600f, 300f));
        view.Node.AddComponent<UIScrollView>().Content = _ui.Rect(view.Node, "Content", new Vector2(600f, 300f));
        var bare = view.Node.AddComponent<ScrollViweCenterOnChild>();

        bare.Init();
        bare.SetChildInIndex(1, true);
        _test.Frame(3);

        Assert.True(_test.LogLines.Contains("UIGridLayout"));
        Assert.Null(bare.GetCurCenterChild());
    }
}
