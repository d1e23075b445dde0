/*
 * Runs physics scenarios in a separate benchmark program and compares what they print. Each test
 * starts the program twice through RunBench, so anything that varies from process to process, such
 * as seeded string hashes, would show up as a difference. One scenario prints a state hash that is
 * also held to a pinned value; the other prints its events in order.
 */
using System.Diagnostics;

namespace Engine.Tests.Physics;

/// <summary>The same scenario gives the same physics state bit for bit, across processes and over time.</summary>
public class DeterminismTests
{
    [Fact]
    public void The_hash_scenario_gives_the_pinned_state_in_two_separate_processes()
    {
        string first = RunBench("hash");
        string second = RunBench("hash");

        // Exactly 16 lower-case hex digits, so two equal but empty or garbled outputs cannot pass.
        Assert.Matches("^[0-9a-f]{16}$", first);
        Assert.Equal(first, second);
        TestPins.PinnedValue.Check("physics-hash", first);
    }

    [Fact]
    public void Events_of_one_step_come_in_creation_order_in_every_process()
    {
        string first = RunBench("contacts");
        string second = RunBench("contacts");

        Assert.Equal(first, second);
        // "step:kind:name": all zones entered in one step and left in another, all tiles touched in a third.
        var events = first.Split(' ');
        // The part before the first colon is the step: "12:enter:Zone0" would give step "12" and
        // leave "enter:Zone0" for the order check.
        Assert.Equal(3, events.Select(e => e[..e.IndexOf(':')]).Distinct().Count());
        var zones = Enumerable.Range(0, 6).Select(i => "Zone" + i).ToList();
        var expected = zones.Select(z => "enter:" + z).Concat(zones.Select(z => "exit:" + z)).Concat(Enumerable.Range(0, 4).Select(i => "begin:Tile" + i));
        Assert.Equal(expected, events.Select(e => e[(e.IndexOf(':') + 1)..]));
    }

    private static string RunBench(string command)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "Engine.Bench.dll");
        Assert.True(File.Exists(bench), $"the benchmark program should be built next to the tests: {bench}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(bench);
        start.ArgumentList.Add(command);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read. Reading them
        // one after the other could hang: the child would block on a full error pipe while the
        // test waits for its output.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd().Trim();
        Assert.True(process.WaitForExit(120_000), $"the {command} scenario did not finish");
        Assert.True(process.ExitCode == 0, $"the {command} scenario failed: {error.Result}");
        return output;
    }
}
