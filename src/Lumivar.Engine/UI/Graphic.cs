using System.Numerics;

namespace Lumivar.Engine.UI;

/// <summary>Something drawn in a canvas and, when <see cref="RaycastTarget"/>, hit by pointers.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/> when drawn; controls set it to show their state (pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour actually drawn.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>True when a pointer at <paramref name="screenPoint"/> hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) =>
        Transform.ContainsScreenPoint(screenPoint) && RectMask2D.PointVisible(Transform, screenPoint);

}
