using System.Text.Json.Serialization;

namespace Lumivar.RouteRender.Route;

/// <summary>
/// One thing that happens along the road, at a second of the route video: the road turns, the car changes
/// lane, a crossing or a school appears. Which members matter depends on <see cref="Do"/>.
/// </summary>
public sealed class RoadEvent
{
    /// <summary>drive-off, turn, cross, lane-change, bend, uturn, roundabout, pull-over, crosswalk, school,
    /// bus-stop, oncoming, overtake.</summary>
    [JsonPropertyName("do")] public string Do { get; init; } = "";

    /// <summary>Second of the video at which the car is at the place (the middle of a turn or lane change).</summary>
    [JsonPropertyName("at")] public double At { get; init; }

    /// <summary>"left" or "right".</summary>
    [JsonPropertyName("dir")] public string Dir { get; init; } = "";

    /// <summary>Road the car drives on after a turn, a junction or a roundabout; absent keeps the current one.</summary>
    [JsonPropertyName("road")] public RoadProfile? Road { get; init; }

    /// <summary>The road that crosses at a junction (its arms that the route does not use).</summary>
    [JsonPropertyName("crossRoad")] public RoadProfile? CrossRoad { get; init; }

    /// <summary>Lane the car takes, counted from the kerb (1 = rightmost).</summary>
    [JsonPropertyName("lane")] public int Lane { get; init; } = 1;

    /// <summary>Junction shape: "cross" (four arms) or "tee" (the road the car leaves ends here).</summary>
    [JsonPropertyName("junction")] public string Junction { get; init; } = "cross";

    [JsonPropertyName("lights")] public bool Lights { get; init; }

    /// <summary>The car stops at this junction's stop line for the red-light window that starts before it.</summary>
    [JsonPropertyName("red")] public bool Red { get; init; }

    /// <summary>Zebra crossings on the junction's arms.</summary>
    [JsonPropertyName("crossings")] public bool Crossings { get; init; } = true;

    /// <summary>Bend angle in degrees (positive to the right).</summary>
    [JsonPropertyName("deg")] public double Degrees { get; init; }

    [JsonPropertyName("radius")] public double Radius { get; init; }

    /// <summary>Roundabout exit: 1 right, 2 straight on, 3 left.</summary>
    [JsonPropertyName("exit")] public int Exit { get; init; } = 2;

    /// <summary>Overtaking: second at which the car is back in its lane.</summary>
    [JsonPropertyName("back")] public double Back { get; init; }

    /// <summary>Pull-over: second at which the car stands.</summary>
    [JsonPropertyName("stop")] public double Stop { get; init; }

    /// <summary>oncoming: "car", "bus" or "truck".</summary>
    [JsonPropertyName("kind")] public string Kind { get; init; } = "car";

    /// <summary>Text of a board (school name, bus-stop name).</summary>
    [JsonPropertyName("text")] public string Text { get; init; } = "";

    /// <summary>How long a place lasts in seconds (school zone).</summary>
    [JsonPropertyName("length")] public double Length { get; init; }

    public bool IsLeft => Dir == "left";
}
