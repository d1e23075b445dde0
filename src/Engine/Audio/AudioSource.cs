namespace Engine;

/// <summary>
/// Where audio sources are heard. The desktop plays them through the sound card; headless runs
/// use the silent output. Playing state and time are kept by the source itself, so a game runs the
/// same with or without sound.
/// </summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    /// <summary>Volume, mute or pitch changed while playing.</summary>
    void Refresh(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
}

/// <summary>Plays nothing: the output of tests and of machines without a sound card.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Refresh(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
}

/// <summary>An audio source on a node: a clip played once or looped, with volume and mute.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private bool _paused;

    public AudioClip Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnCreate { get; set; }
    /// <summary>Seconds into the clip while playing.</summary>
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (IsPlaying) Output.Refresh(this); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (IsPlaying) Output.Refresh(this); }
    }

    private static IAudioOutput Output => GameHost.Current?.Platform.Audio ?? SilentOutput;
    private static readonly IAudioOutput SilentOutput = new SilentAudioOutput();

    protected internal override void OnCreate() { if (PlayOnCreate) Play(); }

    public void Play()
    {
        if (Clip == null) return;
        Time = 0f;
        IsPlaying = true;
        _paused = false;
        Output.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying && !_paused) return;
        IsPlaying = false;
        _paused = false;
        Time = 0f;
        Output.Stop(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _paused = true;
        Output.Pause(this);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        IsPlaying = true;
        Output.Resume(this);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip != null) Output.PlayOneShot(this, clip, volumeScale);
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying) return;
        Time += GameTime.DeltaTime;
        float length = Clip?.Length ?? 0f;
        if (length <= 0f || Time < length) return;
        if (Loop) Time %= length;
        else { IsPlaying = false; Time = 0f; Output.Stop(this); }
    }

    protected internal override void OnDisable() => Stop();
}
