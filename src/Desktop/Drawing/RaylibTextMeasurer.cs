using Engine;

namespace Desktop;

/// <summary>
/// The UI's text metrics from the fonts that draw the text, so lines break where they are drawn.
/// A text with characters the fonts lack gets them loaded at once (or before the next frame, when
/// it is measured mid-draw).
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Lines sit this many sizes apart.</summary>
    public const float LineSpacing = 1.2f;
    /// <summary>Bold is drawn by doubling each line one pixel to the right: this much wider.</summary>
    public const float BoldWidening = 1.04f;

    private readonly FontLibrary _fonts;
    private readonly TextDrawer _text;

    public RaylibTextMeasurer(FontLibrary fonts, TextDrawer text)
    {
        _fonts = fonts;
        _text = text;
    }

    /// <summary>Set while a frame is being drawn: fonts must not be swapped under the batch then.</summary>
    public bool Drawing { get; set; }

    public float MeasureWidth(FontAsset font, ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        if (_text.NoteGlyphs(text) && !Drawing) _fonts.Refresh();
        float width = _text.MeasureLine(_fonts.Get(font), text, fontSize);
        return style == FontStyle.Bold ? width * BoldWidening : width;
    }

    public float LineHeight(FontAsset font, float fontSize) => fontSize * LineSpacing;
}
