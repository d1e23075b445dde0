using Desktop.Demo;
using Engine;

namespace Desktop;

/// <summary>
/// The one game host of the program with its platform services and first scene. The window and
/// the headless loop both step it; neither knows anything of the game beyond this.
/// </summary>
public sealed class GameSession : IDisposable
{
    public GameSession(DesktopOptions options, IAudioOutput audio)
    {
        Platform platform;
        try { platform = Platform.CreateDesktop(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the data folder {options.DataDir ?? DesktopDataFolder.Resolve(null)} cannot be used: {e.Message}", e);
        }
        platform.Audio = audio;
        Host = new GameHost(new HostOptions { Seed = options.Seed, DataFolder = platform.DataFolder, Platform = platform });
        Host.Input.ScreenWidth = options.Width;
        Host.Input.ScreenHeight = options.Height;
        var scene = Host.Scenes.Load(options.Scene)
            ?? throw new StartupException($"scene '{options.Scene}' could not be loaded from {Path.Combine(Host.Assets.Root, Scenes.TemplateFolder + options.Scene)}.json");
        if (options.Scene == DemoScene.Name) DemoScene.Attach(scene);
    }

    public GameHost Host { get; }

    public void RunFrame(float dt) => Host.RunFrame(dt);

    public void Dispose() => Host.Dispose();
}

/// <summary>The game cannot start (a missing or broken first scene, no display): one line for the user.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, Exception inner = null) : base(message, inner) { }
}
