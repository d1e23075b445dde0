using Engine;

namespace TestPins;

/// <summary>
/// A value the game must keep producing, checked in under tests/Pins (comment lines start with '#',
/// the one other line is the value). A change that is meant is accepted by running the tests with
/// UPDATE_PINS=1, which rewrites the files that differ and keeps their comments.
/// </summary>
public static class PinnedValue
{
    public const string UpdateVariable = "UPDATE_PINS";

    public static string FileOf(string name) =>
        Path.Combine(Path.GetDirectoryName(HostOptions.FindAssetsFolder())!, "tests", "Pins", name + ".txt");

    /// <summary>Fails unless <paramref name="actual"/> is the pinned value; in update mode, pins it instead.</summary>
    public static void Check(string name, string actual)
    {
        string file = FileOf(name);
        var comments = new List<string>();
        string pinned = null;
        if (File.Exists(file))
            foreach (var line in File.ReadAllLines(file))
                if (line.StartsWith('#')) comments.Add(line);
                else if (line.Trim().Length > 0) pinned = line.Trim();

        if (pinned == actual) return;
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            if (comments.Count == 0) comments.Add($"# Pinned by the tests; {UpdateVariable}=1 dotnet test SlideSneak.slnx rewrites it.");
            comments.Add(actual);
            File.WriteAllLines(file, comments);
            return;
        }
        Assert.Fail($"{name} changed: pinned {pinned ?? "(nothing)"} in {file}, got {actual}. " +
                    $"If the change is meant, run {UpdateVariable}=1 dotnet test SlideSneak.slnx and commit the file.");
    }
}
