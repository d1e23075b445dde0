using System.Reflection;

namespace Engine;

/// <summary>
/// Loads every template under an assets folder and collects what is wrong with each: load errors
/// and asset references that point nowhere. Data tables ("Json/") and the form configuration
/// ("Vrelt/Json/") are JSON but not templates, and are skipped.
/// </summary>
public static class TemplateValidator
{
    private static readonly string[] NotTemplates = { "Json/", "Vrelt/Json/" };

    /// <summary>What one validation run found.</summary>
    public sealed record Result(int TemplatesChecked, IReadOnlyList<string> Errors);

    /// <summary>
    /// Checks every template under <paramref name="assetsFolder"/>, knowing the components of the
    /// engine and of <paramref name="componentAssemblies"/>. A folder that does not exist holds no templates.
    /// </summary>
    public static Result Validate(string assetsFolder, IEnumerable<Assembly> componentAssemblies)
    {
        var errors = new List<string>();
        if (!Directory.Exists(assetsFolder)) return new Result(0, errors);
        var assets = new Assets(assetsFolder, componentAssemblies);
        // A template broken deep down fails every template that instances it: report it once.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int checkedCount = 0;
        var files = Directory.GetFiles(assets.Root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string assetPath = AssetPathOf(assets.Root, file);
            if (!IsTemplate(assetPath)) continue;
            checkedCount++;
            try
            {
                var template = assets.LoadTemplate(assetPath);
                if (template == null) continue;
                foreach (var missing in template.MissingAssets) if (seen.Add(missing)) errors.Add(missing);
            }
            catch (TemplateException e)
            {
                if (seen.Add(e.Message)) errors.Add(e.Message);
            }
        }
        return new Result(checkedCount, errors);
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
