using System.Diagnostics;
using Engine;

namespace Desktop;

/// <summary>
/// The same game with no window: fixed 1/40 s frames, as fast as the machine goes, silent, on the
/// offline services with a fixed wall clock, so the same command gives the same result line; an
/// autoplay run plays on a copy of the save and leaves the player's own alone.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Runs the frames asked for; a failed start-up prints its one line on <paramref name="error"/> and gives 1.</summary>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        string dataFolder = options.DataDir ?? DesktopDataFolder.Resolve(null);
        // Authoring a level is no play of the player's own either.
        string scratch = options.Autoplay || options.Level != null || options.Replay != null ? SaveCopy.Make(dataFolder) : null;
        try
        {
            using var runner = new GameRunner(new GameRunOptions
            {
                Frames = options.Frames,
                DataFolder = scratch ?? dataFolder,
                AssetsFolder = options.AssetsDir,
                Seed = options.Seed,
                Autoplay = options.Autoplay,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
                Level = options.Level,
                Record = options.Record != null,
                Replay = options.ReplayInput,
            });
            if (options.Level != null && LevelAuthoring.CheckLevel(runner.Host.Assets, options.Level) is { } noLevel)
                throw new StartupException(noLevel);
            var stats = options.Stats ? RunMeasured(runner, options.Frames) : null;
            if (stats == null) runner.RunFrames(options.Frames);
            if (Failed(runner.Host, error)) return 1;
            runner.Authoring?.Recording?.Write(options.Record);
            if (stats != null) output.WriteLine(stats.Summary(options.Width, options.Height));
            output.WriteLine(runner.ResultLine());
            return 0;
        }
        finally
        {
            if (scratch != null) Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The frames one by one with their times (nothing is drawn headless, so all of it is simulation).</summary>
    private static FrameStats RunMeasured(GameRunner runner, int frames)
    {
        var stats = new FrameStats();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            int before = runner.FramesRun;
            runner.RunFrames(1);
            if (runner.FramesRun == before) break;
            stats.Add(Stopwatch.GetTimestamp() - start, 0);
        }
        return stats;
    }

    private static bool Failed(GameHost host, TextWriter error)
    {
        if (host.StartupError is not { } failure) return false;
        error.WriteLine(failure);
        return true;
    }
}
