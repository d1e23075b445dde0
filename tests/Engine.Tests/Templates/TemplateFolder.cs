using Engine;

namespace Engine.Tests.Templates;

/// <summary>A throw-away assets folder: tests write small template files into it and load them by path.</summary>
public sealed class TemplateFolder : IDisposable
{
    public TemplateFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "slidesneak-templates-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Assets = new Assets(Root, ComponentAssemblies);
    }

    /// <summary>The tests' own assembly, whose components the templates name.</summary>
    public static readonly System.Reflection.Assembly[] ComponentAssemblies = { typeof(TemplateFolder).Assembly };

    /// <summary>Assets on a folder that does not exist, for templates that load no files: only the components count.</summary>
    public static Assets WithoutFiles() => new(Path.Combine(Path.GetTempPath(), "slidesneak-no-assets-" + Guid.NewGuid().ToString("N")), ComponentAssemblies);

    public string Root { get; }
    public Assets Assets { get; }

    /// <summary>Writes an asset file; <paramref name="assetPath"/> carries its extension ("Prefab/Guard.json").</summary>
    public TemplateFolder Write(string assetPath, string content = "")
    {
        var file = Path.Combine(Root, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllText(file, content);
        return this;
    }

    public Template Load(string assetPath) => Assets.LoadTemplate(assetPath);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
