using System.Reflection;

namespace Engine;

/// <summary>
/// Loads every template under an assets folder and collects what is wrong with each: load errors
/// and asset references that point nowhere. Data tables ("Json/") and the form configuration
/// ("Vrelt/Json/") are JSON but not templates, and are skipped; material files ("Material/") are
/// read as materials.
/// </summary>
public static class TemplateValidator
{
    private const string MaterialFolder = "Material/";
    private static readonly string[] NotTemplates = { "Json/", "Vrelt/Json/", MaterialFolder };

    /// <summary>
    /// What one validation run found: every template path, the problems, and the templates that
    /// loaded (by path; a broken one is absent).
    /// </summary>
    public sealed record Result(IReadOnlyList<string> TemplatePaths, IReadOnlyList<TemplateProblem> Problems, IReadOnlyDictionary<string, Template> Templates)
    {
        public int TemplatesChecked => TemplatePaths.Count;
    }

    /// <summary>
    /// Checks every template under <paramref name="assetsFolder"/>, knowing the components of the
    /// engine and of <paramref name="componentAssemblies"/>. A folder that does not exist holds no templates.
    /// </summary>
    public static Result Validate(string assetsFolder, IEnumerable<Assembly> componentAssemblies) =>
        Directory.Exists(assetsFolder)
            ? Validate(new Assets(assetsFolder, componentAssemblies))
            : new Result(Array.Empty<string>(), Array.Empty<TemplateProblem>(), new Dictionary<string, Template>());

    /// <summary>Checks every template of <paramref name="assets"/>, loading them through it.</summary>
    public static Result Validate(Assets assets)
    {
        var problems = new List<TemplateProblem>();
        var paths = new List<string>();
        var templates = new Dictionary<string, Template>(StringComparer.Ordinal);
        // A template broken deep down fails every template that instances it: report it once.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(assets.Root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string assetPath = AssetPathOf(assets.Root, file);
            if (assetPath.StartsWith(MaterialFolder, StringComparison.Ordinal))
            {
                try { assets.LoadMaterial(assetPath); }
                catch (TemplateException e) { if (seen.Add(e.Message)) problems.Add(e.AsProblem()); }
                continue;
            }
            if (!IsTemplate(assetPath)) continue;
            paths.Add(assetPath);
            try
            {
                var template = assets.LoadTemplate(assetPath);
                if (template == null) continue;
                templates[assetPath] = template;
                foreach (var missing in template.MissingAssets) if (seen.Add(missing.ToString())) problems.Add(missing);
            }
            catch (TemplateException e)
            {
                if (seen.Add(e.Message)) problems.Add(e.AsProblem());
            }
        }
        return new Result(paths, problems, templates);
    }

    private static bool IsTemplate(string assetPath)
    {
        foreach (var folder in NotTemplates)
            if (assetPath.StartsWith(folder, StringComparison.Ordinal)) return false;
        return true;
    }

    private static string AssetPathOf(string root, string file)
    {
        string relative = System.IO.Path.GetRelativePath(root, file).Replace('\\', '/');
        return relative.Substring(0, relative.Length - ".json".Length);
    }
}
