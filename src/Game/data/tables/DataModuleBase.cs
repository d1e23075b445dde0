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
        if (file == null) throw new DataTableException(assetPath, $"missing: no file {assetPath}.json under {assets.Root}");
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataTableException(assetPath, $"cannot read {file}: {e.Message}", e);
        }
        return Parse<T>(assetPath, text);
    }

    /// <summary>Parses table text: one object whose members are records keyed by their decimal id.</summary>
    public static OrderedDictionary<int, T> Parse<T>(string assetPath, string text)
    {
        try
        {
            var table = JsonHelper.DeserializeFromJsonString<OrderedDictionary<int, T>>(text);
            if (table == null) throw new DataTableException(assetPath, "is null, expected an object of records keyed by id");
            foreach (var entry in table)
                if (entry.Value == null) throw new DataTableException(assetPath, $"record \"{entry.Key}\" is null");
            return table;
        }
        catch (JsonException e)
        {
            // The reader's message repeats the path and counts lines from zero: say it once, as editors do.
            string reason = e.Message;
            int cut = reason.IndexOf(" Path: ", StringComparison.Ordinal);
            if (cut > 0) reason = reason.Substring(0, cut);
            string at = e.LineNumber == null ? "" : $" (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1})";
            throw new DataTableException(assetPath, $"not a valid table: {reason}{at}", e, string.IsNullOrEmpty(e.Path) ? null : e.Path);
        }
    }
}
