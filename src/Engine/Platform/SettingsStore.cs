using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Small values by key that outlive the process. A read of a missing key, or of another type, gives the default.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Forgets every value (written at the next save).</summary>
    void DeleteAll();
    string GetString(string key, string defaultValue = null);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    bool GetBool(string key, bool defaultValue = false);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetBool(string key, bool value);

    /// <summary>Writes the values if any changed since the last write; false when the write failed (logged).</summary>
    bool Save();

    /// <summary>Writes only when a value changed since the last attempt, so a failing disk is not retried every frame.</summary>
    void SaveIfChanged();
}

/// <summary>
/// Settings kept as one JSON object in a file, written whole and atomically. A file that cannot be
/// read as one is moved aside as ".corrupt" (never deleted) and the store starts empty.
/// </summary>
public sealed class JsonSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly JsonObject _values;
    private bool _unsaved;
    private bool _changedSinceAttempt;

    public JsonSettingsStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        _values = Load(FilePath);
    }

    public string FilePath { get; }

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && _values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Changed();
    }

    public string GetString(string key, string defaultValue = null) => Read(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => Read(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Read(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => Read(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (value == null) DeleteKey(key);
        else Write(key, value);
    }

    public void SetInt(string key, int value) => Write(key, value);
    public void SetBool(string key, bool value) => Write(key, value);

    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity; storing one would make the whole file unwritable.
        if (!float.IsFinite(value)) { Log.Error($"Setting {key} not stored: {value} is not a finite number"); return; }
        Write(key, value);
    }

    public bool Save()
    {
        _changedSinceAttempt = false;
        if (!_unsaved) return true;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            _unsaved = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings not saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    public void SaveIfChanged()
    {
        if (_changedSinceAttempt) Save();
    }

    private T Read<T>(string key, T defaultValue)
    {
        if (key == null || !_values.TryGetPropertyValue(key, out var node)) return defaultValue;
        if (node is JsonValue value && value.TryGetValue(out T result)) return result;
        // A hand-edited value of the wrong kind: said once per key, as some settings are read every frame.
        if (_wrongKind.Add(key))
            Log.Warning($"Settings file {FilePath}: {key}: expected {KindName(typeof(T))}, found {node?.ToJsonString() ?? "null"}; the default is used");
        return defaultValue;
    }

    private readonly HashSet<string> _wrongKind = new();

    private static string KindName(Type type) =>
        type == typeof(bool) ? "true or false" : type == typeof(int) ? "a whole number" : type == typeof(float) ? "a number" : "text";

    // Values are held as parsed JSON, as they are after a reload, so an int reads back as a float
    // the same way before and after a restart.
    private void Write<T>(string key, T raw)
    {
        ArgumentNullException.ThrowIfNull(key);
        var value = JsonValue.Create(JsonSerializer.SerializeToElement(raw));
        if (_values.TryGetPropertyValue(key, out var old) && JsonNode.DeepEquals(old, value)) return;
        _values[key] = value;
        Changed();
    }

    private void Changed()
    {
        _unsaved = true;
        _changedSinceAttempt = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) _values.WriteTo(writer);
        return buffer.ToArray();
    }

    private static JsonObject Load(string filePath)
    {
        if (!File.Exists(filePath)) return new JsonObject();
        string problem;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(filePath, Encoding.UTF8), documentOptions: DataJson.DocumentOptions) is JsonObject values) return values;
            problem = "the file does not hold a JSON object";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        string aside = SetAside(filePath);
        Log.Error($"Settings file {filePath} is corrupt ({problem}); kept as {aside}, starting with no settings");
        return new JsonObject();
    }

    // Never overwrites an earlier corrupt copy: each one may be somebody's only record.
    private static string SetAside(string filePath)
    {
        string aside = filePath + ".corrupt";
        for (int n = 2; File.Exists(aside); n++) aside = filePath + ".corrupt" + n;
        File.Move(filePath, aside);
        return aside;
    }
}
