using System.Numerics;
using Lumivar.Engine.Rendering;

namespace Lumivar.Engine.UI;

/// <summary>A small "v" (or "^" when <see cref="PointsUp"/>) in the middle of its rect: the arrow of drop-down lists.</summary>
public sealed class Chevron : Graphic, IDrawable
{
    public float Thickness { get; set; } = 3;
    public bool PointsUp { get; set; }

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var c = DrawColor;
        if (c.A <= 0) return;
        var half = Math.Min(r.Width, r.Height * 2) / 2 * 0.6f;
        var rise = half / 2 * (PointsUp ? 1 : -1);
        var tip = r.Center + new Vector2(0, rise);
        list.Line(r.Center + new Vector2(-half, -rise), tip, Thickness, c);
        list.Line(tip, r.Center + new Vector2(half, -rise), Thickness, c);
    }
}
