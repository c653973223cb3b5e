using System.Text.Json;
using System.Text.Json.Serialization;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.App.Lighting.Run;

/// <summary>
/// One step of a lighting script: when it applies (<see cref="t"/> seconds of scene time; <see cref="after"/> seconds
/// after the previous step; or, with <see cref="window"/> K, <see cref="t"/> seconds after the answer window of the
/// K-th question asked opened, negative for before), which control (<see cref="op"/>) and what to do with it.
/// </summary>
public sealed class LightingOperation
{
    [JsonPropertyOrder(0)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? window { get; set; }

    [JsonPropertyOrder(1)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? t { get; set; }

    [JsonPropertyOrder(2)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? after { get; set; }

    [JsonPropertyOrder(3)]
    public string op { get; set; } = "";

    [JsonPropertyOrder(4)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public JsonElement? value { get; set; }

    /// <summary>For <c>flash</c>: seconds the button stays pressed.</summary>
    [JsonPropertyOrder(5)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? hold { get; set; }

    [JsonIgnore]
    public string? Text => value is { ValueKind: JsonValueKind.String } v ? v.GetString() : null;

    [JsonIgnore]
    public bool? Bool => value is { ValueKind: JsonValueKind.True or JsonValueKind.False } v ? v.GetBoolean() : null;

    [JsonIgnore]
    public double? Number => value is { ValueKind: JsonValueKind.Number } v ? v.GetDouble() : null;

    public override string ToString() => JsonSerializer.Serialize(this, DriveJson.Compact);
}
