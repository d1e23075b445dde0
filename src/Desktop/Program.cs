using Desktop;
using Engine;

// The desktop program: a window (or a headless run) around the one game host.
DesktopOptions options;
try { options = DesktopOptions.Parse(args); }
catch (UsageException e)
{
    Console.Error.WriteLine($"Desktop: {e.Message}. {DesktopOptions.Usage}");
    return 2;
}

if (options.CheckScreenshot != null) return ScreenshotCheck.Run(options.CheckScreenshot);

Log.MinimumLevel = LogLevel.Info;
try
{
    if (options.RenderIcons) return IconRenderer.Run(Console.Out);
    return options.Headless ? HeadlessRunner.Run(options) : DesktopWindow.Run(options);
}
catch (StartupException e)
{
    Console.Error.WriteLine($"Desktop: {e.Message}");
    return 1;
}
