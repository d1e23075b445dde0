using System.Collections.Concurrent;

namespace Engine;

/// <summary>Size, rate and length of a video stream.</summary>
public readonly record struct VideoStreamInfo(int Width, int Height, double FramesPerSecond, double Length);

/// <summary>
/// Turns a video file into RGBA frames. Probe and Decode run on a worker thread and may block;
/// the player that calls them hands the frames to the main thread.
/// </summary>
public interface IVideoDecoder
{
    /// <summary>Whether this machine can decode at all; when not, <paramref name="reason"/> says why. Asked once.</summary>
    bool IsAvailable(out string reason);

    /// <summary>Reads the stream's size, rate and length; throws when the file cannot be read as a video.</summary>
    VideoStreamInfo Probe(string source, CancellationToken cancel);

    /// <summary>
    /// Decodes every frame of the file, scaled to <paramref name="width"/> x <paramref name="height"/>,
    /// into buffers rented from <paramref name="frames"/> and published in order; returns at the end of
    /// the stream. Throws when decoding fails.
    /// </summary>
    void Decode(string source, int width, int height, VideoFrameQueue frames, CancellationToken cancel);
}

/// <summary>
/// Frames decoded ahead of the picture: a fixed pool of buffers, so a decoder that runs ahead
/// waits for the main thread instead of filling memory, and playing allocates nothing per frame.
/// </summary>
public sealed class VideoFrameQueue : IDisposable
{
    private readonly ConcurrentQueue<byte[]> _free = new();
    private readonly SemaphoreSlim _freeCount;
    private readonly ConcurrentQueue<(byte[] Pixels, double Time)> _ready = new();
    private long _published;
    private double _passStart;
    private readonly double _framesPerSecond;

    public VideoFrameQueue(int frameBytes, int framesAhead, double framesPerSecond)
    {
        FrameBytes = frameBytes;
        _framesPerSecond = framesPerSecond;
        for (int i = 0; i < framesAhead; i++) _free.Enqueue(new byte[frameBytes]);
        _freeCount = new SemaphoreSlim(framesAhead);
    }

    public int FrameBytes { get; }

    /// <summary>A buffer to decode the next frame into; waits while the decoder is far enough ahead. Worker side.</summary>
    public async Task<byte[]> RentAsync(CancellationToken cancel)
    {
        await _freeCount.WaitAsync(cancel).ConfigureAwait(false);
        _free.TryDequeue(out var buffer);
        return buffer;
    }

    /// <summary>A rented buffer that was not filled (the stream ended inside it).</summary>
    public void GiveBack(byte[] buffer)
    {
        _free.Enqueue(buffer);
        _freeCount.Release();
    }

    /// <summary>The filled buffer becomes the next frame, shown at its place in the stream. Worker side.</summary>
    public void Publish(byte[] buffer)
    {
        _ready.Enqueue((buffer, _passStart + _published / _framesPerSecond));
        _published++;
    }

    /// <summary>The next pass of a looping video starts <paramref name="length"/> seconds after this one. Worker side.</summary>
    public void StartNextPass(double length)
    {
        _passStart += length;
        _published = 0;
    }

    /// <summary>
    /// The newest frame due at <paramref name="time"/>, with older due frames given back; false when none
    /// is due yet. Main thread.
    /// </summary>
    public bool TryTakeDue(double time, out byte[] pixels)
    {
        pixels = null;
        while (_ready.TryPeek(out var next) && next.Time <= time)
        {
            _ready.TryDequeue(out next);
            if (pixels != null) GiveBack(pixels);
            pixels = next.Pixels;
        }
        return pixels != null;
    }

    public void Dispose() => _freeCount.Dispose();
}

/// <summary>
/// Real video players: each decodes its file on a worker ahead of the picture and shows the frame due
/// at its play time, never holding up a frame (a late decoder keeps the last picture). Where the machine
/// cannot decode (no decoder program), players keep time as the stand-ins do and show their poster;
/// that is said once in the log.
/// </summary>
public sealed class DecodedVideoService : IVideoService, IDisposable
{
    /// <summary>Frames are decoded no larger than this on their longer side.</summary>
    public const int MaxFrameSide = 640;
    public const int FramesAhead = 6;

    private readonly IVideoDecoder _decoder;
    private readonly StandInVideoService _stillPlayers = new();
    private readonly List<DecodedVideoPlayer> _players = new();
    private readonly List<DecodedVideoPlayer> _finishedThisFrame = new();
    private bool? _canDecode;

    public DecodedVideoService(IVideoDecoder decoder)
    {
        _decoder = decoder ?? throw new ArgumentNullException(nameof(decoder));
    }

    /// <summary>Whether players decode, or show a still image; the first call asks the decoder and logs a refusal.</summary>
    public bool CanDecode
    {
        get
        {
            if (_canDecode is bool known) return known;
            _canDecode = _decoder.IsAvailable(out string reason);
            if (_canDecode == false) Log.Warning($"Videos show a still image: {reason}");
            return _canDecode.Value;
        }
    }

    public IVideoPlayer CreatePlayer()
    {
        if (!CanDecode) return _stillPlayers.CreatePlayer();
        var player = new DecodedVideoPlayer(this, _decoder);
        _players.Add(player);
        return player;
    }

    public void Advance(float deltaTime)
    {
        _stillPlayers.Advance(deltaTime);
        for (int i = 0; i < _players.Count; i++)
            if (_players[i].Advance(deltaTime)) _finishedThisFrame.Add(_players[i]);
        // Handlers run after every player has stepped: they may stop, dispose or create players.
        for (int i = 0; i < _finishedThisFrame.Count; i++) _finishedThisFrame[i].RaiseFinished();
        _finishedThisFrame.Clear();
    }

    internal void Remove(DecodedVideoPlayer player) => _players.Remove(player);

    public void Dispose()
    {
        for (int i = _players.Count - 1; i >= 0; i--) _players[i].Dispose();
    }

    /// <summary>The decoded size: the stream's own, made smaller to fit <see cref="MaxFrameSide"/>, in even numbers.</summary>
    public static (int Width, int Height) FrameSize(int width, int height)
    {
        double scale = Math.Min(1.0, (double)MaxFrameSide / Math.Max(width, height));
        static int Even(double v) => Math.Max(2, (int)Math.Round(v / 2) * 2);
        return (Even(width * scale), Even(height * scale));
    }
}

/// <summary>One decoding player; see <see cref="DecodedVideoService"/>.</summary>
internal sealed class DecodedVideoPlayer : IVideoPlayer
{
    /// <summary>What the worker learnt before decoding: the stream and the queue its frames arrive in.</summary>
    private sealed record OpenedStream(VideoStreamInfo Info, int Width, int Height, VideoFrameQueue Frames);

    private readonly DecodedVideoService _service;
    private readonly IVideoDecoder _decoder;
    private CancellationTokenSource _cancel;
    private Task<OpenedStream> _opening;
    private Task _decoding;
    private OpenedStream _stream;
    private OpenedStream _shownFrom;
    private double _playTime;
    private bool _failed;
    private bool _disposed;

    public DecodedVideoPlayer(DecodedVideoService service, IVideoDecoder decoder)
    {
        _service = service;
        _decoder = decoder;
        Texture = new VideoTexture { Width = 640, Height = 360, IsPlaceholder = true };
    }

    public string Source { get; private set; }
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool Loop { get; set; }
    public double Length { get; private set; }
    public double Time => Length <= 0 ? 0 : Loop ? _playTime % Length : Math.Min(_playTime, Length);
    public VideoTexture Texture { get; }

    public ImageAsset Poster
    {
        get => Texture.Poster;
        set => Texture.Poster = value;
    }

    public event Action<IVideoPlayer> Finished;

    public void Prepare(string source)
    {
        if (_disposed) return;
        StopWork();
        Source = source;
        IsPrepared = false;
        IsPlaying = false;
        Length = 0;
        _failed = false;
        Texture.Label = string.IsNullOrWhiteSpace(source) ? null : LabelFor(source);
        ShowPlaceholder();
        if (string.IsNullOrWhiteSpace(source)) { Log.Warning("Video player given no source"); return; }
        StartWork();
    }

    public void Play()
    {
        if (_disposed) return;
        if (Source == null) { Log.Warning("Video player asked to play with no source"); return; }
        if (_failed) return;
        if (_opening == null) StartWork(); // stopped, or ended: start again from the top
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        StopWork();
    }

    /// <summary>Takes over what the worker has done and shows the frame due; true when the end was reached.</summary>
    internal bool Advance(float deltaTime)
    {
        if (_opening == null || _failed) return false;
        if (_stream == null && !TakeStream()) return false;
        if (_decoding.IsFaulted) { Fail(_decoding.Exception?.GetBaseException()); return false; }
        if (!IsPlaying) return false;

        double before = _playTime;
        _playTime += deltaTime;
        if (_stream.Frames.TryTakeDue(_playTime, out var pixels)) ShowFrame(pixels);
        if (Length <= 0) return false;
        if (Loop) return Math.Floor(_playTime / Length) > Math.Floor(before / Length);
        if (_playTime < Length) return false;
        IsPlaying = false;
        StopWork();
        _playTime = Length;
        return true;
    }

    private bool TakeStream()
    {
        if (!_opening.IsCompleted) return false;
        if (!_opening.IsCompletedSuccessfully) { Fail(_opening.Exception?.GetBaseException()); return false; }
        _stream = _opening.Result;
        IsPrepared = true;
        Length = _stream.Info.Length;
        return true;
    }

    private void StartWork()
    {
        var cancel = _cancel = new CancellationTokenSource();
        string source = Source;
        var decoder = _decoder;
        _playTime = 0;
        _opening = Task.Run(() =>
        {
            var info = decoder.Probe(source, cancel.Token);
            var (width, height) = DecodedVideoService.FrameSize(info.Width, info.Height);
            double rate = info.FramesPerSecond > 0 ? info.FramesPerSecond : 25;
            return new OpenedStream(info, width, height, new VideoFrameQueue(width * height * 4, DecodedVideoService.FramesAhead, rate));
        }, cancel.Token);
        _decoding = _opening.ContinueWith(opened =>
        {
            var stream = opened.Result;
            // Pass after pass, so a looping video runs on without a gap; a single play stops the worker at its end.
            while (!cancel.IsCancellationRequested)
            {
                decoder.Decode(source, stream.Width, stream.Height, stream.Frames, cancel.Token);
                stream.Frames.StartNextPass(stream.Info.Length);
            }
        }, cancel.Token, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private void ShowFrame(byte[] pixels)
    {
        var old = Texture.Pixels;
        Texture.Width = _stream.Width;
        Texture.Height = _stream.Height;
        Texture.Pixels = pixels;
        Texture.IsPlaceholder = false;
        Texture.Version++;
        // Only a buffer of this stream's queue goes back to it; one from before a restart is dropped.
        if (old != null && _shownFrom == _stream) _stream.Frames.GiveBack(old);
        _shownFrom = _stream;
    }

    private void ShowPlaceholder()
    {
        Texture.Pixels = null;
        Texture.IsPlaceholder = true;
        Texture.Version++;
        _shownFrom = null;
    }

    private void Fail(Exception error)
    {
        _failed = true;
        IsPlaying = false;
        StopWork();
        ShowPlaceholder();
        Log.Error($"Video {Source} cannot be played: {error?.Message ?? "unknown error"}");
    }

    private void StopWork()
    {
        if (_cancel == null) return;
        _cancel.Cancel();
        _cancel = null;
        _opening = null;
        _decoding = null;
        _stream = null; // the old worker keeps its own queue until it notices the cancel
        _playTime = 0;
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
        StopWork();
        _service.Remove(this);
    }

    private static string LabelFor(string source) => StandInVideoPlayer.LabelFor(source);
}
