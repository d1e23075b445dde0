using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

/// <summary>
/// Runs the real game without a window: the game's host (<see cref="GameSetup"/>) on the assets and a
/// data folder, then frames of 1/40 s, played by the <see cref="Autopilot"/> or by nobody. Tests,
/// benchmarks and the desktop's <c>--headless</c> all use it.
/// </summary>
public sealed class GameRunner : IDisposable
{
    public const float FrameTime = 1f / 40f;

    public GameRunner(GameRunOptions options)
    {
        Options = options;
        var platform = options.Platform ?? Platform.CreateForTests(options.DataFolder);
        var hostOptions = GameSetup.Options(platform, options.Seed, options.AssetsFolder);
        hostOptions.RethrowFaults = options.RethrowFaults;
        Host = GameSetup.Start(hostOptions, options.ScreenWidth, options.ScreenHeight);
        if (options.Autoplay) Autopilot = new Autopilot(Host, options.CaughtRoute);
        Authoring = LevelAuthoring.For(Host, options.Level, options.Record, options.Replay, options.Seed);
    }

    public GameRunOptions Options { get; }
    public GameHost Host { get; }
    /// <summary>The autopilot, or null when nobody plays.</summary>
    public Autopilot Autopilot { get; }
    /// <summary>Starts, records or replays a level when asked for; null otherwise.</summary>
    public LevelAuthoring Authoring { get; }
    public int FramesRun { get; private set; }

    /// <summary>The game's state; <see cref="EGameState.None"/> before the managers' scene is up.</summary>
    public EGameState State
    {
        get
        {
            Host.MakeCurrent();
            return KT_Game.HasInstance ? KT_Game._instance.GameState : EGameState.None;
        }
    }

    /// <summary>The saved level position (the archive's current level index).</summary>
    public int SavedLevelIndex
    {
        get
        {
            Host.MakeCurrent();
            return KT_Game.HasInstance ? KT_CoreData._instance._archivedData._levelUnlockInfo?._curLevelIndex ?? 0 : 0;
        }
    }

    public void RunFrame()
    {
        Autopilot?.BeforeFrame(FrameTime);
        Authoring?.BeforeFrame();
        Host.RunFrame(FrameTime);
        FramesRun++;
    }

    /// <summary>Runs frames; a failed start-up (<see cref="GameHost.StartupError"/>), a finished recording or replay end the run early.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count && Host.StartupError == null && Authoring?.Finished != true; i++) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// FNV-1a over the hero's pose, the board's tilt, the game state and the saved level index: the
    /// same for the same run on any machine and in any process.
    /// </summary>
    public ulong StateHash()
    {
        Host.MakeCurrent();
        var hash = new StateHasher();
        if (KT_Character.HasInstance)
        {
            var hero = KT_Character._instance.Node;
            hash.Add(hero.Position);
            hash.Add(hero.Rotation);
        }
        if (KT_SceneManager.HasInstance) hash.Add(KT_SceneManager._instance._rotateRoot.LocalRotation);
        hash.Add((int)State);
        hash.Add(SavedLevelIndex);
        return hash.Value;
    }

    /// <summary>The run's result as one JSON line: frames, state name, saved level index, state hash.</summary>
    public string ResultLine()
    {
        var line = new StringBuilder();
        line.Append("{\"frames\":").Append(FramesRun.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"state\":\"").Append(State.ToString()).Append('"');
        line.Append(",\"levelIndex\":").Append(SavedLevelIndex.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"hash\":\"").Append(StateHash().ToString("x16", CultureInfo.InvariantCulture)).Append("\"}");
        return line.ToString();
    }

    /// <summary>Runs <see cref="GameRunOptions.Frames"/> frames from the first scene and returns the result line.</summary>
    public static string RunHeadless(GameRunOptions options)
    {
        using var runner = new GameRunner(options);
        runner.RunFrames(options.Frames);
        return runner.ResultLine();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>64-bit FNV-1a over the exact bits of the values.</summary>
    private struct StateHasher
    {
        private ulong _value = 14695981039346656037UL;

        public StateHasher() { }

        public ulong Value => _value;

        public void Add(int value)
        {
            for (int i = 0; i < 4; i++)
            {
                _value ^= (byte)(value >> (8 * i));
                _value *= 1099511628211UL;
            }
        }

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }
    }
}
