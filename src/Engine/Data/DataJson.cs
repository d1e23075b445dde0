using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// The one JSON dialect of every data file (tables, templates, form configuration, settings, text
/// files): "//" and "/* */" comments and trailing commas are allowed, a member given twice is an
/// error, and an explicit null reads as if the member were missing (the field keeps its default).
/// Types with generated (de)serialisation code (<see cref="AddGeneratedTypes"/>) are read through
/// it; every other type by reflection, to the same rules.
/// </summary>
public static class DataJson
{
    // Generated metadata is looked up first; a type it lacks falls back to reflection, the same reading but slower to start.
    private static volatile IJsonTypeInfoResolver[] _generated = Array.Empty<IJsonTypeInfoResolver>();

    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>The same rules for readers that walk the document themselves.</summary>
    public static JsonDocumentOptions DocumentOptions { get; } = new()
    {
        CommentHandling = Options.ReadCommentHandling,
        AllowTrailingCommas = Options.AllowTrailingCommas,
        AllowDuplicateProperties = Options.AllowDuplicateProperties,
    };

    /// <summary>Where a reading failure happened (a JSON path, "$" when unknown) and what it was, without the reader's own location suffix.</summary>
    public static (string Path, string Problem) Describe(JsonException e)
    {
        string reason = e.Message;
        int cut = reason.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = reason.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut > 0) reason = reason.Substring(0, cut).TrimEnd(' ', '|');
        // Text the reader cannot take (no path to a member) is placed by line and column; the
        // reader counts them from zero, editors from one.
        bool syntax = e.GetType() != typeof(JsonException) || e.InnerException is JsonException || string.IsNullOrEmpty(e.Path) || e.Path == "$";
        if (syntax)
            reason = e.LineNumber is long line && e.BytePositionInLine is long column
                ? $"invalid JSON at line {line + 1}, column {column + 1}: {reason}"
                : $"invalid JSON: {reason}";
        return (string.IsNullOrEmpty(e.Path) ? "$" : e.Path, reason);
    }

    /// <summary>
    /// Reads the types of <paramref name="resolver"/> (a source-generated <c>JsonSerializerContext</c>)
    /// through its generated code, which spares a cold start the reflection and emitted code of
    /// building their readers. Call before the first read of those types; adding one twice is harmless.
    /// </summary>
    public static void AddGeneratedTypes(IJsonTypeInfoResolver resolver)
    {
        lock (Options)
        {
            if (Array.IndexOf(_generated, resolver) < 0) _generated = [resolver, .. _generated];
        }
    }

    private sealed class GeneratedFirst : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver _reflection = new();

        public JsonTypeInfo GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var generated in _generated)
                if (generated.GetTypeInfo(type, options) is { } info) return info;
            return _reflection.GetTypeInfo(type, options);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // A key given twice is a data error, not a silent overwrite.
            AllowDuplicateProperties = false,
            TypeInfoResolver = new GeneratedFirst().WithAddedModifier(NullKeepsDefault),
        };
        options.MakeReadOnly();
        return options;
    }

    private static void NullKeepsDefault(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object) return;
        foreach (var member in type.Properties)
        {
            var set = member.Set;
            if (set == null) continue;
            var memberType = member.PropertyType;
            if (!memberType.IsValueType || Nullable.GetUnderlyingType(memberType) != null)
            {
                member.Set = (target, value) => { if (value != null) set(target, value); };
                continue;
            }
            // A plain value type never sees null otherwise: the reader refuses it first.
            var inner = type.Options.GetConverter(memberType);
            member.CustomConverter = (System.Text.Json.Serialization.JsonConverter)Activator.CreateInstance(
                typeof(NullAsDefaultConverter<>).MakeGenericType(memberType), inner);
        }
    }
}
