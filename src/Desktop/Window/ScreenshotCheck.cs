using Raylib_cs;

namespace Desktop;

/// <summary>Tells a real screenshot from a missing or blank one (CI looks at the window this way).</summary>
public static class ScreenshotCheck
{
    /// <summary>An image whose commonest colour covers more than this share is blank.</summary>
    public const double BlankShare = 0.98;

    public static int Run(string file)
    {
        if (!File.Exists(file)) { Console.WriteLine($"screenshot missing: {file}"); return 1; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) { Console.WriteLine($"screenshot unreadable: {file}"); return 1; }
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                int key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int top = 0;
        foreach (var n in counts.Values) top = Math.Max(top, n);
        double share = top / (double)(image.Width * image.Height);
        bool blank = share > BlankShare;
        Console.WriteLine($"screenshot {(blank ? "blank" : "ok")}: {file} {image.Width}x{image.Height}, {counts.Count} colours, commonest {share:P1}");
        Raylib.UnloadImage(image);
        return blank ? 1 : 0;
    }
}
