/// <summary>
/// The play sequence comes back round: the level order reaches past the row where the repeat cycle
/// starts, and some row from there on introduces no item, so the cycle after the last level is not
/// empty (an empty cycle plays the first level for ever). Each row naming a level is the tables pass's.
/// </summary>
public sealed class LevelSequenceLintPass : ILintPass
{
    public string Name => "level sequence";

    public void Run(LintContext context)
    {
        var orders = context.Tables.TableLevelOrderData_Dictionary;
        if (orders == null || orders.Count == 0) return;
        string file = TableLintPass.FileOf<TableLevelOrderData>();
        int first = KT_SceneManager.FirstRepeatPosition(context.Tables.TableGlobalVariableData_Dictionary?.GetValueOrDefault(1));
        if (orders.Count <= first)
        {
            context.Report(file, "$", $"{orders.Count} rows, but the repeat cycle starts at row {first + 1}: after the last level the first one plays for ever");
            return;
        }
        var unlockLevels = ItemUnlockLevels(context);
        for (int position = first; position < orders.Count; position++)
            if (KT_SceneManager.IsInRepeatCycle(position, first, unlockLevels)) return;
        context.Report(file, "$", $"every row from {first + 1} on introduces an item, so the repeat cycle is empty: after the last level the first one plays for ever");
    }

    /// <summary>The introduction levels of the newbie guide wherever it is set up (the items pass checks it).</summary>
    private static int[] ItemUnlockLevels(LintContext context)
    {
        foreach (var file in context.TemplatePaths)
        {
            var guide = context.Built(file)?.GetComponentInChildren<KT_NewbieGuide>(includeInactive: true);
            if (guide != null) return guide.ItemUnlockLevelNumbers();
        }
        return System.Array.Empty<int>();
    }
}
