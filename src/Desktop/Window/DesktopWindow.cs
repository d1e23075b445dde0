using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The game in a native window: each frame feeds the window's input and frame time into the host,
/// runs the frame, then draws what the scenes hold.
/// </summary>
public static class DesktopWindow
{
    public const string Title = "Slide & Sneak";

    public static int Run(DesktopOptions options)
    {
        RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game loads while the window and its GL context come up, the slowest part of a start:
        // neither needs the other, and the first frame waits for both.
        var loading = Task.Run(() => LoadGame(options));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        // Without a display raylib carries on after failing, and the first draw call crashes.
        if (!Raylib.IsWindowReady())
        {
            DisposeWhenLoaded(loading);
            throw new StartupException("no display: the window could not be opened (run it in a desktop session or under xvfb-run, or use --headless)");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        LoadedGame game = null;
        FrameRenderer renderer = null;
        try
        {
            game = loading.GetAwaiter().GetResult();
            game.Session.Host.MakeCurrent();
            renderer = new FrameRenderer(game.Session.Host, RenderQualitySetting.Resolve(game.Session.Host.Platform.Settings, options.Quality), game.Glyphs);
            return Loop(options, game.Session, renderer, game.Audio);
        }
        finally
        {
            // GPU and audio resources go before the window and device that own them.
            renderer?.Dispose();
            game?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>What the game needs before its first frame and the window does not: sound, the host with its first scene, the glyphs its texts use.</summary>
    private sealed class LoadedGame(RaylibAudioOutput audio, GameSession session, GlyphSet glyphs) : IDisposable
    {
        public RaylibAudioOutput Audio { get; } = audio;
        public GameSession Session { get; } = session;
        public GlyphSet Glyphs { get; } = glyphs;

        public void Dispose()
        {
            Session.Dispose();
            Audio.Dispose();
        }
    }

    private static LoadedGame LoadGame(DesktopOptions options)
    {
        var audio = RaylibAudioOutput.Open();
        GameSession session = null;
        try
        {
            session = new GameSession(options, audio);
            if (!audio.IsReady) Log.Warning("No audio device: the game runs without sound.");
            return new LoadedGame(audio, session, GlyphSet.ForGame(session.Host.Assets));
        }
        catch
        {
            session?.Dispose();
            audio.Dispose();
            throw;
        }
    }

    /// <summary>The window failed: what the loading made goes, and its own failure is not the one to report.</summary>
    private static void DisposeWhenLoaded(Task<LoadedGame> loading)
    {
        try { loading.GetAwaiter().GetResult().Dispose(); }
        catch (Exception) { }
    }

    /// <summary>Recording and replaying step the game as the headless run does, in real time.</summary>
    private const int FixedFrameRate = 40;

    private static int Loop(DesktopOptions options, GameSession session, FrameRenderer renderer, RaylibAudioOutput audio)
    {
        using var input = new RaylibInput();
        var habits = new WindowHabits(session.Host.Platform.Settings, options.SizeChosen, input.Display);
        try { return Frames(options, session, renderer, audio, input, habits); }
        // Kept before the session writes the settings out.
        finally { habits.Remember(); }
    }

    private static int Frames(DesktopOptions options, GameSession session, FrameRenderer renderer, RaylibAudioOutput audio, RaylibInput input, WindowHabits habits)
    {
        var ads = session.SimulatedAds;
        // The click that closed a video is not a touch on the board.
        bool pointerHeldOver = false;
        var stats = options.Stats ? new FrameStats() : null;
        var clock = session.Host.Clock;
        int targetFps = -1;
        for (int frame = 1; ; frame++)
        {
            // Measuring runs uncapped, so the figures are the frame's work and not the wait for the next one.
            int wanted = stats != null ? 0 : session.FixedFrames ? FixedFrameRate : clock.TargetFrameRate;
            if (wanted != targetFps) Raylib.SetTargetFPS(targetFps = wanted);

            // A file the game cannot start without: say which and what is wrong, not a blank window.
            if (session.Host.StartupError is { } failure)
                return StartupErrorScreen.Show(failure, options.Frames > 0 ? Math.Max(1, options.Frames - frame + 1) : 0, options.Screenshot);

            long start = Stopwatch.GetTimestamp();
            bool closing = Raylib.WindowShouldClose();
            bool last = closing || (options.Frames > 0 && frame >= options.Frames);

            float dt = session.FixedFrames ? GameRunner.FrameTime : Raylib.GetFrameTime();
            input.Poll();
            habits.Update(input);
            // A video covers the game as a phone's ad screen does: the game waits behind it.
            if (ads.Playing != null)
            {
                pointerHeldOver = true;
                if (input.Pressed(0)
                    && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), SimulatedAdOverlay.CloseButton(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())))
                    ads.Close();
            }
            else if (habits.Paused)
            {
                // The click that ends the pause is not a touch on the board.
                pointerHeldOver = true;
            }
            else
            {
                pointerHeldOver &= Raylib.IsMouseButtonDown(MouseButton.Left);
                input.Feed(session.Host.Input, pointerHeldOver);
                session.RunFrame(dt);
            }
            ads.Update(dt);
            audio.Update();
            long simulated = Stopwatch.GetTimestamp();

            renderer.Prepare();
            Raylib.BeginDrawing();
            renderer.Draw(ads.Playing, session.TryAd?.Status, paused: habits.Paused);
            bool saved = !last || options.Screenshot == null || Screenshot.Save(options.Screenshot);
            Raylib.EndDrawing();
            stats?.Add(simulated - start, Stopwatch.GetTimestamp() - simulated);

            if (!last) continue;
            if (stats != null) Console.WriteLine(stats.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            return saved ? 0 : 1;
        }
    }

    private static void RequireDisplay()
    {
        if (!OperatingSystem.IsLinux() || X11Display.Problem() is not { } problem) return;
        throw new StartupException($"no display: {problem} (run it in a desktop session or under xvfb-run, or use --headless)");
    }
}

/// <summary>Saves the frame being drawn as a PNG at the full path given.</summary>
public static class Screenshot
{
    /// <summary>Call after drawing and before the buffers swap.</summary>
    public static bool Save(string file)
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(file)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Desktop: the screenshot could not be written to {file}: {e.Message}");
            return false;
        }
        // Pending draws are still batched; the read-back must see them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"Desktop: the screenshot could not be written to {file}");
        return ok;
    }
}

/// <summary>Frame times of a measured run: simulation and drawing apart, mean and 95th percentile.</summary>
public sealed class FrameStats
{
    /// <summary>The first frames load fonts, shaders and meshes; they say nothing about steady play.</summary>
    private const int WarmUpFrames = 10;

    private readonly List<double> _simulate = new(4096), _draw = new(4096), _total = new(4096);
    private long _allocatedAtWarmUp, _allocatedNow;
    private TimeSpan _startUp;

    public void Add(long simulateTicks, long drawTicks)
    {
        if (_total.Count == 0) _startUp = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        if (_total.Count == WarmUpFrames) _allocatedAtWarmUp = _allocatedNow;
        double toMs = 1000.0 / Stopwatch.Frequency;
        _simulate.Add(simulateTicks * toMs);
        _draw.Add(drawTicks * toMs);
        _total.Add((simulateTicks + drawTicks) * toMs);
    }

    public string Summary(int width, int height)
    {
        int skip = Math.Min(WarmUpFrames, _total.Count / 2);
        int measured = _total.Count - skip;
        double allocated = measured > 1 && _total.Count > WarmUpFrames ? (_allocatedNow - _allocatedAtWarmUp) / (double)(measured - 1) : 0;
        return $"first frame {_startUp.TotalMilliseconds:F0} ms after start; frames {measured} at {width}x{height}: frame {Mean(_total, skip):F2} ms mean, {P95(_total, skip):F2} ms p95 " +
               $"(simulate {Mean(_simulate, skip):F2} ms, draw+present {Mean(_draw, skip):F2} ms), {allocated:F0} bytes allocated per frame";
    }

    private static double Mean(List<double> v, int skip)
    {
        double sum = 0;
        for (int i = skip; i < v.Count; i++) sum += v[i];
        return v.Count > skip ? sum / (v.Count - skip) : 0;
    }

    private static double P95(List<double> v, int skip)
    {
        if (v.Count <= skip) return 0;
        var sorted = v.GetRange(skip, v.Count - skip);
        sorted.Sort();
        return sorted[(int)(0.95 * (sorted.Count - 1))];
    }
}
