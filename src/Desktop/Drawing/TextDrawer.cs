using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws and measures text one line at a time through codepoint buffers, so drawing a text each
/// frame allocates nothing (raylib's string overloads marshal a copy per call). Lines are broken
/// by the UI's own layout, with these measurements.
/// </summary>
public sealed unsafe class TextDrawer
{
    private readonly GlyphSet _glyphs;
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

    private static float Advance(Font font, int codepoint, float scale)
    {
        int g = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[g];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width) * scale + Spacing;
    }

    /// <summary>Records characters a text brings that the fonts do not hold yet; true if any.</summary>
    public bool NoteGlyphs(ReadOnlySpan<char> text)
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
