using Engine;

namespace Desktop;

/// <summary>The desktop program behind its command line: a window, or a headless run, around the one game host.</summary>
public static class DesktopProgram
{
    /// <summary>Runs the program with its output and errors on the writers given; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (UsageException e)
        {
            error.WriteLine($"Desktop: {e.Message}. {DesktopOptions.Usage}");
            return 2;
        }

        if (options.CheckScreenshot != null) return ScreenshotCheck.Run(options.CheckScreenshot);

        try
        {
            if (options.RenderIcons) return IconRenderer.Run(output);
            if (options.Gallery != null) return Gallery.Run(options, output);
            return options.Headless ? HeadlessRunner.Run(options, output, error) : DesktopWindow.Run(options);
        }
        catch (StartupException e)
        {
            error.WriteLine($"Desktop: {e.Message}");
            return 1;
        }
    }
}
