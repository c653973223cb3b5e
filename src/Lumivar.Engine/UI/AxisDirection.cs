namespace Lumivar.Engine.UI;

/// <summary>Which way a slider or scroll bar grows from its minimum to its maximum.</summary>
public enum AxisDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
