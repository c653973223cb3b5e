using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.Outputs;

/// <summary>A short label shown in a corner while something holds: the point-brake window, a red light.</summary>
public sealed record CaptionTag(double From, double To, string Text, Rgba Colour);
