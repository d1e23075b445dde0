using Engine;

/// <summary>
/// The loader inside the loading screen: loads the game scene beside the loading scene and climbs
/// the shown progress toward the real one; at 100 it starts the game, once.
/// </summary>
public sealed class KT_SceneLoading : Component
{
    // Fast while the bar is low, then one point a frame so the last stretch reads as work.
    private const int FastStep = 4;
    private const int SlowFrom = 80;
    private const int Complete = 100;

    /// <summary>The game scene to load; set on the screen template.</summary>
    public string sceneName;
    public SceneLoadOperation async;
    /// <summary>Load progress mapped to 0..100 (an engine progress of 0.9 already maps past 100).</summary>
    public int progress;
    /// <summary>The progress shown, climbing toward <see cref="progress"/>.</summary>
    public int uiProgress;

    private bool _gameStarted;

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Error($"{Node.Path}: KT_SceneLoading has no sceneName; nothing is loaded.");
            return;
        }
        async = GameHost.Current.Scenes.LoadAsync(sceneName, LoadMode.Additive);
    }

    protected override void OnUpdate()
    {
        if (async == null) return;
        if (async.IsDone && async.Scene == null)
        {
            // No game without its scene: starting would show an empty board.
            GameHost.Current.FailStartup(async.Failure);
            async = null;
            return;
        }
        // Engine loads report 0.9 once the data is in; 89 stands for "done".
        progress = (int)((int)(async.Progress * 100f) / 89f * 100f);
        if (uiProgress < progress) uiProgress += uiProgress < SlowFrom ? FastStep : 1;
        // The screen closes one event-bus drain after Init; it must not start the game twice.
        if (uiProgress >= Complete && !_gameStarted)
        {
            _gameStarted = true;
            KT_Game._instance.Init();
        }
    }
}
