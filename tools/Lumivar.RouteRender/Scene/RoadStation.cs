using System.Numerics;

namespace Lumivar.RouteRender.Scene;

/// <summary>A cross-section position along a road: distance, centre point and the direction to the right.</summary>
public readonly record struct RoadStation(float U, Vector2 P, Vector2 Right)
{
    public Vector2 Side(float x) => P + Right * x;
}
