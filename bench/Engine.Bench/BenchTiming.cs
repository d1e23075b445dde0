using System.Diagnostics;

namespace Bench;

/// <summary>
/// What every benchmark here measures with: a warm-up by wall time, long enough that .NET's tiered
/// compilation has replaced the first, slow code before anything is timed, and percentiles.
/// </summary>
internal static class BenchTiming
{
    /// <summary>Tier-up of hot methods finishes well inside this on a busy machine; a count of frames does not.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    /// <summary>Runs the subjects in turn, A B B A, until <see cref="WarmUp"/> has passed.</summary>
    public static void WarmUpAll(params Action[] subjects)
    {
        var clock = Stopwatch.StartNew();
        for (int round = 0; clock.Elapsed < WarmUp; round++) InOrder(round, subjects, s => s());
    }

    /// <summary>Calls <paramref name="run"/> on each subject, in the given order on even rounds and reversed on odd ones.</summary>
    public static void InOrder<T>(int round, IReadOnlyList<T> subjects, Action<T> run)
    {
        for (int i = 0; i < subjects.Count; i++) run(subjects[round % 2 == 0 ? i : subjects.Count - 1 - i]);
    }

    /// <summary>The value below which a share <paramref name="p"/> of the sorted values lie.</summary>
    public static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    public static double Mean(List<double> values) => values.Count == 0 ? 0 : values.Average();

    /// <summary>The load average, printed beside every figure: a shared machine slows everything.</summary>
    public static string Load()
    {
        try { return "load average " + string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} cores"; }
        catch (IOException) { return "load average unknown"; }
    }
}
