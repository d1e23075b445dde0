using System.Numerics;

namespace Engine;

/// <summary>A named screen shake: how far, how fast, how long, and how quickly it dies away.</summary>
public sealed class ShakePreset
{
    public string Name { get; set; } = "";
    /// <summary>Largest offset in world units along the camera's right (x) and up (y) axes.</summary>
    public Vector2 Amplitude { get; set; } = new(0.1f, 0.1f);
    /// <summary>Oscillations per second.</summary>
    public float Frequency { get; set; } = 20f;
    public float Duration { get; set; } = 0.3f;
    /// <summary>Exponent of the fade over the duration: 1 fades linearly, higher dies away sooner.</summary>
    public float Decay { get; set; } = 1f;
}

/// <summary>Where a screen transition stands.</summary>
public enum TransitionPhase
{
    /// <summary>Nothing covers the screen.</summary>
    None,
    /// <summary>The exit transition is covering the screen.</summary>
    Exiting,
    /// <summary>The exit transition has finished: the screen is fully covered until the enter transition.</summary>
    Covered,
    /// <summary>The enter transition is uncovering the screen.</summary>
    Entering,
}

/// <summary>
/// Screen shakes by preset name and full-screen colour transitions for the camera on the same node.
/// Neither moves the node: the front end adds <see cref="ShakeOffset"/> to the camera pose when it
/// draws, and covers the screen with the transition colour at <see cref="Cover"/> (0 clear, 1 covered).
/// "Exit" covers the screen (before a load), "enter" uncovers it (after one). Runs on game time.
/// </summary>
public sealed class CameraEffects : Component
{
    private ShakePreset _shake;
    private float _shakeTime;
    private Vector3 _shakeOffset;

    private float _transitionTime;
    private float _transitionDuration;
    private float _coverAtStart;
    private float _cover;
    private Action _onTransitionDone;

    public List<ShakePreset> ShakePresets { get; set; } = new()
    {
        new ShakePreset { Name = "Vibrate", Amplitude = new Vector2(0.15f, 0.15f), Frequency = 25f, Duration = 0.3f, Decay = 1.5f },
    };

    public Color EnterColor { get; set; } = Color.Black;
    public Color ExitColor { get; set; } = Color.Black;
    public float EnterDuration { get; set; } = 0.4f;
    public float ExitDuration { get; set; } = 0.4f;

    /// <summary>Raised when a transition ends; true for enter, false for exit.</summary>
    public event Action<bool> TransitionFinished;

    // ---------------------------------------------------------------- shakes

    /// <summary>Offset in camera space (x right, y up) the front end adds to the camera position.</summary>
    public Vector3 ShakeOffset => _shakeOffset;
    public bool IsShaking => _shake != null;

    /// <summary>Shakes with the named preset, replacing any shake in progress; false (logged) for an unknown name.</summary>
    public bool Shake(string presetName)
    {
        for (int i = 0; i < ShakePresets.Count; i++)
        {
            if (!string.Equals(ShakePresets[i].Name, presetName, StringComparison.Ordinal)) continue;
            Shake(ShakePresets[i]);
            return true;
        }
        Log.Warning($"Camera effects on '{Node?.Path}': no shake preset named '{presetName}'.");
        return false;
    }

    public void Shake(ShakePreset preset)
    {
        _shake = preset;
        _shakeTime = 0f;
        _shakeOffset = Vector3.Zero;
    }

    public void StopShake()
    {
        _shake = null;
        _shakeOffset = Vector3.Zero;
    }

    // ---------------------------------------------------------------- transitions

    public TransitionPhase Phase { get; private set; }
    /// <summary>How far the running transition is, 0 to 1 (1 once it has finished).</summary>
    public float TransitionProgress => _transitionDuration <= 0f ? 1f : Math.Clamp(_transitionTime / _transitionDuration, 0f, 1f);
    /// <summary>How much of the screen is covered, 0 to 1.</summary>
    public float Cover => _cover;
    /// <summary>The colour to cover the screen with now.</summary>
    public Color CoverColor => Phase == TransitionPhase.Entering ? EnterColor : ExitColor;

    /// <summary>One colour for both transitions.</summary>
    public void SetTransitionColor(Color color)
    {
        EnterColor = color;
        ExitColor = color;
    }

    /// <summary>Uncovers the screen. Starts from the current cover, so interrupting an exit does not flash.</summary>
    public void TransitionEnter(Action onDone = null) => StartTransition(TransitionPhase.Entering, EnterDuration, onDone);

    /// <summary>Covers the screen; it stays covered until <see cref="TransitionEnter"/>.</summary>
    public void TransitionExit(Action onDone = null) => StartTransition(TransitionPhase.Exiting, ExitDuration, onDone);

    private void StartTransition(TransitionPhase phase, float duration, Action onDone)
    {
        // A transition cut short never finished: its callback is dropped.
        Phase = phase;
        _transitionTime = 0f;
        _transitionDuration = MathF.Max(0f, duration);
        _coverAtStart = _cover;
        _onTransitionDone = onDone;
        if (_transitionDuration == 0f) AdvanceTransition(0f);
    }

    // ---------------------------------------------------------------- per frame

    protected internal override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (_shake != null) AdvanceShake(dt);
        if (Phase is TransitionPhase.Exiting or TransitionPhase.Entering) AdvanceTransition(dt);
    }

    private void AdvanceShake(float dt)
    {
        _shakeTime += dt;
        if (_shakeTime >= _shake.Duration) { StopShake(); return; }
        float fade = MathF.Pow(1f - _shakeTime / _shake.Duration, MathF.Max(0f, _shake.Decay));
        float w = 2f * MathF.PI * _shake.Frequency * _shakeTime;
        // Two sines per axis at unrelated rates look irregular yet repeat exactly run after run.
        float x = 0.6f * MathF.Sin(w) + 0.4f * MathF.Sin(2.3f * w + 1.1f);
        float y = 0.6f * MathF.Sin(1.3f * w + 0.7f) + 0.4f * MathF.Sin(2.9f * w + 2.3f);
        _shakeOffset = new Vector3(x * _shake.Amplitude.X * fade, y * _shake.Amplitude.Y * fade, 0f);
    }

    private void AdvanceTransition(float dt)
    {
        _transitionTime += dt;
        float t = TransitionProgress;
        bool entering = Phase == TransitionPhase.Entering;
        _cover = entering ? _coverAtStart * (1f - t) : _coverAtStart + (1f - _coverAtStart) * t;
        if (t < 1f) return;

        Phase = entering ? TransitionPhase.None : TransitionPhase.Covered;
        var done = _onTransitionDone;
        _onTransitionDone = null;
        done?.Invoke();
        TransitionFinished?.Invoke(entering);
    }
}
