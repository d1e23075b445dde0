using System.Collections;
using System.Reflection;
using Engine;

/// <summary>
/// Holds every static table for the run. The loading pass fills each "&lt;RecordType&gt;_Dictionary"
/// property from the record type its name gives, so adding a table is one record class, one
/// registration and one property.
/// </summary>
public sealed class DataModuleManager : Singleton<DataModuleManager>
{
    private const string TypeNotFoundHint = " 检查：是否使用了名空间DataModule，_Dictionary前缀是否为类名";

    // Kept in declaration order: the loading pass walks them in this order.
    private static readonly PropertyInfo[] TableProperties = ListTableProperties();

    /// <summary>The manager of this run, with every table loaded on first use.</summary>
    public static new DataModuleManager _instance
    {
        get
        {
            var manager = Singleton<DataModuleManager>._instance;
            manager.LoadAllDataModule();
            return manager;
        }
    }

    /// <summary>The loading pass has run.</summary>
    public bool _isLoad;

    public OrderedDictionary<int, TableTextData> TableTextData_Dictionary { get; set; }
    public OrderedDictionary<int, TableGlobalVariableData> TableGlobalVariableData_Dictionary { get; set; }
    public OrderedDictionary<int, TableLevelOrderData> TableLevelOrderData_Dictionary { get; set; }
    public OrderedDictionary<int, TableLevelData> TableLevelData_Dictionary { get; set; }
    public OrderedDictionary<int, TableSkinData> TableSkinData_Dictionary { get; set; }
    public OrderedDictionary<int, TableSkinCostData> TableSkinCostData_Dictionary { get; set; }
    public OrderedDictionary<int, TableRewardItemData> TableRewardItemData_Dictionary { get; set; }
    public OrderedDictionary<int, TableRewardDropData> TableRewardDropData_Dictionary { get; set; }
    public OrderedDictionary<int, TableRewardChestData> TableRewardChestData_Dictionary { get; set; }

    /// <summary>
    /// Fills every table property; a second call does nothing. A missing or malformed table throws
    /// <see cref="DataTableException"/> naming its file.
    /// </summary>
    public void LoadAllDataModule()
    {
        if (_isLoad) return;
        _isLoad = true;
        try
        {
            LoadTables();
        }
        catch
        {
            // Half-loaded tables must not pass for loaded ones on the next call.
            _isLoad = false;
            throw;
        }
    }

    /// <summary>
    /// Tables of the current host's assets, loaded apart from the run's own manager: every table
    /// that loads is filled in, each one that does not is handed to <paramref name="onError"/> and
    /// left null (the linter reports them all at once).
    /// </summary>
    public static DataModuleManager LoadEach(Action<DataTableException> onError)
    {
        var tables = new DataModuleManager { _isLoad = true };
        tables.LoadTables(onError);
        return tables;
    }

    private void LoadTables(Action<DataTableException> onError = null)
    {
        foreach (var property in TableProperties)
        {
            string[] parts = property.Name.Split('_');
            if (parts.Length < 2 || parts[0].Length == 0) continue;
            var load = DataModule.Find(parts[0]);
            if (load == null)
            {
                Log.Error(parts[0] + " Can not Find!\n" + TypeNotFoundHint);
                continue;
            }
            try { property.SetValue(this, load()); }
            catch (DataTableException e) when (onError != null) { onError(e); }
        }
    }

    private static PropertyInfo[] ListTableProperties()
    {
        var properties = typeof(DataModuleManager).GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        // Reflection does not promise declaration order; metadata tokens follow it.
        Array.Sort(properties, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return properties;
    }
}

/// <summary>The table record types by name, each with its loader.</summary>
public static class DataModule
{
    private sealed record Entry(Func<IDictionary> Load, Func<Assets, IDictionary> Read);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal)
    {
        [nameof(TableGlobalVariableData)] = Register<TableGlobalVariableData>(),
        [nameof(TableLevelData)] = Register<TableLevelData>(),
        [nameof(TableLevelOrderData)] = Register<TableLevelOrderData>(),
        [nameof(TableSkinData)] = Register<TableSkinData>(),
        [nameof(TableSkinCostData)] = Register<TableSkinCostData>(),
        [nameof(TableRewardItemData)] = Register<TableRewardItemData>(),
        [nameof(TableRewardDropData)] = Register<TableRewardDropData>(),
        [nameof(TableRewardChestData)] = Register<TableRewardChestData>(),
        [nameof(TableTextData)] = Register<TableTextData>(),
    };

    /// <summary>The loader of the record type named <paramref name="typeName"/>, or null.</summary>
    public static Func<IDictionary> Find(string typeName) => Entries.GetValueOrDefault(typeName)?.Load;

    /// <summary>
    /// Reads every table from an assets folder without a running game (the linter's way in): the
    /// tables that read well by record type name, and one error for each that does not.
    /// </summary>
    public static (Dictionary<string, IDictionary> Tables, List<DataError> Errors) ReadAll(Assets assets)
    {
        var tables = new Dictionary<string, IDictionary>(StringComparer.Ordinal);
        var errors = new List<DataError>();
        foreach (var (name, entry) in Entries)
        {
            try { tables[name] = entry.Read(assets); }
            catch (DataTableException e) { errors.Add(e.Error); }
        }
        return (tables, errors);
    }

    private static Entry Register<T>() where T : DataModuleTable<T>, ITableAsset, new() =>
        new(DataModuleTable<T>.loadAllData, assets => TableFile.Read<T>(assets, JsonPath.JSON_PATH + T.AssetName));
}
