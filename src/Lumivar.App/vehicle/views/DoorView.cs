/*
 * Paints the door back to front as rounded rectangles measured from the object's own rect, with
 * each alpha scaled by the draw colour so the whole door fades together.
 */
using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The driver's door from inside: window frame, trim and handle. The object's x scale shows its swing.</summary>
public sealed class DoorView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        list.FillRect(r, new Color(0.13f, 0.13f, 0.14f, 0.96f * a), 18);
        // For a height of 400 the glass starts 6 above the centre and is 184 high, ending 10 short
        // of YMax.
        var glass = new Rect(r.XMin + 10, r.Center.Y + 6, r.Width - 20, r.Height / 2 - 16);
        list.FillRect(glass, new Color(0.35f, 0.48f, 0.6f, 0.55f * a), 12);
        list.Line(new Vector2(glass.XMin + 10, glass.YMin + 10), new Vector2(glass.XMax - 20, glass.YMax - 6), 3, new Color(1, 1, 1, 0.25f * a));
        list.FillRect(new Rect(r.XMin + 12, r.YMin + 16, r.Width - 24, r.Height / 2 - 34), new Color(0.2f, 0.2f, 0.21f, a), 10);
        // Drawn last because it overlaps the upper edge of the trim, which ends 18 below the
        // centre.
        list.FillRect(new Rect(r.Center.X - 22, r.Center.Y - 30, 44, 14), new Color(0.6f, 0.62f, 0.66f, a), 7);
    }
}
