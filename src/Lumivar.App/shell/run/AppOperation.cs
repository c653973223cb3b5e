using System.Text.Json;
using System.Text.Json.Serialization;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.App.Shell.Run;

/// <summary>
/// One step of an app script, applied when the one before it is done: what to do (<see cref="op"/>) and with what.
/// The members are the script's JSON names.
/// </summary>
public sealed class AppOperation
{
    [JsonPropertyOrder(0)]
    public string op { get; set; } = "";

    /// <summary>An object name, or a path of names "A/B/C".</summary>
    [JsonPropertyOrder(1)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? target { get; set; }

    /// <summary><c>toggle</c>: the state wanted.</summary>
    [JsonPropertyOrder(2)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? value { get; set; }

    /// <summary><c>type</c>: what is typed; <c>wait</c>: a text to be visible.</summary>
    [JsonPropertyOrder(3)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? text { get; set; }

    [JsonPropertyOrder(4)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? key { get; set; }

    [JsonPropertyOrder(5)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? scene { get; set; }

    /// <summary><c>wait</c>: an object (name or path) to be shown.</summary>
    [JsonPropertyOrder(6)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    [JsonPropertyName("object")]
    public string? shownObject { get; set; }

    /// <summary>Seconds of game time a wait, a download or the road-exam scene of a drive is waited for.</summary>
    [JsonPropertyOrder(7)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? timeout { get; set; }

    /// <summary><c>code</c>: the phone the code was sent to.</summary>
    [JsonPropertyOrder(8)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? phone { get; set; }

    /// <summary><c>download</c>: a module type's member name.</summary>
    [JsonPropertyOrder(9)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? module { get; set; }

    /// <summary><c>drive</c>: the drive script's file, relative to the app script's folder.</summary>
    [JsonPropertyOrder(10)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? script { get; set; }

    /// <summary><c>drive</c>: the drive script's operations, read before the run.</summary>
    [JsonIgnore]
    public List<DriveOperation> Drive { get; set; } = [];

    public override string ToString() => JsonSerializer.Serialize(this, DriveJson.Compact);
}
