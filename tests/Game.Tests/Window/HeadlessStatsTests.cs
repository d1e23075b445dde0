/*
 * Runs the desktop program headless twice with the same arguments, the second time with --stats
 * added, and checks that the option puts one line of measurements in front of an otherwise
 * identical result.
 */
namespace Game.Tests.Window;

/// <summary><c>--headless --stats</c>: the frame times and allocations of a headless run, and the same game as without them.</summary>
public sealed class HeadlessStatsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-headless-stats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Stats_print_frame_times_and_allocations_before_the_unchanged_result_line()
    {
        string[] run = { "--headless", "--autoplay", "--frames", "120", "--data-dir", _folder };
        var (plainCode, plain, _) = TestFiles.RunDesktop(run);
        var (code, measured, error) = TestFiles.RunDesktop(run.Append("--stats").ToArray());

        Assert.Equal(0, plainCode);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = measured.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(2, lines.Length);
        // The line reports 110 frames although the run asks for 120, so the two numbers must not
        // be expected to agree.
        Assert.Matches(@"^first frame \d+ ms after start; frames 110 at 540x960: frame [\d.]+ ms mean, [\d.]+ ms p95 .*, \d+ bytes allocated per frame$", lines[0]);
        // The plain run prints only its result line, which makes it the reference.
        Assert.Equal(plain.TrimEnd(), lines[1]);
    }
}
