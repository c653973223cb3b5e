namespace Lumivar.RouteRender.World;

/// <summary>A vehicle on the other side of the road that passes the camera at second <see cref="At"/>.</summary>
public sealed record Oncoming(double At, string Kind, int LaneFromKerb, float Speed, int Colour);
