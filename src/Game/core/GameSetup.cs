using System.Reflection;
using Engine;

/// <summary>
/// The one way a host for the whole game is made. The desktop window, headless runs, the
/// benchmark, the tools and the tests all come through here, so they all run the same game.
/// </summary>
public static class GameSetup
{
    /// <summary>The game's first scene.</summary>
    public const string FirstScene = "Boot";

    /// <summary>The assemblies whose components the game's templates name.</summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies { get; } = new[] { typeof(GameSetup).Assembly };

    /// <summary>The game's host options on <paramref name="platform"/>: its components registered, the repository's assets unless another folder is given.</summary>
    public static HostOptions Options(Platform platform, int seed, string assetsFolder = null)
    {
        var options = new HostOptions
        {
            Seed = seed,
            AssetsFolder = assetsFolder ?? HostOptions.FindAssetsFolder(),
            DataFolder = platform.DataFolder,
            Platform = platform,
        };
        options.ComponentAssemblies.AddRange(ComponentAssemblies);
        return options;
    }

    /// <summary>
    /// A host on <paramref name="options"/> with its screen size and the first scene loaded. A scene
    /// that cannot be loaded is the host's start-up failure, which the shells show and end the run on.
    /// </summary>
    public static GameHost Start(HostOptions options, int screenWidth, int screenHeight, string firstScene = FirstScene)
    {
        var host = new GameHost(options);
        host.Input.ScreenWidth = screenWidth;
        host.Input.ScreenHeight = screenHeight;
        if (host.Scenes.Load(firstScene, LoadMode.Replace, out var error) == null) host.FailStartup(error);
        return host;
    }
}
