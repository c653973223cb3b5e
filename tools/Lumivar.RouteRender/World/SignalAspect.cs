/*
 * Lists three signal colours; a default value reads as Red.
 */
namespace Lumivar.RouteRender.World;

public enum SignalAspect
{
    Red,
    Amber,
    Green,
}
