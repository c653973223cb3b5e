using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumivar.RouteRender.Route;

/// <summary>
/// The road of one demo route, as the renderer needs it beside the exam data: the road at the start and
/// what happens along it, second by second of the route video.
/// </summary>
public sealed class RoadDescription
{
    [JsonPropertyName("name")] public string Name { get; init; } = "";
    [JsonPropertyName("site")] public string Site { get; init; } = "";

    /// <summary>Licence classes the route is offered for ("C1", "C2").</summary>
    [JsonPropertyName("licences")] public List<string> Licences { get; init; } = [];

    /// <summary>Seed of every choice the renderer makes (buildings, trees, passing traffic).</summary>
    [JsonPropertyName("seed")] public ulong Seed { get; init; } = 1;

    [JsonPropertyName("startRoad")] public RoadProfile StartRoad { get; init; } = RoadProfile.Default;

    [JsonPropertyName("events")] public List<RoadEvent> Events { get; init; } = [];

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static RoadDescription Parse(string json) =>
        JsonSerializer.Deserialize<RoadDescription>(json, Options) ?? throw new InvalidDataException("empty road description");
}
