using System.Numerics;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.World;

/// <summary>One road leaving a junction: its direction away from the centre and its road.</summary>
public sealed record JunctionArm(Vector2 Dir, Road Road)
{
    public RoadProfile Profile => Road.Profile;
}
