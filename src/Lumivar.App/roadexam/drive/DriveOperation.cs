using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// One step of a drive script: when it applies (<see cref="t"/> seconds of scene time, or of route-video time with
/// <see cref="at"/> "video", or <see cref="after"/> seconds after the previous step), which control (<see cref="op"/>)
/// and what to do with it (<see cref="value"/>, or <see cref="release"/> to lift the finger).
/// </summary>
public sealed class DriveOperation
{
    [JsonPropertyOrder(0)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? t { get; set; }

    [JsonPropertyOrder(1)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? at { get; set; }

    [JsonPropertyOrder(2)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? after { get; set; }

    [JsonPropertyOrder(3)]
    public string op { get; set; } = "";

    [JsonPropertyOrder(4)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public JsonElement? value { get; set; }

    [JsonPropertyOrder(5)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool release { get; set; }

    [JsonIgnore]
    public bool OnVideoClock => at == "video";

    public override string ToString() => JsonSerializer.Serialize(this, DriveJson.Compact);
}
