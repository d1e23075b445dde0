using System.Diagnostics;
using Engine;

namespace Desktop;

/// <summary>The same game with no window: fixed 1/40 s frames, as fast as the machine goes, silent.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 40f;

    public static int Run(DesktopOptions options)
    {
        using var session = new GameSession(options, new SilentAudioOutput());
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < options.Frames; i++) session.RunFrame(FrameTime);
        Console.WriteLine($"headless: {options.Frames} frames of scene '{options.Scene}' in {watch.Elapsed.TotalMilliseconds:F0} ms");
        return 0;
    }
}
