/*
 * Wraps the usual converter of a value type so a null token yields default(T); DataJson puts one
 * on settable members of non-nullable value types.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>Reads null as the type's default and everything else as the usual converter does.</summary>
internal sealed class NullAsDefaultConverter<T> : JsonConverter<T> where T : struct
{
    private readonly JsonConverter<T> _inner;

    /// <summary>
    /// The cast throws unless inner converts exactly T, so DataJson uses one member type for both.
    /// </summary>
    public NullAsDefaultConverter(JsonConverter inner) => _inner = (JsonConverter<T>)inner;

    public override bool HandleNull => true;

    /// <summary>
    /// For an int, null gives 0 without reaching the inner converter.
    /// </summary>
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? default : _inner.Read(ref reader, typeToConvert, options);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => _inner.Write(writer, value, options);
}
