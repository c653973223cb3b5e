namespace Lumivar.RouteRender;

public enum SignalAspect
{
    Red,
    Amber,
    Green,
}
