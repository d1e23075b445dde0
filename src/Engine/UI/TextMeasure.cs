namespace Engine;

public enum FontStyle { Normal, Bold }

/// <summary>
/// Text metrics for layout. The headless default estimates them; the desktop installs one that
/// reads the real fonts, so wrapping and preferred heights match what is drawn.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(FontAsset font, ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>Distance from one line's top to the next at a font size.</summary>
    float LineHeight(FontAsset font, float fontSize);
}

/// <summary>
/// Metrics without a font: Latin characters advance 0.55 of the size, CJK, kana, Hangul and
/// full-width forms a whole size, bold 5 % more; lines are 1.2 sizes apart.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(FontAsset font, ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float units = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            units += IsWide(c) || char.IsHighSurrogate(c) ? 1f : 0.55f;
        }
        return units * fontSize * (style == FontStyle.Bold ? 1.05f : 1f);
    }

    public float LineHeight(FontAsset font, float fontSize) => fontSize * 1.2f;

    /// <summary>Characters drawn a full em wide, which also may break a line between any two of them.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u11FF'     // Hangul jamo
          or >= '\u2E80' and <= '\u9FFF'     // CJK radicals, kana, CJK ideographs
          or >= '\uAC00' and <= '\uD7AF'     // Hangul syllables
          or >= '\uF900' and <= '\uFAFF'     // CJK compatibility ideographs
          or >= '\uFF00' and <= '\uFF60'     // full-width forms
          or >= '\uFFE0' and <= '\uFFE6';
}
