using System.Reflection;

namespace Engine;

/// <summary>What a host is built on.</summary>
public sealed class HostOptions
{
    /// <summary>The assets folder (tables, templates, images, audio, fonts).</summary>
    public string AssetsFolder { get; set; } = FindAssetsFolder();
    /// <summary>The persistent data folder (archive, settings, logs).</summary>
    public string DataFolder { get; set; }
    public int Seed { get; set; } = 1;
    public Platform Platform { get; set; }
    /// <summary>
    /// Assemblies whose components templates may name, besides the engine's own: the game registers
    /// its assembly, a test its own. No other assembly is searched.
    /// </summary>
    public List<Assembly> ComponentAssemblies { get; } = new();
    /// <summary>Let exceptions from game code escape the frame (tests) instead of logging and going on (the game).</summary>
    public bool RethrowFaults { get; set; }

    /// <summary>Walks up from the program's folder to the repository's assets folder.</summary>
    public static string FindAssetsFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate) && File.Exists(System.IO.Path.Combine(dir.FullName, "README.md"))) return candidate;
                if (Directory.Exists(candidate) && Directory.Exists(System.IO.Path.Combine(candidate, "Json"))) return candidate;
            }
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
    }
}

/// <summary>
/// The headless host: the engine with its scenes, clock, physics, input and services, run one frame
/// at a time. The desktop window and every test drive the same host.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost _current;

    private readonly List<EngineSystem> _systems = new();

    /// <summary>The host running on this thread (one per test, one in the game).</summary>
    public static GameHost Current => _current;

    public GameHost(HostOptions options)
    {
        Options = options;
        _current = this;
        Faults = new FaultGuard(options.RethrowFaults);
        Clock = new Clock();
        Registry = new ComponentRegistry();
        Sequences = new Sequencer(Clock);
        DelayedCalls = new DelayedCalls(Clock);
        Destroyer = new Destroyer();
        Input = new InputState();
        Random = new GameRandom(options.Seed);
        Assets = new Assets(options.AssetsFolder, options.ComponentAssemblies);
        Platform = options.Platform ?? Platform.CreateForTests(options.DataFolder);
        Physics = new PhysicsWorld();
        Scenes = new Scenes(this);
    }

    public HostOptions Options { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public Assets Assets { get; }
    public Platform Platform { get; }
    public PhysicsWorld Physics { get; }
    public Scenes Scenes { get; }
    public List<ILogSink> LogSinks { get; } = new();
    /// <summary>Everything else that belongs to this host (managers, caches, engine systems), one per type.</summary>
    public HostServices Services { get; } = new();
    /// <summary>Catches and logs what game code throws during a frame.</summary>
    public FaultGuard Faults { get; }
    /// <summary>
    /// The first start-up failure: a table, template or configuration the game cannot start
    /// without. Null while start-up is fine; the shells poll it after each frame and end the run.
    /// </summary>
    public DataError StartupError { get; private set; }

    /// <summary>Records a start-up failure (the first one wins) and logs it as its one line.</summary>
    public void FailStartup(DataError error)
    {
        if (StartupError != null) return;
        StartupError = error;
        Log.Error(error.ToString());
    }

    /// <summary>
    /// A playback the game runs itself (a demonstration): written into <see cref="Input"/> at the
    /// start of each frame, over what the window or a test wrote, before anything reads it. Null
    /// for live input.
    /// </summary>
    public IInputPlayback InputPlayback { get; set; }

    /// <summary>The UI event system's hit test, once a UI event system exists (null before).</summary>
    public IUIRaycaster UIRaycaster { get; set; }

    internal ComponentRegistry Registry { get; }
    internal Sequencer Sequences { get; }
    internal DelayedCalls DelayedCalls { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>Makes this host the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Host = this;
        _systems.Add(system);
        Services.Set(system);
        return system;
    }

    public T GetSystem<T>() where T : EngineSystem => Services.Get<T>();

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with the input as it stands now.</summary>
    public void RunFrame(float dt)
    {
        _current = this;
        Clock.BeginFrame(dt);
        Platform.Update(Clock.DeltaTime);
        Platform.NativeMessages.Deliver(Scenes);
        if (InputPlayback is { } playback)
        {
            try { playback.WriteFrame(Input, Clock.DeltaTime); }
            catch (Exception e) { FaultGuard.Report(e, playback, nameof(IInputPlayback.WriteFrame)); }
        }

        while (Clock.TakePhysicsStep())
        {
            Clock.InPhysicsStep = true;
            Registry.RunPhysicsSteps();
            Sequences.RunPhysicsStep();
            Physics.Step(Clock.PhysicsStep);
            Clock.InPhysicsStep = false;
        }

        for (int i = 0; i < _systems.Count; i++) _systems[i].Run(SystemHook.EarlyUpdate);
        Registry.RunUpdates();
        Sequences.RunFrame();
        DelayedCalls.RunDue();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Run(SystemHook.PostUpdate);
        Registry.RunLateUpdates();

        Scenes.AdvanceLoads();
        Destroyer.Flush();
        Input.EndFrame();
    }

    public void RunFrames(int count, float dt)
    {
        for (int i = 0; i < count; i++) RunFrame(dt);
    }

    /// <summary>Runs frames until the condition holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float dt)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(dt);
        }
        return condition();
    }

    public void Dispose()
    {
        _current = this;
        for (int i = 0; i < _systems.Count; i++) _systems[i].Run(SystemHook.Shutdown);
        foreach (var scene in new List<Scene>(Scenes.Loaded))
            foreach (var root in new List<Node>(scene.Roots)) root.DestroyNow();
        Platform.Dispose();
        Physics.Dispose();
        Services.Clear();
        if (_current == this) _current = null;
    }
}
