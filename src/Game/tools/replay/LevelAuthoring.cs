using Engine;

/// <summary>
/// Level authoring around a running game: starts the named level as soon as the game is up
/// (<c>--level</c>), records the pointer, keys and stick of every frame into a replay until that level is passed or
/// lost (<c>--record</c>), or plays a replay back by writing its input into the host's input, the
/// path the window's mouse and keys take (<c>--replay</c>). Call <see cref="BeforeFrame"/> right before each
/// host frame, after the window and the autopilot have written their input.
/// </summary>
public sealed class LevelAuthoring
{
    private readonly GameHost _host;
    private readonly string _level;
    private readonly InputReplay _playback;
    private bool _levelStarted;
    private int _frame;

    private LevelAuthoring(GameHost host, string level, InputReplay playback, InputReplay recording)
    {
        _host = host;
        _level = level;
        _playback = playback;
        Recording = recording;
    }

    /// <summary>
    /// What the options ask for: the replay's level fed with its pointer, or <paramref name="level"/>
    /// started (and recorded when <paramref name="record"/>); null when neither is asked for.
    /// </summary>
    public static LevelAuthoring For(GameHost host, string level, bool record, InputReplay replay, int seed)
    {
        if (replay != null) return new(host, replay.Level, replay, null);
        if (level == null) return null;
        var recording = record ? new InputReplay { Level = level, Seed = seed, ScreenWidth = host.Input.ScreenWidth, ScreenHeight = host.Input.ScreenHeight } : null;
        return new(host, level, null, recording);
    }

    /// <summary>Why <paramref name="level"/> cannot be started, or null when its template is there.</summary>
    public static string CheckLevel(Assets assets, string level) =>
        assets.TemplateExists(SLevelInfo.FormalFolder + level) ? null : $"no level '{level}': {SLevelInfo.FormalFolder}{level}.json is not among the assets";

    /// <summary>The replay being recorded, or null.</summary>
    public InputReplay Recording { get; }

    /// <summary>The recording has its level's end, or the replay has no frames left.</summary>
    public bool Finished => Recording != null ? LevelIsOver() : _playback != null && _frame >= _playback.Frames.Count;

    public void BeforeFrame()
    {
        _host.MakeCurrent();
        StartLevelOnce();
        if (Finished) return;
        var input = _host.Input;
        if (_playback != null)
        {
            _playback.Frames[_frame].ApplyTo(input);
        }
        else if (Recording != null)
        {
            Recording.Frames.Add(ReplayFrame.Of(input));
        }
        _frame++;
    }

    /// <summary>Once the managers are up on the main screen, the named level replaces the saved one.</summary>
    private void StartLevelOnce()
    {
        if (_levelStarted || _level == null || !KT_Game.HasInstance || KT_Game._instance.GameState != EGameState.GameMain) return;
        if (!KT_SceneManager.HasInstance || KT_SceneManager._instance._curLevelData == null) return;
        _levelStarted = true;
        KT_SceneManager._instance.RefreshLevel_Test(_level);
    }

    private bool LevelIsOver()
    {
        if (!_levelStarted) return false;
        _host.MakeCurrent();
        var state = KT_Game._instance.GameState;
        return state == EGameState.SettlementSucceed || state == EGameState.Revive;
    }
}
