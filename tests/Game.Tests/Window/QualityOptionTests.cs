/*
 * Checks how the drawing quality is resolved from the command line option and the settings store,
 * and that malformed options are refused. Two stores opened on the same file stand for two runs of
 * the game.
 */
using Desktop;
using Engine;

namespace Game.Tests.Window;

/// <summary>The drawing quality: chosen on the command line, kept in the settings store, reused without the option.</summary>
public sealed class QualityOptionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-quality-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_chosen_quality_is_saved_and_reused_by_the_next_run()
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, JsonSettingsStore.FileName);
        var first = new JsonSettingsStore(file);
        // With neither a saved value nor an option, the result is High.
        Assert.Equal(RenderQuality.High, RenderQualitySetting.Resolve(first, null));
        // Resolving with an option also puts the choice into the store; Save then writes it to
        // disk for the next run.
        Assert.Equal(RenderQuality.Low, RenderQualitySetting.Resolve(first, DesktopOptions.Parse(new[] { "--quality", "low" }).Quality));
        Assert.True(first.Save());

        var next = new JsonSettingsStore(file);
        Assert.Equal(RenderQuality.Low, RenderQualitySetting.Resolve(next, DesktopOptions.Parse(Array.Empty<string>()).Quality));
        // A stored word that names no quality falls back to High, overriding nothing else.
        next.SetString(RenderQualitySetting.Key, "shiny");
        Assert.Equal(RenderQuality.High, RenderQualitySetting.Resolve(next, null));
    }

    [Theory]
    [InlineData("--quality", "medium")]
    [InlineData("--quality")]
    [InlineData("--headless", "--frames", "5", "--gallery", "out")]
    public void Bad_quality_and_gallery_options_are_usage_errors(params string[] args) =>
        Assert.Throws<UsageException>(() => DesktopOptions.Parse(args));
}
