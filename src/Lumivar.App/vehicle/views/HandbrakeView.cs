using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>The handbrake lever from the side: pulled up it stands steep with a red band, released it lies flat.</summary>
public sealed class HandbrakeView : Graphic, IDrawable
{
    public bool Pulled { get; set; }

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        var pivot = new Vector2(r.XMax - 34, r.YMin + 30);
        list.FillRect(new Rect(r.XMin + 10, r.YMin + 8, r.Width - 20, 40), new Color(0.07f, 0.07f, 0.08f, 0.95f * a), 16);
        var angle = (Pulled ? 152f : 172f) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var length = r.Width - 60;
        var tip = pivot + dir * length;
        list.Polygon([pivot + side * 16, tip + side * 22, tip - side * 22, pivot - side * 16], new Color(0.13f, 0.13f, 0.14f, a));
        list.Polygon([pivot + side * 12, tip + side * 17, tip - side * 17, pivot - side * 12], new Color(0.2f, 0.2f, 0.21f, a));
        var band = pivot + dir * length * 0.55f;
        list.Line(band - side * 16, band + side * 16, 10, Pulled ? new Color(1, 0.3f, 0.3f, a) : new Color(0.45f, 0.45f, 0.48f, a));
        list.Circle(tip, 24, new Color(0.5f, 0.52f, 0.56f, a));
        list.Circle(tip, 16, new Color(0.2f, 0.2f, 0.22f, a));
        list.Circle(pivot, 14, new Color(0.35f, 0.36f, 0.4f, a));
        list.Text(new Vector2(r.XMin + 18, r.YMax - 6), "手刹", 30, new Color(1, 1, 1, 0.75f * a), true);
    }
}
