using Engine;

/// <summary>
/// What every lint pass works on, loaded once: the assets folder, the tables, every template
/// (parsed and built, switched off and outside any scene so no game code runs) and the problems
/// met while loading them. Passes report through <see cref="Report"/>.
/// </summary>
public sealed class LintContext
{
    private readonly List<LintProblem> _problems = new();
    private readonly Dictionary<string, Node> _built = new(StringComparer.Ordinal);
    private readonly List<LintProblem> _templateProblems = new();
    private readonly List<DataTableException> _tableProblems = new();

    /// <summary>Loads everything under <paramref name="assets"/>; the current host must be on the same folder (tables load through it).</summary>
    public LintContext(Assets assets)
    {
        Assets = assets;
        Tables = DataModuleManager.LoadEach(_tableProblems.Add);
        var result = TemplateValidator.Validate(assets);
        TemplatePaths = result.TemplatePaths;
        foreach (var problem in result.Problems) _templateProblems.Add(FromTemplate(problem));
        foreach (var (path, template) in result.Templates)
        {
            try { _built[path] = template.Instantiate(null, activate: false); }
            catch (TemplateException e) { _templateProblems.Add(FromTemplate(e.AsProblem())); }
        }
    }

    public Assets Assets { get; }
    public string AssetsFolder => Assets.Root;

    /// <summary>The tables; one that failed to load is null (its problem is in <see cref="TableProblems"/>).</summary>
    public DataModuleManager Tables { get; }
    public IReadOnlyList<DataTableException> TableProblems => _tableProblems;

    /// <summary>Every template's asset path, loaded or not, in file order.</summary>
    public IReadOnlyList<string> TemplatePaths { get; }
    /// <summary>Templates that failed to load or build, and references to assets that are missing.</summary>
    public IReadOnlyList<LintProblem> TemplateProblems => _templateProblems;

    public IReadOnlyList<LintProblem> Problems => _problems;

    /// <summary>
    /// The built tree of a template, or null when it is missing or broken (broken ones are among
    /// <see cref="TemplateProblems"/>, so passes need not report them again).
    /// </summary>
    public Node Built(string assetPath) => assetPath != null ? _built.GetValueOrDefault(assetPath) : null;

    /// <summary>The template paths under a folder, as "Level/Formal/".</summary>
    public IEnumerable<string> TemplatesUnder(string folder) => TemplatePaths.Where(p => p.StartsWith(folder, StringComparison.Ordinal));

    public void Report(string file, string path, string message) => _problems.Add(new LintProblem(file, path, message));

    /// <summary>A problem at a node of a template (and a field of one of its components).</summary>
    public void Report(string file, Node node, string field, string message) => Report(file, NodePath(node, field), message);

    /// <summary>"node 'A/B'" or "node 'A/B', field 'Type.field'", as template load errors name them.</summary>
    public static string NodePath(Node node, string field = null) => TemplateProblem.Where(node.Path, field);

    /// <summary>A record's field of a table, as "$.3.LevelID".</summary>
    public static string TablePath(int key, string field = null) => field == null ? $"$.{key}" : $"$.{key}.{field}";

    private static LintProblem FromTemplate(TemplateProblem problem) =>
        new(problem.File, TemplateProblem.Where(problem.NodePath, problem.Field) ?? "$", problem.Problem);
}
