/// <summary>
/// The checked-in list of problems accepted for now ("lint-known.txt" in the assets folder): one
/// problem line each, exactly as the linter prints it; "#" starts a comment. Known problems are
/// shown but do not fail the run; one that no longer occurs does, so the list only ever shrinks.
/// </summary>
public static class KnownLintProblems
{
    public const string FileName = "lint-known.txt";

    /// <summary>The accepted problem lines, in file order.</summary>
    public static List<string> Read(string assetsFolder)
    {
        var known = new List<string>();
        string file = Path.Combine(assetsFolder, FileName);
        if (!File.Exists(file)) return known;
        foreach (var raw in File.ReadLines(file))
        {
            string line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#') && !known.Contains(line)) known.Add(line);
        }
        return known;
    }
}
