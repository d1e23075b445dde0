/// <summary>Every label a template fills by text id names a text of the text table (a negative id means no text).</summary>
public sealed class LocalisationLintPass : ILintPass
{
    public string Name => "texts";

    public void Run(LintContext context)
    {
        var texts = context.Tables.TableTextData_Dictionary;
        if (texts == null) return;
        foreach (var file in context.TemplatePaths)
        {
            var root = context.Built(file);
            if (root == null) continue;
            foreach (var label in root.GetComponentsInChildren<Widget_LocalizationTextByID>(includeInactive: true))
                if (label._id >= 0 && !texts.ContainsKey(label._id))
                    context.Report(file, label.Node, "Widget_LocalizationTextByID._id", $"text {label._id} is not in {TableLintPass.FileOf<TableTextData>()}");
        }
    }
}
