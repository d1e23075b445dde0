using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>Dims the frozen game while the window is paused and says how to go on.</summary>
public sealed class PauseOverlay
{
    public const string Text = "Paused — click to continue";
    private static readonly Color Dim = new(0, 0, 0, 150);
    private static readonly Color Ink = new(255, 255, 255, 255);

    private readonly FontLibrary _fonts;
    private readonly TextDrawer _text;

    public PauseOverlay(FontLibrary fonts, TextDrawer text)
    {
        _fonts = fonts;
        _text = text;
        // The dash is not among the game's own texts.
        _text.NoteGlyphs(Text);
    }

    public void Draw(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        float size = MathF.Min(width, height) / 15f;
        float w = _text.MeasureLine(_fonts.GameFont, Text, size);
        _text.DrawLine(_fonts.GameFont, Text, new Vector2((width - w) / 2f, (height - size) / 2f), size, Ink);
    }
}
