namespace Lumivar.RouteRender.World;

/// <summary>
/// What the filmed car does or passes, with the seconds of the video it spans; the exam items are checked
/// against these. Kinds: drive-off, turn-left, turn-right, cross, roundabout, uturn, lane-change, bend,
/// pull-over, red-stop, crosswalk, school, bus-stop, oncoming, overtake.
/// </summary>
public sealed record Feature(string Kind, double From, double Middle, double To);
