namespace Lumivar.Engine.UI;

public static class AxisDirectionExtensions
{
    /// <summary>0 horizontal, 1 vertical.</summary>
    public static int Axis(this AxisDirection d) => d is AxisDirection.LeftToRight or AxisDirection.RightToLeft ? 0 : 1;

    /// <summary>True when the maximum is at the left or bottom end.</summary>
    public static bool Reversed(this AxisDirection d) => d is AxisDirection.RightToLeft or AxisDirection.TopToBottom;
}
