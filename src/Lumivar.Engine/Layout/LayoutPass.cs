namespace Lumivar.Engine;

/// <summary>Sizes and places children of layout groups and content size fitters once per frame, after the late per-frame work.</summary>
public static class LayoutPass
{
    public static void Run(Game world)
    {
    }
}
