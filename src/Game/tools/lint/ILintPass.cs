/// <summary>One set of content rules the linter checks; it reports what breaks them through the context.</summary>
public interface ILintPass
{
    /// <summary>Short name, shown in the linter's summary.</summary>
    string Name { get; }

    void Run(LintContext context);
}
