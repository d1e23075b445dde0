using Engine;

namespace Game.Tests;

/// <summary>
/// A headless host for game tests: the repository's assets (or a test's own folder), a fresh
/// persistent data folder removed afterwards, captured log lines and a fixed 1/40 s frame.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const float FrameTime = 1f / 40f;
    public const float PhysicsStep = 0.02f;

    /// <param name="rethrowFaults">On by default so a test's own exceptions fail it; off to see how the game survives them.</param>
    public GameTestHost(int seed = 1, string assetsFolder = null, bool rethrowFaults = true)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "slidesneak-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var options = GameSetup.Options(Platform.CreateForTests(DataFolder), seed, assetsFolder);
        options.RethrowFaults = rethrowFaults;
        options.ComponentAssemblies.Add(typeof(GameTestHost).Assembly);
        Host = new GameHost(options);
        Host.LogSinks.Add(LogLines);
    }

    public GameHost Host { get; }
    public string DataFolder { get; }
    public MemoryLogSink LogLines { get; } = new();
    public Scene Scene => Host.Scenes.Active;

    public Node CreateNode(string name) => Scene.CreateNode(name);
    public void Frame(int count = 1) => Host.RunFrames(count, FrameTime);
    public bool FrameUntil(Func<bool> condition, int maxFrames = 400) => Host.RunUntil(condition, maxFrames, FrameTime);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
