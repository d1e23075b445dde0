using System.Diagnostics;
using Engine;

namespace Tools;

/// <summary>What the kills left behind: every save that loaded was the last one reported or the one being written.</summary>
public sealed record KillReport(int Kills, int LandedOnPrevious, int LandedOnNext, List<string> Problems, TimeSpan Elapsed)
{
    public override string ToString() =>
        $"{Kills} kills: {LandedOnPrevious} left the last save, {LandedOnNext} the one being written, {Problems.Count} torn or lost; " +
        $"{Elapsed.TotalSeconds:F1} s" + string.Concat(Problems.Select(p => "\n  " + p));
}

/// <summary>
/// Kills a child process that saves the archive and the settings in a loop (the game's own save
/// paths, both through <see cref="AtomicFile"/>) at random moments, and after each kill loads what
/// is on disk: it must be the last save the child reported or the one it was writing, never a torn
/// file and never an older one.
/// </summary>
public static class KillTest
{
    public const string ChildCommand = "save-loop";
    private const string SettingsKey = "saveNumber";

    public static int Run(int kills, int seed, TextWriter output, TextWriter error)
    {
        string folder = ReliabilityCommand.TemporaryFolder("kill");
        try
        {
            var report = Run(kills, seed, folder);
            output.WriteLine($"seed {seed}: {report}");
            return report.Problems.Count == 0 ? ExitCodes.Ok : ExitCodes.Failed;
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine("reliability kill: " + e.Message);
            return ExitCodes.Failed;
        }
        finally
        {
            ReliabilityCommand.DeleteQuietly(folder);
        }
    }

    /// <summary>Kills spread over a few lanes at once, each its own folder and child; a lane's kills are still one after another.</summary>
    public const int Lanes = 4;

    public static KillReport Run(int kills, int seed, string folder)
    {
        var watch = Stopwatch.StartNew();
        var lanes = new (int Previous, int Next, List<string> Problems)[Lanes];
        Parallel.For(0, Lanes, lane =>
        {
            int laneKills = kills / Lanes + (lane < kills % Lanes ? 1 : 0);
            lanes[lane] = RunLane(laneKills, new Random(seed * Lanes + lane), Path.Combine(folder, "lane" + lane), "lane " + lane);
        });
        return new KillReport(kills, lanes.Sum(l => l.Previous), lanes.Sum(l => l.Next), lanes.SelectMany(l => l.Problems).ToList(), watch.Elapsed);
    }

    private static (int Previous, int Next, List<string> Problems) RunLane(int kills, Random random, string folder, string name)
    {
        var problems = new List<string>();
        int previous = 0, next = 0;
        Directory.CreateDirectory(folder);
        Save(folder, 0);
        int last = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            int reported = KillOneChild(folder, 1 + random.Next(20), random.Next(200_000));
            if (reported < last) throw new InvalidOperationException($"{name}, kill {kill}: the child counted from {reported}, below the last save {last}");
            last = reported;
            var (archive, settings, problem) = Load(folder);
            if (problem == null && (archive < last || archive > last + 1 || settings < last || settings > archive))
                problem = $"the archive holds save {archive} and the settings save {settings}, but the last save reported was {last}";
            if (problem != null)
            {
                problems.Add($"{name}, kill {kill}: {problem}");
                Save(folder, last); // go on from a whole save
                continue;
            }
            if (archive == last) previous++;
            else next++;
            last = archive;
        }
        return (previous, next, problems);
    }

    /// <summary>
    /// Starts the child, waits for <paramref name="saves"/> saves, spins a little more so the kill
    /// lands anywhere in the loop, kills it; returns the number of the last save it reported.
    /// </summary>
    private static int KillOneChild(string folder, int saves, int spins)
    {
        using var child = Process.Start(ChildStart(folder)) ?? throw new InvalidOperationException("the child did not start");
        int last = -1;
        for (int i = 0; i < saves; i++)
        {
            string line = child.StandardOutput.ReadLine()
                ?? throw new InvalidOperationException("the child stopped saving: " + child.StandardError.ReadToEnd());
            last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }
        Thread.SpinWait(spins);
        child.Kill();
        child.WaitForExit();
        // What it reported before it died is still in the pipe.
        foreach (string line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        return last;
    }

    private static ProcessStartInfo ChildStart(string folder)
    {
        string tools = typeof(KillTest).Assembly.Location;
        string appHost = Path.ChangeExtension(tools, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = File.Exists(appHost) ? new ProcessStartInfo(appHost) : new ProcessStartInfo("dotnet") { ArgumentList = { tools } };
        start.ArgumentList.Add("reliability");
        start.ArgumentList.Add(ChildCommand);
        start.ArgumentList.Add(folder);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }

    /// <summary>The child: from the save on disk on, saves the archive and then the settings with the next number, reporting each.</summary>
    public static int SaveLoop(string folder, TextWriter output)
    {
        var (n, _, problem) = Load(folder);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Failed;
        }
        while (true)
        {
            n++;
            Save(folder, n);
            output.WriteLine(n);
            output.Flush();
        }
    }

    private static string ArchivePath(string folder) => Path.Combine(folder, ArchiveLoadCheck.ArchiveName);
    private static string SettingsPath(string folder) => Path.Combine(folder, JsonSettingsStore.FileName);

    /// <summary>Save <paramref name="n"/>: the archive (its skin list grows and shrinks, so its size changes), then the settings.</summary>
    private static void Save(string folder, int n)
    {
        var archive = ArchiveStartupFuzz.Sample();
        archive._gameNumber = n;
        archive._skinArchiveInfo._skinUnlockList = Enumerable.Range(1, n % 40).ToList();
        ArchiveFile.Save(ArchivePath(folder), archive);
        var settings = new JsonSettingsStore(SettingsPath(folder));
        settings.SetInt(SettingsKey, n);
        settings.Save();
    }

    private static (int Archive, int Settings, string Problem) Load(string folder)
    {
        ArchivedData_Character archive;
        try
        {
            archive = ArchiveFile.Read(ArchivePath(folder));
        }
        catch (Exception e) when (e is ArchiveFormatException or IOException)
        {
            return (0, 0, "the archive does not load: " + e.Message);
        }
        if (archive._skinArchiveInfo._skinUnlockList.Count != archive._gameNumber % 40)
            return (0, 0, $"the archive of save {archive._gameNumber} holds the skin list of another save");
        // A settings file that is no JSON object is moved aside and the store starts empty.
        var settings = new JsonSettingsStore(SettingsPath(folder));
        if (!settings.HasKey(SettingsKey)) return (0, 0, "the settings do not load: " + string.Join(", ", Directory.GetFiles(folder).Select(Path.GetFileName)));
        return (archive._gameNumber, settings.GetInt(SettingsKey), null);
    }
}
