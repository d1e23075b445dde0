/// <summary>
/// The static tables load, every record sits under its own id, and the level sequence holds
/// together: each order slot names a level row, each level row a level template. Texts are given
/// in all ten languages. Skin and reward references are checked by their own passes.
/// </summary>
public sealed class TableLintPass : ILintPass
{
    /// <summary>The only global record the game reads.</summary>
    private const int GlobalRecordKey = 1;

    public string Name => "tables";

    /// <summary>The table's asset path, as "Json/TableSkin".</summary>
    public static string FileOf<T>() where T : DataModuleTable<T>, ITableAsset, new() => JsonPath.JSON_PATH + T.AssetName;

    /// <summary>
    /// Each check takes its tables from the context and returns early when one it needs is null, so
    /// a table that is absent does not stop the checks of the others.
    /// </summary>
    public void Run(LintContext context)
    {
        // A problem that carries no JSON path of its own is reported at "$", the root of the
        // table's document.
        foreach (var e in context.TableProblems) context.Report(e.AssetPath, e.JsonPath ?? "$", e.Problem);
        var tables = context.Tables;
        // The lambda hands over the record type's own ID, so one generic method serves all the
        // tables; a new table needs its own line here.
        CheckKeys(context, tables.TableTextData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableGlobalVariableData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableLevelOrderData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableLevelData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableSkinData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableSkinCostData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableRewardItemData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableRewardDropData_Dictionary, r => r.ID);
        CheckKeys(context, tables.TableRewardChestData_Dictionary, r => r.ID);

        var globals = tables.TableGlobalVariableData_Dictionary;
        // An absent table is passed over, but an empty one gets two reports: "has no records" from
        // CheckKeys and this one.
        if (globals != null && !globals.ContainsKey(GlobalRecordKey))
            context.Report(FileOf<TableGlobalVariableData>(), "$", $"no record {GlobalRecordKey}: the game reads its tuning from it");
        CheckLevelOrder(context, tables.TableLevelOrderData_Dictionary, tables.TableLevelData_Dictionary);
        CheckLevels(context, tables.TableLevelData_Dictionary);
        CheckTexts(context, tables.TableTextData_Dictionary);
    }

    /// <summary>Lookups go by key, and screens pass a record's own id on: the two must agree.</summary>
    private static void CheckKeys<T>(LintContext context, OrderedDictionary<int, T> table, Func<T, int> id)
        where T : DataModuleTable<T>, ITableAsset, new()
    {
        if (table == null) return;
        if (table.Count == 0) context.Report(FileOf<T>(), "$", "has no records");
        // A record stored under key 7 with ID 8 is reported at the ID field of record 7, because
        // the path is built from the key and not from the ID.
        foreach (var (key, record) in table)
            if (id(record) != key) context.Report(FileOf<T>(), LintContext.TablePath(key, "ID"), $"ID {id(record)} differs from the record's key {key}");
    }

    /// <summary>
    /// Checks one direction only: a level row that no slot names passes, and so do two slots naming
    /// the same level.
    /// </summary>
    private static void CheckLevelOrder(LintContext context, OrderedDictionary<int, TableLevelOrderData> slots, OrderedDictionary<int, TableLevelData> levels)
    {
        // Without the level table no slot can be judged, so nothing is reported rather than one
        // false error per slot.
        if (slots == null || levels == null) return;
        foreach (var (key, slot) in slots)
            if (!levels.ContainsKey(slot.LevelID))
                context.Report(FileOf<TableLevelOrderData>(), LintContext.TablePath(key, "LevelID"), $"level {slot.LevelID} is not in {FileOf<TableLevelData>()}");
    }

    private static void CheckLevels(LintContext context, OrderedDictionary<int, TableLevelData> levels)
    {
        if (levels == null) return;
        foreach (var (key, level) in levels)
        {
            string path = LintContext.TablePath(key, "LevelPrefab");
            // The empty name is tested first; otherwise the bare folder would be looked up as if
            // it were a template. Each row gets at most one report.
            if (string.IsNullOrEmpty(level.LevelPrefab)) context.Report(FileOf<TableLevelData>(), path, "names no level template");
            else if (!context.Assets.TemplateExists(SLevelInfo.FormalFolder + level.LevelPrefab))
                context.Report(FileOf<TableLevelData>(), path, $"level template '{SLevelInfo.FormalFolder + level.LevelPrefab}' not found");
        }
    }

    private static void CheckTexts(LintContext context, OrderedDictionary<int, TableTextData> texts)
    {
        if (texts == null) return;
        foreach (var (key, t) in texts)
        {
            // The first part of each pair becomes the field name in the reported path, so it must
            // match the property's name. ETC and DESC are left out and may stay blank.
            var columns = new[] { ("EN", t.EN), ("CN", t.CN), ("HK", t.HK), ("FR", t.FR), ("DE", t.DE), ("IT", t.IT), ("JA", t.JA), ("PT", t.PT), ("ES", t.ES), ("KO", t.KO) };
            // Text made only of spaces counts as missing, and a wholly blank record yields ten
            // reports, one per language.
            foreach (var (language, text) in columns)
                if (string.IsNullOrWhiteSpace(text)) context.Report(FileOf<TableTextData>(), LintContext.TablePath(key, language), "no text in this language");
        }
    }
}
