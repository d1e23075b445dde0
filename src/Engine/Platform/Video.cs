namespace Engine;

/// <summary>What a video player draws into; the front end shows it in a raw image.</summary>
public sealed class VideoTexture
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    /// <summary>No decoded frame fills this texture: the front end draws the poster, or a labelled placeholder.</summary>
    public bool IsPlaceholder { get; internal set; }
    /// <summary>What the placeholder says (the video's file name or address).</summary>
    public string Label { get; internal set; }
    /// <summary>The picture shown while no frame is decoded; null for the labelled placeholder.</summary>
    public ImageAsset Poster { get; internal set; }
    /// <summary>The current frame, Width x Height RGBA with the top row first; null until one is decoded.</summary>
    public byte[] Pixels { get; internal set; }
    /// <summary>Goes up each time <see cref="Pixels"/> changes, so the front end uploads a frame once.</summary>
    public int Version { get; internal set; }
}

/// <summary>Plays one video, from a file path or an address, into a texture.</summary>
public interface IVideoPlayer : IDisposable
{
    /// <summary>The file path or address last prepared; null before.</summary>
    string Source { get; }
    bool IsPrepared { get; }
    bool IsPlaying { get; }
    bool Loop { get; set; }
    /// <summary>Seconds; 0 until prepared.</summary>
    double Length { get; }
    /// <summary>Seconds into the video.</summary>
    double Time { get; }
    VideoTexture Texture { get; }
    /// <summary>The picture shown while no frame can be shown (before the first, or with no decoder).</summary>
    ImageAsset Poster { get; set; }

    /// <summary>Raised on the main thread each time the end is reached (each loop, when looping).</summary>
    event Action<IVideoPlayer> Finished;

    void Prepare(string source);
    /// <summary>Plays from where it stands; prepares the last source first if needed.</summary>
    void Play();
    void Pause();
    /// <summary>Stops and goes back to the start.</summary>
    void Stop();
}

/// <summary>Makes video players and steps them each frame.</summary>
public interface IVideoService
{
    IVideoPlayer CreatePlayer();
    /// <summary>Advances every playing video by the frame time; the platform calls it once per frame.</summary>
    void Advance(float deltaTime);
}

/// <summary>
/// Players without a decoder: a video "plays" for a fixed length of game time and shows a
/// placeholder texture. The desktop and tests both use it, so a video ends on the same frame in
/// both. The file is never read.
/// </summary>
public sealed class StandInVideoService : IVideoService
{
    public const float DefaultLength = 15f;

    private readonly List<StandInVideoPlayer> _players = new();
    private readonly List<StandInVideoPlayer> _finishedThisFrame = new();

    public StandInVideoService(float length = DefaultLength)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A stand-in video needs a positive length.");
        Length = length;
    }

    /// <summary>How long every stand-in video lasts, in seconds.</summary>
    public float Length { get; }

    public IReadOnlyList<IVideoPlayer> Players => _players;

    public IVideoPlayer CreatePlayer()
    {
        var player = new StandInVideoPlayer(this);
        _players.Add(player);
        return player;
    }

    public void Advance(float deltaTime)
    {
        for (int i = 0; i < _players.Count; i++)
            if (_players[i].Advance(deltaTime)) _finishedThisFrame.Add(_players[i]);
        // Handlers run after every player has stepped: they may stop, dispose or create players.
        for (int i = 0; i < _finishedThisFrame.Count; i++) _finishedThisFrame[i].RaiseFinished();
        _finishedThisFrame.Clear();
    }

    internal void Remove(StandInVideoPlayer player) => _players.Remove(player);
}

/// <summary>One stand-in player; see <see cref="StandInVideoService"/>.</summary>
internal sealed class StandInVideoPlayer : IVideoPlayer
{
    private readonly StandInVideoService _service;
    private bool _disposed;

    public StandInVideoPlayer(StandInVideoService service)
    {
        _service = service;
        Texture = new VideoTexture { Width = 640, Height = 360, IsPlaceholder = true };
    }

    public string Source { get; private set; }
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool Loop { get; set; }
    public double Length { get; private set; }
    public double Time { get; private set; }
    public VideoTexture Texture { get; }

    public ImageAsset Poster
    {
        get => Texture.Poster;
        set => Texture.Poster = value;
    }

    public event Action<IVideoPlayer> Finished;

    public void Prepare(string source)
    {
        IsPlaying = false;
        Time = 0;
        Source = source;
        IsPrepared = !string.IsNullOrWhiteSpace(source);
        Length = IsPrepared ? _service.Length : 0;
        Texture.Label = IsPrepared ? LabelFor(source) : null;
        if (!IsPrepared) Log.Warning("Video player given no source");
    }

    public void Play()
    {
        if (_disposed) return;
        if (!IsPrepared)
        {
            if (Source == null) { Log.Warning("Video player asked to play with no source"); return; }
            Prepare(Source);
            if (!IsPrepared) return;
        }
        if (Time >= Length) Time = 0;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    /// <summary>Steps the clock; true when the end was reached during this step.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsPlaying) return false;
        Time += deltaTime;
        if (Time < Length) return false;
        if (Loop) Time %= Length;
        else { Time = Length; IsPlaying = false; }
        return true;
    }

    internal void RaiseFinished()
    {
        if (_disposed) return;
        FaultGuard.InvokeEach(Finished, this, "video finished");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        IsPlaying = false;
        _service.Remove(this);
    }

    /// <summary>What a placeholder says for a source: an address whole, a file by its name.</summary>
    internal static string LabelFor(string source) =>
        Uri.TryCreate(source, UriKind.Absolute, out var uri) && !uri.IsFile ? uri.AbsoluteUri : Path.GetFileName(source);
}
