using System.Numerics;
using Engine;

/// <summary>
/// "Show me": the game plays the level's solution (<see cref="MC_LevelSolution"/>) itself, for a
/// player who keeps failing it. The autopilot steers it through the pointer, written over the
/// player's at the start of every frame (<see cref="GameHost.InputPlayback"/>), so his pointer,
/// keys and stick count for nothing meanwhile; a label says it is a demonstration. Reaching the
/// exit or being caught counts for nothing: no pass, no coins, keys or saved progress, and the
/// level restarts for the player with his input back.
/// </summary>
public sealed class KT_Demonstration : Singleton<KT_Demonstration>, IInputPlayback
{
    /// <summary>A solution that has not ended by then never will (the hero stuck): the player gets the level back.</summary>
    public const float MaxSeconds = 120f;

    private Autopilot _pilot;
    /// <summary>Where the pilot's pointer was last frame: with its finger up the pointer stays there, not at the player's.</summary>
    private Vector2 _pointer;
    private float _time;
    private bool _isOver;

    public bool IsRunning => _pilot != null;

    /// <summary>Rebuilds the level and starts playing its solution.</summary>
    public void Play()
    {
        if (IsRunning) return;
        var host = GameHost.Current;
        _pilot = new Autopilot(host);
        _time = 0f;
        _isOver = false;
        _pointer = new Vector2(host.Input.ScreenWidth * 0.5f, host.Input.ScreenHeight * 0.5f);
        host.InputPlayback = this;
        UI_Diplomats._instance.ShowUI(UI_IF_Demonstration.FormName, null);
        KT_Game._instance.GameState = EGameState.GameMain;
    }

    /// <summary>
    /// The hero was caught or his pass walk ended: the demonstration ends at the start of the
    /// next frame, outside the physics callback or sequence that reported it.
    /// </summary>
    public void Over() => _isOver = true;

    void IInputPlayback.WriteFrame(InputState input, float dt)
    {
        _time += dt;
        input.Clear();
        if (_isOver || _time > MaxSeconds)
        {
            End();
            return;
        }
        input.MousePosition = _pointer;
        _pilot.BeforeFrame(dt);
        _pointer = input.MousePosition;
    }

    /// <summary>Hands the level back with the pilot's finger lifted: the player's next touch plays it.</summary>
    private void End()
    {
        _pilot = null;
        GameHost.Current.InputPlayback = null;
        UI_Diplomats._instance.CloseUI(UI_IF_Demonstration.FormName);
        KT_Game._instance.GameState = EGameState.GameMain;
    }
}
