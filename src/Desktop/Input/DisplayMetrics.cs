using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>What the window asks the windowing system: each of these is a round trip to the display server.</summary>
public interface IWindowQueries
{
    /// <summary>The window changed size since the last frame (full screen included).</summary>
    bool Resized { get; }
    Vector2 Position { get; }
    /// <summary>Pixels per inch of the monitor the window is on; 0 when it reports no physical size.</summary>
    float MonitorDpi();
}

/// <summary>
/// The window's place on the desktop and its monitor's density, read once and again only when they
/// may have changed: asking X11 for the current monitor costs a few hundred microseconds, the window
/// position tens. A resize is known for free each frame; a move (perhaps to another monitor) is
/// looked for every <see cref="MoveCheckFrames"/> frames.
/// </summary>
public sealed class DisplayMetrics
{
    public const int MoveCheckFrames = 30;

    private readonly IWindowQueries _window;
    private int _framesSinceCheck;

    public DisplayMetrics(IWindowQueries window)
    {
        _window = window;
        Refresh();
    }

    public Vector2 Position { get; private set; }
    public float Dpi { get; private set; }

    /// <summary>Once per frame.</summary>
    public void Update()
    {
        bool resized = _window.Resized;
        if (!resized && ++_framesSinceCheck < MoveCheckFrames) return;
        _framesSinceCheck = 0;
        var position = _window.Position;
        if (!resized && position == Position) return;
        Position = position;
        Dpi = _window.MonitorDpi();
    }

    /// <summary>Reads both now: the window was just placed by the program itself.</summary>
    public void Refresh()
    {
        _framesSinceCheck = 0;
        Position = _window.Position;
        Dpi = _window.MonitorDpi();
    }
}

/// <summary>The real window's answers.</summary>
public sealed class RaylibWindowQueries : IWindowQueries
{
    public bool Resized => Raylib.IsWindowResized();
    public Vector2 Position => Raylib.GetWindowPosition();

    public float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        int pixels = Raylib.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels * 25.4f / millimetres : 0f;
    }
}
