/// <summary>Every icon rendered from a model exists and was rendered from the model as it is now.</summary>
public sealed class IconLintPass : ILintPass
{
    public string Name => "icons";

    public void Run(LintContext context)
    {
        foreach (var problem in IconCatalogue.Problems(context.Assets, context.Tables.TableSkinData_Dictionary))
            context.Report(problem.File, problem.Path, problem.Message);
    }
}
