namespace Engine;

/// <summary>A parsed template: a node tree description that can be instantiated any number of times.</summary>
public sealed partial class Template
{
    /// <summary>Asset path the template was loaded from (used in error messages).</summary>
    public string Path { get; }

    private Template(string path) { Path = path; }

    /// <summary>Parses template JSON. Throws <see cref="TemplateException"/> on any error.</summary>
    public static Template Parse(string path, string json, Assets assets) => throw new NotImplementedException();

    /// <summary>
    /// Builds a fresh node tree. With a parent it is attached there, else it becomes a root of the
    /// active scene. With <paramref name="activate"/> false the tree is built detached and inactive
    /// hooks wait until it enters a loaded scene.
    /// </summary>
    public Node Instantiate(Node parent = null, bool activate = true) => throw new NotImplementedException();
}

/// <summary>A template that cannot be loaded or built: names the file, the node path and the field.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string nodePath, string field, string problem)
        : base($"{file}: node '{nodePath}'{(field != null ? $", field '{field}'" : "")}: {problem}")
    {
        File = file; NodePath = nodePath; Field = field; Problem = problem;
    }

    public string File { get; }
    public string NodePath { get; }
    public string Field { get; }
    public string Problem { get; }
}
