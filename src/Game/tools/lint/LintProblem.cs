/// <summary>One broken content rule: the asset file, where in it (a node path or a JSON path) and what is wrong.</summary>
public sealed record LintProblem(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}
