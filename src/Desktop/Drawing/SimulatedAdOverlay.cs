using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws the stand-in SDK's video over the whole window: plainly labelled as a simulation, with
/// its placement, a countdown and a close button. The window hit-tests the same button rectangle.
/// </summary>
public sealed class SimulatedAdOverlay
{
    public const string Label = "Simulated rewarded video — no real ad";
    private const string CloseText = "Close";
    private const string EarlyCloseHint = "Closing before the end gives no reward";

    private static readonly Color Backdrop = new(12, 12, 18, 250);
    private static readonly Color Screen = new(34, 40, 64, 255);
    private static readonly Color Accent = new(255, 200, 40, 255);
    private static readonly Color Text = new(235, 235, 240, 255);
    private static readonly Color Dim = new(150, 150, 165, 255);

    private readonly FontLibrary _fonts;
    private readonly TextDrawer _text;

    public SimulatedAdOverlay(FontLibrary fonts, TextDrawer text)
    {
        _fonts = fonts;
        _text = text;
        // The label's dash is not among the game's own texts.
        _text.NoteGlyphs(Label + CloseText + EarlyCloseHint + "Placement: Reward in s");
    }

    /// <summary>The close button, in window pixels from the top-left.</summary>
    public static Rectangle CloseButton(int width, int height)
    {
        float unit = Unit(width, height);
        return new Rectangle(width - 5.2f * unit, 0.8f * unit, 4.4f * unit, 1.8f * unit);
    }

    public void Draw(SimulatedAdPlayback video, int width, int height)
    {
        float unit = Unit(width, height);
        var font = _fonts.GameFont;
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);

        // The "video": a panel with a ball bouncing across it, so it visibly plays.
        var screen = new Rectangle(unit, height * 0.3f, width - 2f * unit, (width - 2f * unit) * 9f / 16f);
        Raylib.DrawRectangleRec(screen, Screen);
        float t = video.Elapsed;
        float x = screen.X + screen.Width * (0.5f + 0.4f * MathF.Sin(t * 2.1f));
        float y = screen.Y + screen.Height * (0.5f + 0.35f * MathF.Sin(t * 3.3f + 1f));
        Raylib.DrawCircleV(new Vector2(x, y), unit * 1.2f, Accent);

        Centered(font, Label, height * 0.3f - 3.2f * unit, unit * 1.1f, Accent, width);
        Centered(font, "Placement: " + video.Placement, height * 0.3f - 1.6f * unit, unit * 0.9f, Text, width);

        float below = screen.Y + screen.Height + unit;
        var bar = new Rectangle(screen.X, below, screen.Width, unit * 0.5f);
        Raylib.DrawRectangleRec(bar, Dim);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * Math.Clamp(video.Elapsed / video.Duration, 0f, 1f), bar.Height), Accent);
        Centered(font, "Reward in " + video.SecondsLeft.ToString(CultureInfo.InvariantCulture) + " s", below + unit, unit * 1.2f, Text, width);
        Centered(font, EarlyCloseHint, below + 2.8f * unit, unit * 0.75f, Dim, width);

        var close = CloseButton(width, height);
        Raylib.DrawRectangleRec(close, Text);
        float size = close.Height * 0.6f;
        float w = _text.MeasureLine(font, CloseText, size);
        _text.DrawLine(font, CloseText, new Vector2(close.X + (close.Width - w) / 2f, close.Y + (close.Height - size) / 2f), size, Backdrop);
    }

    private void Centered(Font font, string line, float top, float size, Color color, int width)
    {
        float w = _text.MeasureLine(font, line, size);
        _text.DrawLine(font, line, new Vector2((width - w) / 2f, top), size, color);
    }

    // One twentieth of the window's narrow side, so the overlay reads the same at every size.
    private static float Unit(int width, int height) => MathF.Min(width, height) / 20f;
}
