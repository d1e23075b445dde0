using Engine;

namespace Desktop;

/// <summary>
/// The same game with no window: fixed 1/40 s frames, as fast as the machine goes, silent, on the
/// offline services with a fixed wall clock, so the same command gives the same result line; an
/// autoplay run plays on a copy of the save and leaves the player's own alone.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        string dataFolder = options.DataDir ?? DesktopDataFolder.Resolve(null);
        string scratch = options.Autoplay ? SaveCopy.Make(dataFolder) : null;
        try
        {
            Console.WriteLine(GameRunner.RunHeadless(new GameRunOptions
            {
                Frames = options.Frames,
                DataFolder = scratch ?? dataFolder,
                Seed = options.Seed,
                Autoplay = options.Autoplay,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            }));
            return 0;
        }
        finally
        {
            if (scratch != null) Directory.Delete(scratch, recursive: true);
        }
    }
}
