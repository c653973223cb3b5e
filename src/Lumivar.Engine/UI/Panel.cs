using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;

namespace Lumivar.Engine.UI;

/// <summary>A rounded rectangle with an optional outline and soft drop shadow: the surface of cards, buttons and fields.</summary>
public sealed class Panel : Graphic, IDrawable
{
    public float CornerRadius { get; set; } = 16;
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>0 for no outline.</summary>
    public float OutlineThickness { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var radius = Math.Min(CornerRadius, Math.Min(r.Width, r.Height) / 2);
        if (ShadowColor.A > 0) list.FillRect(new Rect(r.Min + ShadowOffset, r.Size), ShadowColor * Tint, radius);
        var fill = DrawColor;
        if (fill.A > 0) list.FillRect(r, fill, radius);
        if (OutlineThickness > 0 && OutlineColor.A > 0) list.OutlineRect(r, OutlineColor * Tint, OutlineThickness, radius);
    }
}
