namespace Engine;

/// <summary>
/// The services of the machine the game runs on. The desktop and tests each wire up theirs; game
/// code reaches them through the host, never through the operating system directly.
/// </summary>
public sealed partial class Platform : IDisposable
{
    /// <summary>Name of the folder the desktop keeps the game's data in.</summary>
    public const string GameFolderName = "SlideSneak";

    private readonly List<ILogSink> _processSinks = new();
    private bool _disposed;

    /// <summary>The persistent data folder (archive, settings, logs).</summary>
    public string DataFolder { get; init; }

    /// <summary>Where audio sources are heard.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    /// <summary>The wall clock; gameplay reads dates and time stamps only through it.</summary>
    public TimeProvider WallClock { get; set; }

    /// <summary>The device's language setting.</summary>
    public ISystemLanguage Language { get; set; }

    /// <summary>Opens web addresses in the browser or store.</summary>
    public IUrlOpener UrlOpener { get; set; }

    /// <summary>Whether, and how, the network can be reached.</summary>
    public INetworkReachability Network { get; set; }

    /// <summary>Web requests, run in the background and polled once per frame.</summary>
    public HttpService Http { get; set; }

    /// <summary>Small values by key that outlive the process.</summary>
    public ISettingsStore Settings { get; set; }

    /// <summary>Shakes the device.</summary>
    public IVibrator Vibration { get; set; }

    /// <summary>Makes video players that render into a texture.</summary>
    public IVideoService Video { get; set; }

    /// <summary>Stand-ins for the host app's native classes, by the class name a bridge looks up.</summary>
    public NativeClassRegistry NativeClasses { get; set; } = new();

    /// <summary>What native code sends to scene nodes by name; delivered at the start of each frame.</summary>
    public NativeMessageQueue NativeMessages { get; } = new();

    /// <summary>
    /// The desktop's services: the given data folder (or the user's application data folder), the
    /// real clock, network and web, and a console and file log for the whole process.
    /// </summary>
    public static Platform CreateDesktop(string dataFolder = null)
    {
        dataFolder = DesktopDataFolder.Resolve(dataFolder);
        Directory.CreateDirectory(dataFolder);
        var platform = new Platform
        {
            DataFolder = dataFolder,
            WallClock = TimeProvider.System,
            Language = new DesktopSystemLanguage(),
            UrlOpener = new DesktopUrlOpener(),
            Network = new DesktopNetworkReachability(),
            Http = new DesktopHttpService(DesktopHttpService.DefaultTimeout),
            Settings = new JsonSettingsStore(Path.Combine(dataFolder, JsonSettingsStore.FileName)),
            Vibration = new LoggingVibrator(),
            Video = new StandInVideoService(),
        };
        platform.AddProcessSink(new ConsoleLogSink());
        var logFile = FileLogSink.TryOpen(dataFolder, TimeProvider.System);
        if (logFile != null) platform.AddProcessSink(logFile);
        return platform;
    }

    /// <summary>
    /// A platform for tests: a data folder (a fresh temporary one if none is given) and fakes that
    /// tests script through the Test* properties. The network starts unreachable, so a test that
    /// wants the web says so.
    /// </summary>
    public static Platform CreateForTests(string dataFolder = null)
    {
        dataFolder ??= Path.Combine(Path.GetTempPath(), "game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        return new Platform
        {
            DataFolder = dataFolder,
            WallClock = new ManualWallClock(ManualWallClock.DefaultStart),
            Language = new FixedSystemLanguage("en-US"),
            UrlOpener = new RecordingUrlOpener(),
            Network = new FixedNetworkReachability(NetworkReachability.NotReachable),
            Http = new ScriptedHttpService(),
            Settings = new JsonSettingsStore(Path.Combine(dataFolder, JsonSettingsStore.FileName)),
            Vibration = new RecordingVibrator(),
            Video = new StandInVideoService(),
        };
    }

    /// <summary>
    /// Called by the host at the start of each frame: finished web requests become visible, video
    /// players advance and changed settings are written, all on the main thread.
    /// </summary>
    public void Update(float deltaTime)
    {
        Http?.DeliverFinished();
        Video?.Advance(deltaTime);
        Settings?.SaveIfChanged();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Settings?.Save();
        (Http as IDisposable)?.Dispose();
        (Video as IDisposable)?.Dispose();
        foreach (var sink in _processSinks)
        {
            Log.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }
        _processSinks.Clear();
    }

    private void AddProcessSink(ILogSink sink)
    {
        _processSinks.Add(sink);
        Log.AddSink(sink);
    }
}
