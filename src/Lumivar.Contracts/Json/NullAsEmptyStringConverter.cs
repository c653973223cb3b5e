/*
 * Replaces null text with empty text in both directions, reading and writing, for serializers that
 * register it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumivar.Contracts.Json;

/// <summary>Text members are never none: a JSON null reads as "".</summary>
public sealed class NullAsEmptyStringConverter : JsonConverter<string>
{
    /// <summary>
    /// Without this the serializer deals with null itself and Read never sees the token.
    /// </summary>
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
        => writer.WriteStringValue(value ?? "");
}
