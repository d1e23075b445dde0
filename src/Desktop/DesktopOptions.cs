using System.Globalization;

namespace Desktop;

/// <summary>The command line of the desktop program, parsed; a bad option throws <see cref="UsageException"/>.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Desktop [--data-dir DIR] [--assets DIR] [--seed N] [--size WxH] [--frames N] [--screenshot FILE] [--headless] " +
        "[--autoplay] [--stats] [--try-ad PLACEMENT] [--more-games] [--console] [--quality low|high] [--level NAME] [--record FILE | --replay FILE] " +
        "| --check-screenshot FILE | --render-icons | --gallery DIR";

    public string DataDir { get; private set; }
    /// <summary>The assets folder to run on; the one found beside the program when null.</summary>
    public string AssetsDir { get; private set; }
    public int Seed { get; private set; } = 1;
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>The size was given on the command line, so it wins over the one remembered.</summary>
    public bool SizeChosen { get; private set; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }
    public string Screenshot { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>The autopilot plays each level's solution through the pointer, on a copy of the save.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>Runs the window uncapped (or the headless run) and prints frame times and allocations at the end.</summary>
    public bool Stats { get; private set; }
    /// <summary>A developer aid: request one rewarded video of this placement once the game is up (window only).</summary>
    public string TryAd { get; private set; }
    /// <summary>A developer aid: the command console, shown and hidden with F12 (window only).</summary>
    public bool Console { get; private set; }
    /// <summary>A developer aid: open the "more games" promotion form once the game is up (window only).</summary>
    public bool MoreGames { get; private set; }
    /// <summary>A formal level ("Level7") started at once in place of the saved one, on a copy of the save.</summary>
    public string Level { get; private set; }
    /// <summary>Writes the pointer input of <see cref="Level"/> to this file as a replay.</summary>
    public string Record { get; private set; }
    /// <summary>Plays this replay's pointer input back; it names the level, seed and size.</summary>
    public string Replay { get; private set; }
    /// <summary>Whether --frames was given (a replay runs its own length otherwise).</summary>
    private bool _framesGiven;

    /// <summary>Checks a PNG written by <see cref="Screenshot"/> instead of playing.</summary>
    public string CheckScreenshot { get; private set; }
    /// <summary>Renders the skin and reward icons from their models into the assets instead of playing.</summary>
    public bool RenderIcons { get; private set; }
    /// <summary>Renders every level and form to PNG files under this folder instead of playing.</summary>
    public string Gallery { get; private set; }
    /// <summary>The drawing quality asked for; null keeps the saved one.</summary>
    public RenderQuality? Quality { get; private set; }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{name} needs a value");
            switch (name)
            {
                case "--data-dir": o.DataDir = FullPath(name, Value()); break;
                case "--assets": o.AssetsDir = FullPath(name, Value()); break;
                case "--seed": o.Seed = ParseInt(name, Value(), int.MinValue); break;
                case "--size": (o.Width, o.Height) = ParseSize(Value()); o.SizeChosen = true; break;
                case "--frames": o.Frames = ParseInt(name, Value(), 1); o._framesGiven = true; break;
                case "--level": o.Level = LevelName(Value()); break;
                case "--record": o.Record = FullPath(name, Value()); break;
                case "--replay": o.Replay = FullPath(name, Value()); break;
                case "--screenshot": o.Screenshot = FullPath(name, Value()); break;
                case "--headless": o.Headless = true; break;
                case "--stats": o.Stats = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--check-screenshot": o.CheckScreenshot = FullPath(name, Value()); break;
                case "--render-icons": o.RenderIcons = true; break;
                case "--gallery": o.Gallery = FullPath(name, Value()); break;
                case "--quality": o.Quality = ParseQuality(Value()); break;
                case "--try-ad": o.TryAd = Placement(Value()); break;
                case "--console": o.Console = true; break;
                case "--more-games": o.MoreGames = true; break;
                default: throw new UsageException($"unknown option '{name}'");
            }
        }
        // Nothing is drawn headless, and a headless run has no window to close.
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window, not --headless");
        if (o.Headless && o.Gallery != null) throw new UsageException("--gallery needs a window, not --headless");
        if (o.Headless && o.TryAd != null) throw new UsageException("--try-ad plays the simulated video in the window, not --headless");
        if (o.Headless && o.Console) throw new UsageException("--console is typed into in the window, not --headless");
        if (o.Headless && o.MoreGames) throw new UsageException("--more-games plays the offer in the window, not --headless");
        if (o.Record != null && o.Replay != null) throw new UsageException("--record and --replay do not go together");
        if (o.Record != null && o.Level == null) throw new UsageException("--record needs --level NAME");
        if (o.Replay != null && (o.Level != null || o.Autoplay)) throw new UsageException("--replay names its own level and plays itself: no --level or --autoplay");
        if (o.Replay != null) o.UseReplayHeader();
        if (o.Headless && o.Frames == 0) throw new UsageException("--headless needs --frames N");
        return o;
    }

    /// <summary>The replay read from <see cref="Replay"/>, once the options are parsed.</summary>
    public InputReplay ReplayInput { get; private set; }

    /// <summary>A replay is played on its own seed and screen size; headless, for as many frames as it holds unless told otherwise.</summary>
    private void UseReplayHeader()
    {
        try { ReplayInput = InputReplay.Read(Replay); }
        catch (ReplayFormatException e) { throw new UsageException(e.Message); }
        Seed = ReplayInput.Seed;
        (Width, Height) = (ReplayInput.ScreenWidth, ReplayInput.ScreenHeight);
        if (!_framesGiven && Headless) Frames = ReplayInput.Frames.Count + 1;
    }

    private static string LevelName(string text) =>
        text.Length > 0 && text.IndexOfAny(new[] { '/', '\\', '.', ' ' }) < 0 ? text : throw new UsageException($"--level needs a level name as \"Level7\", not '{text}'");

    private static RenderQuality ParseQuality(string text) =>
        RenderQualitySetting.TryParse(text, out var quality) ? quality : throw new UsageException($"--quality needs low or high, not '{text}'");

    private static string Placement(string text) =>
        Array.IndexOf(TryAdRequest.Placements, text) >= 0
            ? text
            : throw new UsageException($"--try-ad needs one of {string.Join(", ", TryAdRequest.Placements)}, not '{text}'");

    private static int ParseInt(string name, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new UsageException($"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'");
        return v;
    }

    // An empty value (an unset shell variable) is a bad option, not a crash.
    private static string FullPath(string name, string text)
    {
        if (string.IsNullOrEmpty(text)) throw new UsageException($"{name} needs a path, not '{text}'");
        return Path.GetFullPath(text);
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--size needs WxH with each side from 64 to 16384, not '{text}'");
    }
}

/// <summary>A command line the program cannot run with.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
