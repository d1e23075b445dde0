using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tools;

/// <summary>
/// The archive as a JSON document: every member by its name, nested records as objects or null,
/// the skin list as an array. Reading is strict, so a typo never turns silently into a default.
/// Floats that are no number are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class ArchiveJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A file may hold NaN or an infinity in its floats; they go out and come back as "NaN", "Infinity", "-Infinity".
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToJson(ArchivedData_Character archive) => JsonSerializer.Serialize(archive, Options);

    /// <summary>The archive a document describes; an unknown member or a wrong type throws <see cref="ArchiveJsonException"/>.</summary>
    public static ArchivedData_Character FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<ArchivedData_Character>(json, Options)
                ?? throw new ArchiveJsonException("the document is null, expected an archive object");
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $"member {e.Path.TrimStart('$', '.')}: ";
            throw new ArchiveJsonException(where + e.Message, e);
        }
    }
}

/// <summary>A JSON document that does not describe an archive.</summary>
public sealed class ArchiveJsonException : Exception
{
    public ArchiveJsonException(string message, Exception inner = null) : base(message, inner) { }
}
