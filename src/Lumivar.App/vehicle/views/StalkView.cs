/*
 * Draws the rod first, then the grip and the ring over its two ends, which hides the joins.
 * Horizontal positions are fixed distances from the rect's edges, so a wider rect lengthens only
 * the rod.
 */
using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The turn-signal stalk: a tapered rod from the column (right end, its pivot) to a grip with the beam ring.</summary>
public sealed class StalkView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        var y = r.Center.Y;
        // The rod thickens from 32 at the column to 44 at XMin + 150; the grip reaches XMin + 164
        // and so overlaps it by 14.
        list.FillPolygon([new Vector2(r.XMax, y + 16), new Vector2(r.XMin + 150, y + 22), new Vector2(r.XMin + 150, y - 22), new Vector2(r.XMax, y - 16)],
            new Color(0.12f, 0.12f, 0.13f, a));
        list.Line(new Vector2(r.XMax, y + 9), new Vector2(r.XMin + 150, y + 13), 3, new Color(1, 1, 1, 0.12f * a));
        var grip = new Rect(r.XMin + 4, y - 27, 160, 54);
        list.FillRect(grip, new Color(0.09f, 0.09f, 0.1f, a), 27);
        list.FillRect(new Rect(grip.XMin + 6, grip.Center.Y + 4, grip.Width - 12, 14), new Color(1, 1, 1, 0.08f * a), 7);
        list.Circle(new Vector2(r.XMax - 6, y), 26, new Color(0.16f, 0.16f, 0.17f, a));
        list.Circle(new Vector2(r.XMax - 6, y), 26, new Color(1, 1, 1, 0.12f * a), 23);
    }
}
