using System.Text.Json.Serialization;

namespace Lumivar.RouteRender.Route;

/// <summary>
/// The cross-section of one road: lanes per direction, what separates the directions, and the roadside.
/// Offsets are measured from the centre line to the right of the direction of travel, in metres.
/// </summary>
public sealed record RoadProfile
{
    public const float LaneWidth = 3.5f;
    public const float Gutter = 0.5f;

    /// <summary>Lanes in each direction.</summary>
    [JsonPropertyName("lanes")] public int Lanes { get; init; } = 2;

    /// <summary>"double-yellow", "median" (a raised planted strip) or "dashed-yellow".</summary>
    [JsonPropertyName("divider")] public string Divider { get; init; } = "double-yellow";

    [JsonPropertyName("median")] public float MedianWidth { get; init; } = 3f;

    /// <summary>"urban", "suburb" or "park": what lines the road.</summary>
    [JsonPropertyName("zone")] public string Zone { get; init; } = "urban";

    /// <summary>Street name on the signs at junctions.</summary>
    [JsonPropertyName("name")] public string Name { get; init; } = "";

    public bool HasMedian => Divider == "median";

    public float DividerHalf => HasMedian ? MedianWidth / 2 : 0.15f;

    /// <summary>Centre of the white edge line at the outer edge of the lanes.</summary>
    public float EdgeLine => DividerHalf + Lanes * LaneWidth;

    /// <summary>Face of the kerb.</summary>
    public float Kerb => EdgeLine + Gutter;

    public float SidewalkWidth => Zone == "urban" ? 4f : 3f;

    public float Outer => Kerb + SidewalkWidth;

    /// <summary>Centre of a lane counted from the kerb: 1 is the rightmost lane.</summary>
    public float LaneCentre(int laneFromKerb)
    {
        var lane = Math.Clamp(laneFromKerb, 1, Lanes);
        return DividerHalf + (Lanes - lane) * LaneWidth + LaneWidth / 2;
    }

    /// <summary>Where the car's centre is when it stands by the kerb with its right side this far from the edge line.</summary>
    public float KerbStop(float gapToEdgeLine) => EdgeLine - 0.075f - gapToEdgeLine - CarBody.HalfWidth;

    public static RoadProfile Default { get; } = new();
}
