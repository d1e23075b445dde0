using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>The base of every static table record.</summary>
public abstract class DataModuleBase
{
}

/// <summary>A record type that names the asset its table is read from.</summary>
public interface ITableAsset
{
    /// <summary>The asset name under <see cref="JsonPath.JSON_PATH"/>, as "TableSkin".</summary>
    static abstract string AssetName { get; }
}

/// <summary>
/// A record of one static table, with the table itself: read once per run from "Json/" + its asset
/// name, kept in file order, looked up by key.
/// </summary>
public abstract class DataModuleTable<T> : DataModuleBase, IJsonOnDeserialized
    where T : DataModuleTable<T>, ITableAsset, new()
{
    /// <summary>Holds the table per host, so each test's host reads its own assets.</summary>
    private sealed class Cache : Singleton<Cache>
    {
        public OrderedDictionary<int, T> _dic;
    }

    /// <summary>The loaded table (null until <see cref="loadAllData"/> runs).</summary>
    public static OrderedDictionary<int, T> dic
    {
        get => Cache._instance._dic;
        private set => Cache._instance._dic = value;
    }

    /// <summary>The table, read on the first call. A missing or malformed file throws <see cref="DataTableException"/>.</summary>
    public static OrderedDictionary<int, T> loadAllData()
    {
        if (dic != null) return dic;
        string assetPath = JsonPath.JSON_PATH + T.AssetName;
        dic = TableFile.Read<T>(GameHost.Current.Assets, assetPath);
        return dic;
    }

    /// <summary>After-reading hook; records need no fix-up.</summary>
    public virtual void OnDeserialized() { }
}

/// <summary>Reads one table file into a key-to-record map that keeps the file's order.</summary>
public static class TableFile
{
    private static readonly string[] JsonExtension = { ".json" };

    public static OrderedDictionary<int, T> Read<T>(Assets assets, string assetPath)
    {
        string file = assets.ResolveFile(assetPath, JsonExtension);
        if (file == null) throw new DataTableException(assetPath, "$", $"missing: no file {assetPath}.json under {assets.Root}");
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataTableException(assetPath, "$", $"cannot be read: {e.Message}", e);
        }
        return Parse<T>(assetPath, text);
    }

    /// <summary>Parses table text: one object whose members are records keyed by their decimal id.</summary>
    public static OrderedDictionary<int, T> Parse<T>(string assetPath, string text)
    {
        OrderedDictionary<string, T> records;
        try { records = JsonHelper.DeserializeFromJsonString<OrderedDictionary<string, T>>(text); }
        catch (JsonException e)
        {
            var (path, problem) = DataJson.Describe(e);
            throw new DataTableException(assetPath, path, problem, e);
        }
        if (records == null) throw new DataTableException(assetPath, "$", "is null, expected an object of records keyed by id");

        // Keys are read as text first, so "01" beside "1" is caught as the same record twice.
        var table = new OrderedDictionary<int, T>(records.Count);
        foreach (var (name, record) in records)
        {
            string path = MemberPath(name);
            if (!int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int key))
                throw new DataTableException(assetPath, path, $"the key \"{name}\" is not a whole number (records are keyed by their id)");
            if (record == null) throw new DataTableException(assetPath, path, "the record is null");
            if (!table.TryAdd(key, record))
                throw new DataTableException(assetPath, path, $"the key \"{name}\" names record {key} a second time");
        }
        return table;
    }

    private static string MemberPath(string name)
    {
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return $"$['{name.Replace("'", "\\'")}']";
        return "$." + name;
    }
}
