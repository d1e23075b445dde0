using Engine;

namespace Desktop;

/// <summary>
/// The window's game: the host made by <see cref="GameSetup"/> on the desktop's platform services,
/// and the autopilot when asked for. The window steps it and knows nothing of the game beyond this.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly string _scratchFolder;
    private bool _openMoreGames;

    public GameSession(DesktopOptions options, IAudioOutput audio)
    {
        Platform platform;
        string dataDir = options.DataDir;
        // The autopilot is a demo: it plays on a copy of the save, never on the player's own.
        if (options.Autoplay || options.Level != null || options.Replay != null) dataDir = _scratchFolder = SaveCopy.Make(dataDir ?? DesktopDataFolder.Resolve(null));
        try { platform = Platform.CreateDesktop(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the data folder {options.DataDir ?? DesktopDataFolder.Resolve(null)} cannot be used: {e.Message}", e);
        }
        platform.Audio = audio;
        platform.Video = new DecodedVideoService(new FfmpegVideoDecoder());
        // Registered before start-up: the game reaches the SDK from its first frame.
        platform.NativeClasses.Register(KT_SDK.JavaClassName, SimulatedAds);
        if (options.TryAd != null) TryAd = new TryAdRequest(options.TryAd);
        _openMoreGames = options.MoreGames;
        Host = GameSetup.Start(GameSetup.Options(platform, options.Seed, options.AssetsDir), options.Width, options.Height);
        if (options.Autoplay) Autopilot = new Autopilot(Host);
        // Developer tooling: never part of a normal start.
        if (options.Console)
        {
            Host.MakeCurrent();
            Console = new KT_ConsoleOrderManage(null);
        }
        if (options.Level != null && LevelAuthoring.CheckLevel(Host.Assets, options.Level) is { } noLevel)
        {
            Dispose();
            throw new StartupException(noLevel);
        }
        Authoring = LevelAuthoring.For(Host, options.Level, options.Record != null, options.ReplayInput, options.Seed);
        _recordFile = options.Record;
        FixedFrames = options.Record != null || options.Replay != null;
    }

    /// <summary>Starts, records or replays a level when asked for; null otherwise.</summary>
    public LevelAuthoring Authoring { get; }
    /// <summary>A recording or a replay runs on fixed frames, so it plays back the same anywhere.</summary>
    public bool FixedFrames { get; }
    private string _recordFile;

    public GameHost Host { get; }
    /// <summary>Plays the levels through the pointer when asked for; null otherwise.</summary>
    public Autopilot Autopilot { get; }
    /// <summary>The developer console of <c>--console</c>; null otherwise.</summary>
    public KT_ConsoleOrderManage Console { get; }
    /// <summary>The window's stand-in for the native ad SDK.</summary>
    public SimulatedAdSdk SimulatedAds { get; } = new();
    /// <summary>The developer's one video request of <c>--try-ad</c>; null otherwise.</summary>
    public TryAdRequest TryAd { get; }

    /// <summary>Runs one frame; the autopilot, when there is one, writes the pointer after the window's input.</summary>
    public void RunFrame(float dt)
    {
        Autopilot?.BeforeFrame(dt);
        Authoring?.BeforeFrame();
        Host.RunFrame(dt);
        if (Authoring?.Finished == true) WriteRecording();
        TryAd?.AfterFrame(dt);
        OpenMoreGamesWhenUp();
    }

    /// <summary>
    /// With <c>--more-games</c>: the promotion form, once, as the main menu's entry opens it, when the
    /// game is on its main screen and the offer request has been answered (so a cached video shows).
    /// </summary>
    private void OpenMoreGamesWhenUp()
    {
        if (!_openMoreGames || !KT_Game.HasInstance || KT_Game._instance.GameState != EGameState.GameMain || !Host.Platform.Http.IsIdle) return;
        _openMoreGames = false;
        UI_IF_MoreGames.Open();
    }

    /// <summary>Writes the recording once: when its level ends, or with what there is when the window closes first.</summary>
    private void WriteRecording()
    {
        if (_recordFile == null || Authoring?.Recording == null) return;
        Authoring.Recording.Write(_recordFile);
        Log.Info($"Replay of {Authoring.Recording.Level} written to {_recordFile} ({Authoring.Recording.Frames.Count} frames).");
        _recordFile = null;
    }

    public void Dispose()
    {
        WriteRecording();
        Host.Dispose();
        if (_scratchFolder != null) Directory.Delete(_scratchFolder, recursive: true);
    }
}
