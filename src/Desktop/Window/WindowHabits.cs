using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// What a desktop window is expected to do: F11 switches to full screen and back, losing the focus
/// pauses the game until a click, and the window comes back where it was left.
/// </summary>
public sealed class WindowHabits
{
    private readonly ISettingsStore _settings;
    private WindowPlacement _windowed;
    private bool _wasFocused;

    /// <param name="sizeChosen">The size came from the command line: only the position is restored.</param>
    public WindowHabits(ISettingsStore settings, bool sizeChosen, DisplayMetrics display)
    {
        _settings = settings;
        _windowed = Current();
        if (WindowPlacement.Load(settings) is not { } saved) return;
        if (sizeChosen) saved = saved with { Width = _windowed.Width, Height = _windowed.Height };
        saved = saved.FitOnto(Monitors());
        Raylib.SetWindowSize(saved.Width, saved.Height);
        Raylib.SetWindowPosition(saved.X, saved.Y);
        display.Refresh();
        _windowed = saved;
    }

    /// <summary>The game waits behind the pause overlay.</summary>
    public bool Paused { get; private set; }

    /// <summary>Once per frame, before the game reads input.</summary>
    public void Update(RaylibInput input)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

        // Only a loss counts: a window that never had the focus (a virtual display) keeps playing.
        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused)
        {
            Paused = true;
            // A run that is killed rather than closed still comes back where it was.
            Remember();
        }
        _wasFocused = focused;
        if (Paused && focused && input.Pressed(0)) Paused = false;

        // The position as last looked at: asking for it is a round trip to the display server.
        if (Windowed) _windowed = Current(input.Display.Position);
    }

    /// <summary>Stores the last windowed placement (full screen is not a place to come back to).</summary>
    public void Remember()
    {
        if (Windowed) _windowed = Current();
        if (_settings != null) _windowed.Save(_settings);
    }

    private static bool Windowed => !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowMinimized();

    private static WindowPlacement Current() => Current(Raylib.GetWindowPosition());

    private static WindowPlacement Current(Vector2 position) =>
        new((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static List<(int, int, int, int)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
