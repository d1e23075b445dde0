/*
 * Checks how a text label splits its string into lines, how tall it wants to be, and where each
 * line lands in its rectangle. The tests set properties on a UIText and read Lines and
 * PreferredHeight straight away, with no frame in between, so the layout has to be brought up to
 * date on reading. Expected numbers follow from fixed character widths and line heights, not from
 * a real font.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class TextTests
{
    // Estimated metrics at size 20: Latin 11 units a character, wide characters 20, lines 24 apart.
    [Theory]
    [InlineData("Hello", 1000f, true, new[] { "Hello" }, 24f)]
    [InlineData("one two three", 90f, true, new[] { "one two", "three" }, 48f)]
    [InlineData("one two three", 90f, false, new[] { "one two three" }, 24f)]
    [InlineData("first\nsecond\r\n\nlast", 1000f, true, new[] { "first", "second", "", "last" }, 96f)]
    [InlineData("Unbreakable", 50f, true, new[] { "Unbr", "eaka", "ble" }, 72f)]
    [InlineData("解锁新的皮肤", 70f, true, new[] { "解锁新", "的皮肤" }, 48f)]
    [InlineData("", 100f, true, new string[0], 0f)]
    public void LinesBreakAtLineBreaksAndTheWidth(string text, float width, bool wrap, string[] lines, float preferredHeight)
    {
        using var s = new UIScene();
        var label = s.Rect(s.Canvas().Node, "Text", new Vector2(width, 40f)).Node.AddComponent<UIText>();
        label.FontSize = 20;
        label.Wrap = wrap;
        label.Text = text;

        var got = new List<string>();
        // A line is a range into the text, not a copy. Line breaks and the space at a wrap fall
        // outside the ranges, so "one two three" gives "one two" (77 wide, within 90) and "three".
        foreach (var line in label.Lines) got.Add(text.Substring(line.Start, line.Length));

        Assert.Equal(lines, got);
        Assert.Equal(preferredHeight, label.PreferredHeight, 3);
    }

    /// <summary>
    /// "12" measures 22 by 24 in a 200 by 100 rectangle, leaving 178 and 76 spare: none, half or
    /// all of it goes before the text, hence 0, 89 and 178 across.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 89f, 38f)]
    [InlineData(TextAnchor.LowerRight, 178f, 76f)]
    public void AlignmentPlacesTheLinesInTheRectangle(TextAnchor alignment, float x, float top)
    {
        using var s = new UIScene();
        var label = s.Rect(s.Canvas().Node, "TextCoin", new Vector2(200f, 100f)).Node.AddComponent<UIText>();
        label.FontSize = 20;
        label.Alignment = alignment;
        label.Text = "12";

        var line = label.Lines[0];
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }

    [Fact]
    public void TheHostsMeasurerDecidesWrappingAndHeight()
    {
        using var s = new UIScene();
        var label = s.Rect(s.Canvas().Node, "Text", new Vector2(150f, 40f)).Node.AddComponent<UIText>();
        label.Text = "aa bb cc";
        // Reading the lines here lays the text out with the old measurer, so the next check also
        // proves that swapping the measurer discards that result.
        Assert.Single(label.Lines);

        s.UI.TextMeasurer = new WideMeasurer();

        // At 40 a character "aa" takes 80 but "aa bb" takes 200, over the width of 150, so each
        // word gets its own line.
        Assert.Equal(3, label.Lines.Count);
        Assert.Equal(3 * 50f, label.PreferredHeight);
    }

    /// <summary>A font whose characters are 40 units wide and lines 50 apart.</summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(FontAsset font, ReadOnlySpan<char> text, float fontSize, FontStyle style) => text.Length * 40f;
        public float LineHeight(FontAsset font, float fontSize) => 50f;
    }
}
