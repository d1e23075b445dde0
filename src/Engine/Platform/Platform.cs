namespace Engine;

/// <summary>The services of the machine the game runs on; the desktop and tests each provide theirs.</summary>
public sealed partial class Platform : IDisposable
{
    /// <summary>The persistent data folder (archive, settings, logs).</summary>
    public string DataFolder { get; init; }

    /// <summary>Where audio sources are heard.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    /// <summary>A platform for tests: a data folder (fresh temporary one if none is given) and quiet services.</summary>
    public static Platform CreateForTests(string dataFolder = null)
    {
        dataFolder ??= System.IO.Path.Combine(System.IO.Path.GetTempPath(), "game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        return new Platform { DataFolder = dataFolder };
    }

    public void Dispose() { }
}
