using Desktop;
using Engine;

namespace Game.Tests.Window;

/// <summary>The window's place and size, kept in the settings store and brought back onto a monitor.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private static readonly (int, int, int, int)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_saved_placement_comes_back_in_the_next_run_and_a_broken_one_is_ignored()
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, JsonSettingsStore.FileName);
        var first = new JsonSettingsStore(file);
        Assert.Null(WindowPlacement.Load(first));
        new WindowPlacement(300, 120, 600, 900).Save(first);
        Assert.True(first.Save());

        var next = new JsonSettingsStore(file);
        Assert.Equal(new WindowPlacement(300, 120, 600, 900), WindowPlacement.Load(next));
        next.SetInt(WindowPlacement.WidthKey, 3);
        Assert.Null(WindowPlacement.Load(next));
        Assert.True(DesktopOptions.Parse(new[] { "--size", "400x700" }).SizeChosen);
        Assert.False(DesktopOptions.Parse(Array.Empty<string>()).SizeChosen);
    }

    [Theory]
    [InlineData(300, 120, 600, 900, 300, 120, 600, 900)]     // on the first monitor: as it was
    [InlineData(2100, 50, 540, 960, 2100, 50, 540, 960)]     // on the second monitor: as it was
    [InlineData(5000, 3000, 540, 960, 1380, 120, 540, 960)]  // its monitor is gone: onto the first, whole
    [InlineData(1900, 100, 540, 960, 1380, 100, 540, 960)]   // hanging off the edge: pulled back on
    [InlineData(2000, 0, 540, 2000, 2000, 0, 540, 1024)]     // taller than its monitor: cut to it
    public void The_placement_lands_whole_on_a_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitOnto(TwoMonitors));
    }
}
