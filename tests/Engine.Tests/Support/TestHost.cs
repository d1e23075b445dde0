using Engine;

namespace Engine.Tests;

/// <summary>A headless host on the repository's assets with a fresh data folder and a fixed 1/40 s frame.</summary>
public sealed class TestHost : IDisposable
{
    public const float FrameTime = 1f / 40f;

    /// <param name="rethrowFaults">On by default so a test's own exceptions fail it; off to see how the game survives them.</param>
    public TestHost(int seed = 1, string assetsFolder = null, bool rethrowFaults = true)
    {
        var options = new HostOptions { Seed = seed, AssetsFolder = assetsFolder ?? HostOptions.FindAssetsFolder(), RethrowFaults = rethrowFaults };
        options.ComponentAssemblies.Add(typeof(TestHost).Assembly);
        Host = new GameHost(options);
        Host.LogSinks.Add(LogLines);
    }

    public GameHost Host { get; }
    public MemoryLogSink LogLines { get; } = new();
    public Scene Scene => Host.Scenes.Active;

    public Node CreateNode(string name) => Scene.CreateNode(name);
    public void Frame(int count = 1) => Host.RunFrames(count, FrameTime);
    public bool FrameUntil(Func<bool> condition, int maxFrames = 400) => Host.RunUntil(condition, maxFrames, FrameTime);

    public void Dispose() => Host.Dispose();
}
