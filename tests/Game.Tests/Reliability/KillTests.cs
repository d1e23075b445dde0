namespace Game.Tests.Reliability;

/// <summary>A process saving the archive and the settings in a loop, killed at random moments, never leaves a torn or an older save.</summary>
public sealed class KillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Two_hundred_kills_mid_save_leave_the_last_save_or_the_next_one()
    {
        var report = Tools.KillTest.Run(200, seed: 1, _folder);

        Assert.True(report.Problems.Count == 0, report.ToString());
        // The kills land both between saves and in the middle of one.
        Assert.True(report.LandedOnPrevious > 0 && report.LandedOnNext > 0, report.ToString());
    }
}
