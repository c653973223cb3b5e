namespace Lumivar.Engine.Layout;

/// <summary>Insets on the four sides of a rect (layout padding, nine-slice borders), in canvas units or texture pixels.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public static RectOffset All(float v) => new(v, v, v, v);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
