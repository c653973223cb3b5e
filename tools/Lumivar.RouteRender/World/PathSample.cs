using System.Numerics;

namespace Lumivar.RouteRender.World;

/// <summary>
/// The filmed car at one point of its drive: where it is, where it heads, and the road under it (centre point,
/// direction of travel and the car's offset to the right of the centre line). Road is -1 inside junctions.
/// </summary>
public readonly record struct PathSample(
    double S, Vector2 Pos, float Heading, int Road, Vector2 RoadCentre, Vector2 RoadDir, float Offset)
{
    public Vector2 Dir => Geo.Dir(Heading);
    public Vector2 RoadRight => Geo.Right(RoadDir);
    public bool OnRoad => Road >= 0;
}
