using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws and measures text one line at a time through codepoint buffers, so drawing a text each
/// frame allocates nothing (raylib's string overloads marshal a copy per call).
/// </summary>
public sealed unsafe class TextDrawer
{
    private readonly GlyphSet _glyphs;
    private readonly List<(int Start, int Length)> _lines = new(16);
    private int[] _codepoints = new int[256];

    public TextDrawer(GlyphSet glyphs) { _glyphs = glyphs; }

    /// <summary>Spacing between letters, in atlas pixels at the font's base size.</summary>
    public const float Spacing = 0f;

    /// <summary>Width of one line of text at a pixel size.</summary>
    public float MeasureLine(Font font, ReadOnlySpan<char> line, float size)
    {
        int n = Decode(line);
        float scale = size / font.BaseSize, width = 0f;
        for (int i = 0; i < n; i++) width += Advance(font, _codepoints[i], scale);
        return width;
    }

    /// <summary>Draws one line with its top-left corner at a screen point (top-left origin).</summary>
    public void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 topLeft, float size, Color color)
    {
        int n = Decode(line);
        if (n == 0) return;
        fixed (int* p = _codepoints) Raylib.DrawTextCodepoints(font, p, n, topLeft, size, Spacing, color);
    }

    /// <summary>Line height as a multiple of the text size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// Draws a text inside a screen rectangle (top-left origin): broken at line breaks and, when
    /// <paramref name="wrap"/> is on, wherever a line would run past the width. Alignment goes
    /// from 0 (left, top) to 1 (right, bottom).
    /// </summary>
    public void DrawBlock(Font font, string text, Rectangle box, float size, float alignX, float alignY, bool wrap, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        BreakLines(font, text, size, wrap ? box.Width : float.PositiveInfinity);
        float lineHeight = size * LineHeight;
        float top = box.Y + (box.Height - _lines.Count * lineHeight) * alignY + (lineHeight - size) * 0.5f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = text.AsSpan(_lines[i].Start, _lines[i].Length);
            float x = box.X + (box.Width - MeasureLine(font, line, size)) * alignX;
            DrawLine(font, line, new Vector2(x, top + i * lineHeight), size, color);
        }
    }

    /// <summary>Height a text needs at a width (what layout asks as its preferred height).</summary>
    public float MeasureHeight(Font font, string text, float size, float width)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        BreakLines(font, text, size, width);
        return _lines.Count * size * LineHeight;
    }

    /// <summary>
    /// Splits into lines: at '\n' always; past the width at the last space, or between any two
    /// characters where there is no space (Chinese, Japanese and Korean run without spaces).
    /// </summary>
    private void BreakLines(Font font, string text, float size, float width)
    {
        _lines.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i;
            if (end > 0 && end <= text.Length && end > start && text[end - 1] == '\r') end--;
            WrapParagraph(font, text, start, end - start, size, width);
            start = i + 1;
        }
    }

    /// <summary>One pass over the paragraph, adding up advances; a line that runs over breaks at its last space, else before the character.</summary>
    private void WrapParagraph(Font font, string text, int start, int length, float size, float width)
    {
        int end = start + length, lineStart = start, lastSpace = -1;
        float scale = size / font.BaseSize, x = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            int codepoint = char.IsHighSurrogate(c) && i + 1 < end ? char.ConvertToUtf32(c, text[i + 1]) : c;
            if (c == ' ') lastSpace = i;
            x += Advance(font, codepoint, scale);
            if (x <= width || i == lineStart || c == ' ') continue;
            int cut = lastSpace > lineStart ? lastSpace : i;
            _lines.Add((lineStart, cut - lineStart));
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            lastSpace = -1;
            i = lineStart - 1;
            x = 0f;
        }
        _lines.Add((lineStart, end - lineStart));
    }

    private static float Advance(Font font, int codepoint, float scale)
    {
        int g = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[g];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width) * scale + Spacing;
    }

    /// <summary>Records characters a text brings that the fonts do not hold yet; true if any.</summary>
    public bool NoteGlyphs(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (text[i] >= 0x20 && !char.IsSurrogate(text[i]) && !_glyphs.Contains(text[i])) return _glyphs.Add(text);
        return false;
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[text.Length * 2];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) _codepoints[n++] = char.ConvertToUtf32(c, text[++i]);
            else if (c != '\r') _codepoints[n++] = c;
        }
        return n;
    }
}
