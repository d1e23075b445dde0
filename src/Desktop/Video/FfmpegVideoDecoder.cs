using Engine;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Desktop;

/// <summary>
/// Decodes videos with the machine's own ffmpeg and ffprobe (found on PATH): ffprobe reads the
/// stream's size, rate and length, ffmpeg writes raw RGBA frames into a pipe that fills the queue.
/// Inputs are always files: older ffmpeg cannot be trusted with piped input.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public bool IsAvailable(out string reason)
    {
        var missing = new[] { "ffmpeg", "ffprobe" }.Where(tool => FindOnPath(tool) == null).ToArray();
        reason = missing.Length == 0 ? null : $"{string.Join(" and ", missing)} not found on PATH (install ffmpeg to see videos)";
        return missing.Length == 0;
    }

    public VideoStreamInfo Probe(string source, CancellationToken cancel)
    {
        var analysis = FFProbe.AnalyseAsync(source, cancellationToken: cancel).GetAwaiter().GetResult();
        var video = analysis.PrimaryVideoStream ?? throw new InvalidDataException("the file holds no video stream");
        if (video.Width is not > 0 || video.Height is not > 0) throw new InvalidDataException($"the video has no usable size ({video.Width} x {video.Height})");
        double length = analysis.Duration.TotalSeconds > 0 ? analysis.Duration.TotalSeconds : video.Duration.TotalSeconds;
        return new VideoStreamInfo(video.Width.Value, video.Height.Value, video.AverageFrameRate, length);
    }

    public void Decode(string source, int width, int height, VideoFrameQueue frames, CancellationToken cancel)
    {
        FFMpegArguments
            .FromFileInput(source)
            .OutputToPipe(new FrameSink(frames), o => o.ForceFormat("rawvideo").WithCustomArgument($"-pix_fmt rgba -s {width}x{height}"))
            .CancellableThrough(cancel, TimeSpan.Zero)
            .ProcessSynchronously();
        cancel.ThrowIfCancellationRequested();
    }

    private static string FindOnPath(string tool)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { tool + ".exe" } : new[] { tool };
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in names)
            {
                string file = Path.Combine(folder, name);
                if (File.Exists(file)) return file;
            }
        return null;
    }

    /// <summary>Reads ffmpeg's output a whole frame at a time into the queue's buffers.</summary>
    private sealed class FrameSink : IPipeSink
    {
        private readonly VideoFrameQueue _frames;

        public FrameSink(VideoFrameQueue frames) { _frames = frames; }

        public string GetStreamArguments() => "";

        public async Task ReadAsync(Stream input, CancellationToken cancel)
        {
            while (true)
            {
                var buffer = await _frames.RentAsync(cancel).ConfigureAwait(false);
                int filled = 0;
                while (filled < buffer.Length)
                {
                    int read = await input.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false);
                    if (read == 0) break;
                    filled += read;
                }
                if (filled < buffer.Length)
                {
                    _frames.GiveBack(buffer); // the stream ended (a partial frame is no frame)
                    return;
                }
                _frames.Publish(buffer);
            }
        }
    }
}
