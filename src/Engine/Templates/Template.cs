namespace Engine;

/// <summary>A parsed template: a node tree description that can be instantiated any number of times.</summary>
public sealed partial class Template
{
    private readonly NodeBlueprint _root;

    private Template(string path, NodeBlueprint root, IReadOnlyList<TemplateProblem> missingAssets)
    {
        Path = path;
        _root = root;
        MissingAssets = missingAssets;
        NodeCount = root.CountNodes();
    }

    /// <summary>Asset path the template was loaded from (used in error messages).</summary>
    public string Path { get; }

    /// <summary>Nodes one instance builds.</summary>
    public int NodeCount { get; }

    /// <summary>Asset references that were not found (their fields stay empty), each naming file, node and field.</summary>
    public IReadOnlyList<TemplateProblem> MissingAssets { get; }

    internal NodeBlueprint Root => _root;

    /// <summary>Parses template JSON. Throws <see cref="TemplateException"/> on any error.</summary>
    public static Template Parse(string path, string json, Assets assets)
    {
        var root = TemplateReader.Read(path, json, assets, out var missingAssets);
        return new Template(path, root, missingAssets);
    }

    /// <summary>
    /// Builds a fresh node tree. With a parent it is attached there (keeping the template's local
    /// pose), else it becomes a root of the active scene. With <paramref name="activate"/> false the
    /// root is left switched off (and, without a parent, out of any scene), so no hook runs until
    /// the caller activates it or moves it into a loaded scene.
    /// </summary>
    public Node Instantiate(Node parent = null, bool activate = true)
    {
        // Built whole and detached first: hooks run only once every field and reference is set.
        var root = TemplateBuilder.Build(Path, _root);
        if (!activate) root.SetActive(false);
        if (parent != null) root.SetParent(parent, keepWorldPose: false);
        else if (activate && GameHost.Current != null) root.MoveToScene(GameHost.Current.Scenes.Active);
        return root;
    }

    public override string ToString() => Path;
}

/// <summary>A template that cannot be loaded or built: names the file, the node path and the field.</summary>
public sealed class TemplateException : DataFileException
{
    public TemplateException(string file, string nodePath, string field, string problem, Exception inner = null)
        : base(new DataError(file, TemplateProblem.Where(nodePath, field) ?? "$", problem), inner)
    {
        File = file; NodePath = nodePath; Field = field; Problem = problem;
    }

    /// <summary>The same problem as data, for tools that collect rather than stop.</summary>
    public TemplateProblem AsProblem() => new(File, NodePath, Field, Problem);

    public string File { get; }
    public string NodePath { get; }
    public string Field { get; }
    public string Problem { get; }
}

/// <summary>Something wrong with a template, naming the file, the node path and the field (either may be null).</summary>
public sealed record TemplateProblem(string File, string NodePath, string Field, string Problem)
{
    /// <summary>"node 'A/B', field 'C.d'", or null when neither is known (the whole file).</summary>
    public static string Where(string nodePath, string field)
    {
        if (nodePath == null && field == null) return null;
        if (field == null) return $"node '{nodePath}'";
        return nodePath == null ? $"field '{field}'" : $"node '{nodePath}', field '{field}'";
    }

    public override string ToString()
    {
        string where = Where(NodePath, Field);
        return where == null ? $"{File}: {Problem}" : $"{File}: {where}: {Problem}";
    }
}
