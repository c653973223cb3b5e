namespace Lumivar.App.Lighting.Views;

/// <summary>The lamp symbols of the dashboard strip, left to right.</summary>
public enum DashboardTelltale
{
    LeftArrow,
    Position,
    LowBeam,
    HighBeam,
    FrontFog,
    Hazard,
    RightArrow,
}
