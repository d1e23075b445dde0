using System.Diagnostics;

namespace Engine.Tests.Physics;

/// <summary>The same scenario gives the same physics state bit for bit, across processes and over time.</summary>
public class DeterminismTests
{
    [Fact]
    public void The_hash_scenario_gives_the_pinned_state_in_two_separate_processes()
    {
        string first = RunHashScenario();
        string second = RunHashScenario();

        Assert.Matches("^[0-9a-f]{16}$", first);
        Assert.Equal(first, second);
        TestPins.PinnedValue.Check("physics-hash", first);
    }

    private static string RunHashScenario()
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "Engine.Bench.dll");
        Assert.True(File.Exists(bench), $"the benchmark program should be built next to the tests: {bench}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(bench);
        start.ArgumentList.Add("hash");
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd().Trim();
        Assert.True(process.WaitForExit(120_000), "the hash scenario did not finish");
        Assert.True(process.ExitCode == 0, $"the hash scenario failed: {error.Result}");
        return output;
    }
}
