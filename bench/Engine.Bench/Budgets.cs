using System.Globalization;
using System.Text.Json;

namespace Bench;

/// <summary>
/// The regression check of <c>--check</c>: figures measured now against those recorded in
/// bench/budgets.json. A figure more than <c>factor</c> times its recorded value fails, so only a
/// real regression trips it on a noisy machine.
/// </summary>
internal static class Budgets
{
    private const string FileName = "budgets.json";

    /// <summary>
    /// Measures and, with <paramref name="check"/>, checks; a run over budget is measured once more and
    /// fails only if it is over again, so a burst of load on a shared machine does not fail CI.
    /// </summary>
    public static int Run(bool check, string prefix, Func<IReadOnlyDictionary<string, double>> measure)
    {
        var figures = measure();
        if (!check) return 0;
        if (Check(prefix, figures) == 0) return 0;
        Console.WriteLine($"{prefix}: over budget; measuring once more");
        return Check(prefix, measure());
    }

    /// <summary>Prints each figure beside its limit; returns 1 and names the figures over it, 0 when all hold.</summary>
    private static int Check(string prefix, IReadOnlyDictionary<string, double> measured)
    {
        string file = Path.Combine(AppContext.BaseDirectory, FileName);
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        double factor = doc.RootElement.GetProperty("factor").GetDouble();
        int failures = 0;
        foreach (var recorded in doc.RootElement.GetProperty("recorded").EnumerateObject())
        {
            if (!recorded.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            double limit = recorded.Value.GetDouble() * factor;
            if (!measured.TryGetValue(recorded.Name, out double value))
            {
                Console.WriteLine($"FAIL {recorded.Name}: not measured");
                failures++;
                continue;
            }
            bool ok = value <= limit;
            if (!ok) failures++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(ok ? "ok  " : "FAIL")} {recorded.Name}: {value:0.###} (recorded {recorded.Value.GetDouble():0.###}, limit {limit:0.###})"));
        }
        foreach (var name in measured.Keys)
            if (!doc.RootElement.GetProperty("recorded").TryGetProperty(name, out _)) Console.WriteLine($"note {name}: {measured[name]:0.###}, no budget recorded");
        Console.WriteLine(failures == 0 ? $"{prefix}: every figure within {factor}x of the recorded one" : $"{prefix}: {failures} figure(s) over budget");
        return failures == 0 ? 0 : 1;
    }
}
