using Engine;

namespace Game.Tests.Reliability;

/// <summary>A broken settings file, or a value in it of the wrong kind, is one warning naming file and key, and the game plays on.</summary>
public sealed class MalformedSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    // A file that is no JSON object: kept aside whole (said when the platform opens it, before any game runs).
    [InlineData("{ \"tilt.sensitivity\": 2", null)]
    [InlineData("[ \"tilt.sensitivity\" ]", null)]
    [InlineData("{ \"tilt.sensitivity\": \"high\" }", ": tilt.sensitivity: expected a whole number, found \"high\"; the default is used")]
    [InlineData("{ \"tilt.sensitivity\": 1.5 }", ": tilt.sensitivity: expected a whole number, found 1.5; the default is used")]
    [InlineData("{ \"promo.enabled\": \"yes\" }", ": promo.enabled: expected true or false, found \"yes\"; the default is used")]
    [InlineData("{ \"promo.enabled\": null }", ": promo.enabled: expected true or false, found null; the default is used")]
    public void A_bad_settings_file_is_one_warning_and_the_autopilot_still_passes_the_first_level(string settings, string warned)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, JsonSettingsStore.FileName), settings);
        using var run = new GameRunner(new GameRunOptions { Autoplay = true, DataFolder = _folder, RethrowFaults = true });
        var log = new MemoryLogSink();
        run.Host.LogSinks.Add(log);

        Assert.True(run.RunUntil(() => run.SavedLevelIndex == 1, AutopilotSoak.FramesPerLevel), $"stuck in {run.State}");

        var settingsLines = log.Lines.Where(l => l.Message.StartsWith("Settings file ", StringComparison.Ordinal)).ToList();
        if (warned == null)
        {
            Assert.Equal(settings, File.ReadAllText(Path.Combine(_folder, JsonSettingsStore.FileName + ".corrupt")));
            Assert.Empty(settingsLines);
        }
        else
        {
            Assert.Contains(warned, Assert.Single(settingsLines).Message);
        }
    }
}
