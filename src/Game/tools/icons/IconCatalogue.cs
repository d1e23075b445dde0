using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

/// <summary>How an icon frames its model.</summary>
public enum IconFraming
{
    /// <summary>The whole model, turned three-quarters toward the viewer.</summary>
    Full,
    /// <summary>Head and shoulders on a round badge.</summary>
    Bust,
}

/// <summary>One icon and the model it is rendered from.</summary>
public readonly record struct IconJob(string Model, string Icon, IconFraming Framing);

/// <summary>
/// Every icon the game shows that is rendered from a model: each skin's icon and second icon from
/// its hero model, and each model under "Prefab/Icon/" as the image of the same name under
/// "Image/Icon/". The manifest keeps a hash of each icon's model sources, so an icon left behind by
/// a changed model is caught.
/// </summary>
public static partial class IconCatalogue
{
    public const string IconModelFolder = "Prefab/Icon/";
    public const string IconFolder = "Image/Icon/";
    public const string ManifestPath = IconFolder + "IconSources.txt";

    public static List<IconJob> Jobs(Assets assets, OrderedDictionary<int, TableSkinData> skins)
    {
        var jobs = new List<IconJob>();
        foreach (var (_, skin) in skins ?? new OrderedDictionary<int, TableSkinData>())
        {
            string model = TableSkinData.PrefabFolder + skin.SkinPrefab;
            jobs.Add(new IconJob(model, TableSkinData.IconFolder + skin.SkinIcon, IconFraming.Full));
            if (!string.IsNullOrEmpty(skin.BossSkin)) jobs.Add(new IconJob(model, TableSkinData.IconFolder + skin.BossSkin, IconFraming.Bust));
        }
        string folder = Path.Combine(assets.Root, IconModelFolder);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                string name = Path.GetFileNameWithoutExtension(file);
                jobs.Add(new IconJob(IconModelFolder + name, IconFolder + name, IconFraming.Full));
            }
        }
        return jobs;
    }

    /// <summary>A hash of the model's template text and of every template it instances, however deep.</summary>
    public static string SourceHash(Assets assets, IconJob job)
    {
        var text = new StringBuilder(job.Framing.ToString());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(job.Model);
        while (pending.Count > 0)
        {
            string path = pending.Pop();
            if (!seen.Add(path)) continue;
            string file = assets.ResolveFile(path, new[] { ".json" });
            if (file == null) { text.Append("\nmissing ").Append(path); continue; }
            string source = File.ReadAllText(file).Replace("\r\n", "\n");
            text.Append('\n').Append(path).Append('\n').Append(source);
            foreach (Match m in TemplateReference().Matches(source)) pending.Push(m.Groups[1].Value);
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16].ToLowerInvariant();
    }

    /// <summary>Icon path to source hash, as last rendered (one "path hash" line each); empty when there is no manifest.</summary>
    public static Dictionary<string, string> ReadManifest(Assets assets)
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        string file = assets.ResolveFile(ManifestPath, new[] { "" });
        if (file == null) return hashes;
        foreach (var line in File.ReadAllLines(file))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2) hashes[parts[0]] = parts[1];
        }
        return hashes;
    }

    public static void WriteManifest(Assets assets, IReadOnlyDictionary<string, string> hashes)
    {
        var lines = new List<string>();
        foreach (var (icon, hash) in hashes) lines.Add(icon + " " + hash);
        lines.Sort(StringComparer.Ordinal);
        File.WriteAllLines(Path.Combine(assets.Root, ManifestPath), lines);
    }

    /// <summary>
    /// What is wrong with the rendered icons: one problem per icon that is missing or older than
    /// its model, naming the command that renders them again. Empty when all are up to date.
    /// </summary>
    public static List<LintProblem> Problems(Assets assets, OrderedDictionary<int, TableSkinData> skins)
    {
        var problems = new List<LintProblem>();
        var manifest = ReadManifest(assets);
        foreach (var job in Jobs(assets, skins))
        {
            // A model that is not there is the skin table's problem, reported with it.
            if (assets.ResolveFile(job.Model, new[] { ".json" }) == null) continue;
            string file = job.Icon + ".png";
            if (assets.ResolveFile(job.Icon, new[] { ".png" }) == null)
                problems.Add(new LintProblem(file, job.Model, $"missing: render it from its model ({RenderCommand})"));
            else if (!manifest.TryGetValue(job.Icon, out var hash) || hash != SourceHash(assets, job))
                problems.Add(new LintProblem(file, job.Model, $"the model changed since the icon was rendered ({RenderCommand})"));
        }
        return problems;
    }

    public const string RenderCommand = "xvfb-run -a dotnet run --project src/Desktop -- --render-icons";

    [GeneratedRegex("\"template\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex TemplateReference();
}
