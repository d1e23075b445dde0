namespace Engine;

/// <summary>Where text sits in its rectangle: upper, middle or lower row, then left, centre or right.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label. Lines are broken here (explicit "\n" and, with wrapping, at the rectangle's
/// width) with the host's text measurer, so the front end draws <see cref="Lines"/> as given and
/// the preferred size agrees with what is drawn.
/// </summary>
public sealed class UIText : UIGraphic
{
    private readonly List<TextLine> _lines = new();
    private string _laidText;
    private FontAsset _laidFont;
    private float _laidSize = -1f, _laidWidth = -1f, _laidHeight = -1f, _laidSpacing;
    private FontStyle _laidStyle;
    private TextAnchor _laidAlignment;
    private bool _laidWrap;
    private ITextMeasurer _laidMeasurer;

    public string Text = "";
    public FontAsset Font;
    /// <summary>Font size in UI units.</summary>
    public int FontSize = 32;
    public FontStyle Style;
    public TextAnchor Alignment;
    /// <summary>Break lines that would overflow the rectangle's width; off, lines run past its edges.</summary>
    public bool Wrap = true;
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>Distance between line tops in UI units.</summary>
    public float LineHeight => Measurer.LineHeight(Font, FontSize) * LineSpacing;

    /// <summary>The laid-out lines, offsets relative to the rectangle's top-left corner, in UI units.</summary>
    public IReadOnlyList<TextLine> Lines { get { Layout(); return _lines; } }

    /// <summary>Height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight { get { Layout(); return _lines.Count * LineHeight; } }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float widest = 0f;
            if (string.IsNullOrEmpty(Text)) return 0f;
            int start = 0;
            while (start <= Text.Length)
            {
                int end = Text.IndexOf('\n', start);
                if (end < 0) end = Text.Length;
                widest = MathF.Max(widest, Measurer.MeasureWidth(Font, Text.AsSpan(start, end - start), FontSize, Style));
                start = end + 1;
            }
            return widest;
        }
    }

    private static ITextMeasurer Measurer => UISystem.For(GameHost.Current)?.TextMeasurer ?? EstimatedTextMeasurer.Instance;

    private void Layout()
    {
        var size = Rect?.Size ?? default;
        var measurer = Measurer;
        if (ReferenceEquals(_laidText, Text) && _laidFont == Font && _laidSize == FontSize && _laidStyle == Style
            && _laidWidth == size.X && _laidHeight == size.Y && _laidAlignment == Alignment && _laidWrap == Wrap
            && _laidSpacing == LineSpacing && _laidMeasurer == measurer) return;

        TextLayout.Break(Text, Font, FontSize, Style, Wrap ? size.X : float.PositiveInfinity, measurer, _lines);
        TextLayout.Align(_lines, Alignment, size.X, size.Y, measurer.LineHeight(Font, FontSize) * LineSpacing);
        _laidText = Text; _laidFont = Font; _laidSize = FontSize; _laidStyle = Style;
        _laidWidth = size.X; _laidHeight = size.Y; _laidAlignment = Alignment; _laidWrap = Wrap;
        _laidSpacing = LineSpacing; _laidMeasurer = measurer;
    }
}
