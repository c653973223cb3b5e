namespace Lumivar.RouteRender.World;

/// <summary>Something standing by the road at a point of the drive: a zebra crossing, a school, a bus stop.</summary>
public sealed record Place(string Kind, double At, double S, double Length = 0, string Text = "");
