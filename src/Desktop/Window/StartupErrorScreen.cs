using Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// What the window shows when the game cannot start: the one error line, wrapped to the window,
/// until the player closes it. Drawn with raylib's own font, so it needs nothing from the assets.
/// </summary>
public static class StartupErrorScreen
{
    public const string Title = "The game cannot start";
    public const string Hint = "Close the window to quit.";

    private const int Margin = 28, TitleSize = 28, TextSize = 20, LineGap = 8;
    private static readonly Color Background = new(27, 36, 51, 255);
    private static readonly Color TitleColour = new(255, 196, 120, 255);
    private static readonly Color TextColour = new(235, 235, 235, 255);
    private static readonly Color HintColour = new(160, 170, 185, 255);

    /// <summary>Shows the error until the window closes (or <paramref name="frames"/> pass, when above 0); returns the exit code 1.</summary>
    public static int Show(DataError error, int frames, string screenshot)
    {
        string text = error.ToString();
        Raylib.SetTargetFPS(30);
        for (int frame = 1; ; frame++)
        {
            bool last = Raylib.WindowShouldClose() || (frames > 0 && frame >= frames);
            Raylib.BeginDrawing();
            Draw(text, Raylib.GetScreenWidth());
            if (last && screenshot != null) Screenshot.Save(screenshot);
            Raylib.EndDrawing();
            if (last) return 1;
        }
    }

    private static void Draw(string text, int screenWidth)
    {
        Raylib.ClearBackground(Background);
        int y = Margin;
        Raylib.DrawText(Title, Margin, y, TitleSize, TitleColour);
        y += TitleSize + 2 * LineGap;
        foreach (var line in Wrap(text, screenWidth - 2 * Margin, s => Raylib.MeasureText(s, TextSize)))
        {
            Raylib.DrawText(line, Margin, y, TextSize, TextColour);
            y += TextSize + LineGap;
        }
        Raylib.DrawText(Hint, Margin, y + 2 * LineGap, TextSize, HintColour);
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="width"/>: at spaces where it can, and
    /// inside a word (a long file path) where it must.
    /// </summary>
    public static List<string> Wrap(string text, int width, Func<string, int> measure)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' '))
        {
            string joined = line.Length == 0 ? word : line + " " + word;
            if (measure(joined) <= width) { line = joined; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            // A word wider than the line is cut where it overflows.
            while (line.Length > 1 && measure(line) > width)
            {
                int fit = 1;
                while (fit < line.Length - 1 && measure(line.Substring(0, fit + 1)) <= width) fit++;
                lines.Add(line.Substring(0, fit));
                line = line.Substring(fit);
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
