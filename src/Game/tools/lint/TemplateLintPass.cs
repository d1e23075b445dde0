/// <summary>
/// Every template loads: valid JSON, known keys, component types and fields, values of the right
/// shape, references that resolve, instanced templates and assets that exist.
/// </summary>
public sealed class TemplateLintPass : ILintPass
{
    public string Name => "templates";

    public void Run(LintContext context)
    {
        foreach (var problem in context.TemplateProblems) context.Report(problem.File, problem.Path, problem.Message);
    }
}
