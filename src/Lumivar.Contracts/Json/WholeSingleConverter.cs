/*
 * Reads floats normally but writes them as raw text built by WireNumber.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumivar.Contracts.Json;

/// <summary>Writes whole floats with ".0", in the float's own shortest form.</summary>
public sealed class WholeSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

    /// <summary>
    /// Validation is skipped, so the formatted text must already be a valid JSON number.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        => writer.WriteRawValue(WireNumber.Format(value), skipInputValidation: true);
}
