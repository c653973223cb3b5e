using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;

namespace Lumivar.Engine.UI;

/// <summary>A check mark ("✓") drawn with two strokes, optionally on a rounded box: the mark of toggles and list items.</summary>
public sealed class TickMark : Graphic, IDrawable
{
    /// <summary>Box behind the tick; clear for a bare tick.</summary>
    public Color BoxColor { get; set; } = Color.Clear;

    public float BoxCornerRadius { get; set; } = 8;
    public float Thickness { get; set; } = 4;

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var s = Math.Min(r.Width, r.Height);
        if (s <= 0) return;
        var box = new Rect(r.Center - new Vector2(s, s) / 2, new Vector2(s, s));
        if (BoxColor.A > 0) list.FillRect(box, BoxColor * Tint, Math.Min(BoxCornerRadius, s / 2));
        var c = DrawColor;
        if (c.A <= 0) return;
        var a = box.Min + new Vector2(0.24f, 0.52f) * s;
        var b = box.Min + new Vector2(0.42f, 0.32f) * s;
        var e = box.Min + new Vector2(0.76f, 0.70f) * s;
        list.Line(a, b, Thickness, c);
        list.Line(b, e, Thickness, c);
    }
}
