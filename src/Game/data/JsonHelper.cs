using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Engine;

/// <summary>Where the static tables live among the assets.</summary>
public static class JsonPath
{
    public static string JSON_PATH = "Json/";
}

/// <summary>The game's one JSON reader and writer (tables, SDK replies, promotion records).</summary>
public static class JsonHelper
{
    static JsonHelper() => DataJson.AddGeneratedTypes(GameDataJson.Default);

    // Stands in for a missing file so callers get the shape they expect rather than nothing.
    private const string MissingFileFallback = "{\"509100001\":{\"ID\":509100001,\"Data\":{\"Step\":0}}}";

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // Keep the ten languages readable in written files instead of \u escapes.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>Parses <paramref name="jsonStr"/> into T in the data dialect (<see cref="DataJson"/>); malformed text throws <see cref="JsonException"/>.</summary>
    public static T DeserializeFromJsonString<T>(string jsonStr) => JsonSerializer.Deserialize<T>(jsonStr, DataJson.Options);

    /// <summary>Indented JSON of the object, leaving out members whose value is null.</summary>
    public static string SerializeToJsonString(object jsonObj) =>
        JsonSerializer.Serialize(jsonObj, jsonObj?.GetType() ?? typeof(object), WriteOptions);

    /// <summary>Replaces <paramref name="path"/> with the object's JSON as UTF-8; a failure reaches the caller and the old file stays.</summary>
    public static void SerializeToFile(object jsonObj, string path) =>
        AtomicFile.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(SerializeToJsonString(jsonObj)));

    /// <summary>
    /// Reads and parses a JSON file. A missing file is logged and the fallback document parsed instead;
    /// a file that cannot be read or parsed is logged and yields default.
    /// </summary>
    public static T DeserializeFromFile<T>(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                Log.Error(path + "文件不存在！");
                return DeserializeFromJsonString<T>(MissingFileFallback);
            }
            return DeserializeFromJsonString<T>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Error($"{path}: {e.Message}");
            return default;
        }
    }
}
