using Engine;

/// <summary>
/// A pooled sound emitter: its clip, loop and volume come from the template; a one-shot gives
/// itself back to the pool once its clip has played.
/// </summary>
public sealed class KT_Sound : KT_ObjectBase
{
    public AudioClip _clip;
    public bool _isLoop;
    public float _volume = 1f;
    /// <summary>The audio source on the sound's node.</summary>
    public AudioSource _source;
    public bool _isLive;
    /// <summary>Seconds left for a one-shot.</summary>
    public float _liveTime;

    /// <summary>A template playing <paramref name="clip"/> on a node of its own.</summary>
    public static KT_Sound MakeTemplate(string name, AudioClip clip, bool isLoop, float volume = 1f) =>
        MakeTemplate<KT_Sound>(() =>
        {
            var node = new Node(name);
            var sound = node.AddComponent<KT_Sound>();
            sound._clip = clip;
            sound._isLoop = isLoop;
            sound._volume = volume;
            return node;
        });

    public override void Resource_Awake()
    {
        _source = GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
    }

    public override void Resource_Activate()
    {
        Node.SetActive(true);
        _isLive = true;
        if (!_isLoop) _liveTime = _clip?.Length ?? 0f;
    }

    public override void Resource_Hide()
    {
        _isLive = false;
        Node.SetActive(false);
    }

    /// <summary>Loads the template's clip, volume and looping into the source.</summary>
    internal void ApplyClip()
    {
        _source.Clip = _clip;
        _source.Volume = _volume;
        _source.Loop = _isLoop;
    }

    /// <summary>Starts the source.</summary>
    public void RefreshAudio() => _source.Play();

    /// <summary>Stops the source.</summary>
    public void StopAudio() => _source.Stop();

    protected override void OnEnable()
    {
        // Hiding a node stops its source; a looping sound picks up again when shown.
        if (_isLive && _isLoop && _source != null && !_source.IsPlaying) RefreshAudio();
    }

    protected override void OnUpdate()
    {
        if (!_isLive || _isLoop) return;
        _liveTime -= GameTime.DeltaTime;
        if (_liveTime < 0f) Resource_Destory();
    }
}
