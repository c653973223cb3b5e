namespace Lumivar.RouteRender.Route;

/// <summary>The routine an exam item type runs; the renderer shows each group's own scene.</summary>
public enum ItemGroup
{
    None,
    DriveOff,
    StraightLine,
    GearChange,
    FreeLaneChange,
    StraightAhead,
    LeftTurn,
    RightTurn,
    Crosswalk,
    School,
    BusStop,
    Meeting,
    Overtaking,
    UTurn,
    LaneChange,
    PullOver,
    KeepRight,
    NoPromptJunction,
    Roundabout,
    Placeholder,
    GearConditions,
    PromptOnly,
}
