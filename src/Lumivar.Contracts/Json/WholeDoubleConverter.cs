using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumivar.Contracts.Json;

/// <summary>Writes whole doubles with ".0" so a reader can tell a double member from an integer one.</summary>
public sealed class WholeDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        => writer.WriteRawValue(WireNumber.Format(value), skipInputValidation: true);
}
