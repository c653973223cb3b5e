/*
 * Draws a fixed picture, with no route or speed data behind it: bezel, screen, road, centre line,
 * position arrow and caption, in that order. Only the rect and DrawColor's alpha change the
 * result.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The head-unit screen: a navigation view of the road ahead, shown while the engine runs.</summary>
public sealed class HeadUnitView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        list.FillRect(r, new Color(0.03f, 0.03f, 0.04f, a), 14);
        var screen = new Rect(r.XMin + 8, r.YMin + 8, r.Width - 16, r.Height - 16);
        list.FillRect(screen, new Color(0.05f, 0.12f, 0.2f, a), 10);
        var c = screen.Center;
        // Perspective comes from the taper: the road is 60 units wide at the screen's bottom and
        // 16 at the top, whatever the screen's width.
        list.FillPolygon([c + new Vector2(-30, -screen.Height / 2), c + new Vector2(30, -screen.Height / 2), c + new Vector2(8, screen.Height / 2), c + new Vector2(-8, screen.Height / 2)],
            new Color(0.25f, 0.4f, 0.55f, a));
        list.Line(c + new Vector2(0, -screen.Height / 2 + 6), c + new Vector2(0, screen.Height / 2 - 6), 2, new Color(1, 1, 1, 0.6f * a));
        // The tip is the higher point, so the arrow points up the road; on a screen 200 high it
        // lies 36 below the centre and its base 72 below.
        list.FillPolygon([c + new Vector2(0, -screen.Height * 0.18f), c + new Vector2(-12, -screen.Height * 0.36f), c + new Vector2(12, -screen.Height * 0.36f)], Palette.Accent.WithAlpha(a));
        list.Text(new Vector2(screen.XMin + 8, screen.YMax - 4), "导航", 20, new Color(1, 1, 1, 0.7f * a));
    }
}
