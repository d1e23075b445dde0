using Engine;

namespace Desktop;

/// <summary>Where the window was and how big, kept in the settings store between runs.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "window.x", YKey = "window.y", WidthKey = "window.width", HeightKey = "window.height";
    /// <summary>Smaller than this is a window nobody meant to keep.</summary>
    public const int MinimumSize = 160;

    /// <summary>The saved placement, or null when none was saved or its size is unusable.</summary>
    public static WindowPlacement? Load(ISettingsStore settings)
    {
        if (settings == null || !settings.HasKey(WidthKey) || !settings.HasKey(HeightKey)) return null;
        var placement = new WindowPlacement(settings.GetInt(XKey), settings.GetInt(YKey), settings.GetInt(WidthKey), settings.GetInt(HeightKey));
        return placement.Width >= MinimumSize && placement.Height >= MinimumSize ? placement : null;
    }

    public void Save(ISettingsStore settings)
    {
        settings.SetInt(XKey, X);
        settings.SetInt(YKey, Y);
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
    }

    /// <summary>
    /// Kept where it was if its corner is on one of the monitors (x, y, width, height); otherwise (a
    /// monitor unplugged since) moved onto the first one. Never larger than the monitor it lands on.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0) return this;
        var screen = monitors[0];
        foreach (var m in monitors)
            if (X >= m.X && X < m.X + m.Width && Y >= m.Y && Y < m.Y + m.Height) { screen = m; break; }
        int width = Math.Min(Width, screen.Width), height = Math.Min(Height, screen.Height);
        int x = Math.Clamp(X, screen.X, screen.X + screen.Width - width);
        int y = Math.Clamp(Y, screen.Y, screen.Y + screen.Height - height);
        return new WindowPlacement(x, y, width, height);
    }
}
