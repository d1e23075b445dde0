/*
 * Checks every newbie guide found in the built templates against the level tables and reports what
 * does not fit. Run gathers the level order once and passes each guide to CheckGuide, which tests
 * the free run, range and uniqueness of each item's introduction level. Only a level number within
 * range goes on to CheckIntroduction, which builds that level's template and asks its solution
 * whether it uses the item. Nothing is changed; findings go out through the context's Report.
 */
using Engine;

/// <summary>
/// The newbie guide's introduction levels: each names a level of the level order, each item has a
/// level of its own, and the level there is really its introduction: the solution uses the item.
/// </summary>
public sealed class ItemLintPass : ILintPass
{
    public string Name => "items";

    public void Run(LintContext context)
    {
        var orders = context.Tables.TableLevelOrderData_Dictionary;
        var levels = context.Tables.TableLevelData_Dictionary;
        if (orders == null || levels == null) return;
        // A level number is a position in this list, not a table key: number 1 reads order[0].
        var order = orders.Values.ToList();
        foreach (var file in context.TemplatePaths)
        {
            var root = context.Built(file);
            if (root == null) continue;
            foreach (var guide in root.GetComponentsInChildren<KT_NewbieGuide>(includeInactive: true))
                CheckGuide(context, file, guide, order, levels);
        }
    }

    private static void CheckGuide(LintContext context, string file, KT_NewbieGuide guide, List<TableLevelOrderData> order, OrderedDictionary<int, TableLevelData> levels)
    {
        // Same order as the tests in GetGuideItemType, where the first match wins, so on a shared
        // level the earlier entry is the one presented.
        var items = new (string Field, ItemUnlockInfo Info, EGuideItemType Type, string Name)[]
        {
            (nameof(KT_NewbieGuide._gunUnlockInfo), guide._gunUnlockInfo, EGuideItemType.GuideGun, "gun"),
            (nameof(KT_NewbieGuide._reducerUnlockInfo), guide._reducerUnlockInfo, EGuideItemType.GuideReducer, "reducer"),
            (nameof(KT_NewbieGuide._potionUnlockInfo), guide._potionUnlockInfo, EGuideItemType.GuidePotion, "potion"),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var (field, info, type, name) = items[i];
            string where = $"KT_NewbieGuide.{field}";
            int number = info.LevelNumber;
            // Expects the count as entered: after ItemUnlockInfo.Init an entered 1 would read 0
            // and be reported. The level checks still follow.
            if (info.GuideNumber < 1)
                context.Report(file, guide.Node, where + ".GuideNumber", $"the {name} is free for {info.GuideNumber} levels: at least its own level (1)");
            if (number < 1 || number > order.Count)
            {
                context.Report(file, guide.Node, where + ".LevelIndex", $"the {name}'s introduction level {number} is not a level: the level order has levels 1 to {order.Count}");
                continue;
            }
            // Looks back only, so a clash is reported once, on the later item. With all three on
            // level 5, the reducer gets one report and the potion two.
            for (int j = 0; j < i; j++)
                if (items[j].Info.LevelNumber == number)
                    context.Report(file, guide.Node, where + ".LevelIndex", $"the {name} shares introduction level {number} with the {items[j].Name}: only the {items[j].Name} is presented there");
            CheckIntroduction(context, file, guide.Node, where, order[number - 1], levels, number, type, name);
        }
    }

    private static void CheckIntroduction(LintContext context, string file, Node node, string where, TableLevelOrderData row, OrderedDictionary<int, TableLevelData> levels, int number, EGuideItemType type, string name)
    {
        // A dangling row or a missing template is the table and level passes' to report.
        if (!levels.TryGetValue(row.LevelID, out var level)) return;
        var built = context.Built(SLevelInfo.FormalFolder + level.LevelPrefab);
        var solution = built?.GetComponent<MC_LevelSolution>();
        // A level without a built template or a solution component passes silently here.
        if (solution == null || solution.UsesItem(type)) return;
        context.Report(file, node, where + ".LevelIndex", $"level {number} ({level.LevelPrefab}) introduces the {name}, but its solution never uses it (no waypoint with \"useItem\": \"{type}\")");
    }
}
