using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>
/// The manual gear stick's gate plate: a leather boot surround, the slotted H pattern (R left of 1, then 1/2, 3/4
/// and 5) and the engraved gear numbers. Slot positions are given by the control's slot objects.
/// </summary>
public sealed class GearGateView : Graphic, IDrawable
{
    /// <summary>Column x of R, 1/2, 3/4 and 5; row y of the upper and lower gears (local units).</summary>
    public float[] Columns { get; set; } = [-180, -60, 60, 180];
    public float Row { get; set; } = 130;
    public float LaneHalfWidth { get; set; } = 22;

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        list.FillRect(new Rect(r.XMin + 6, r.YMin - 8, r.Width, r.Height), new Color(0, 0, 0, 0.45f * a), 46);
        list.FillRect(r, new Color(0.11f, 0.11f, 0.12f, 0.96f * a), 46);
        var inner = new Rect(r.XMin + 16, r.YMin + 16, r.Width - 32, r.Height - 32);
        list.FillRect(inner, new Color(0.17f, 0.17f, 0.18f, a), 34);
        list.OutlineRect(inner, new Color(1, 1, 1, 0.08f * a), 2, 34);
        // Stitching around the boot.
        for (var x = inner.XMin + 30; x < inner.XMax - 20; x += 22)
        {
            list.Line(new Vector2(x, inner.YMax - 10), new Vector2(x + 10, inner.YMax - 10), 2, new Color(0.55f, 0.5f, 0.42f, 0.5f * a));
            list.Line(new Vector2(x, inner.YMin + 10), new Vector2(x + 10, inner.YMin + 10), 2, new Color(0.55f, 0.5f, 0.42f, 0.5f * a));
        }
        var slot = new Color(0.02f, 0.02f, 0.025f, a);
        var rim = new Color(0.45f, 0.46f, 0.5f, 0.55f * a);
        var w = LaneHalfWidth * 2;
        var left = Columns[0];
        var right = Columns[^1];
        Groove(list, new Vector2(left, 0), new Vector2(right, 0), w, slot, rim);
        Groove(list, new Vector2(Columns[0], 0), new Vector2(Columns[0], Row), w, slot, rim);
        Groove(list, new Vector2(Columns[1], -Row), new Vector2(Columns[1], Row), w, slot, rim);
        Groove(list, new Vector2(Columns[2], -Row), new Vector2(Columns[2], Row), w, slot, rim);
        Groove(list, new Vector2(Columns[3], 0), new Vector2(Columns[3], Row), w, slot, rim);
        var ink = new Color(0.92f, 0.92f, 0.95f, 0.9f * a);
        // Engraved at the end of each lane, where the knob sits in that gear.
        Label(list, "R", new Vector2(Columns[0], Row), new Color(1, 0.45f, 0.4f, 0.95f * a));
        Label(list, "1", new Vector2(Columns[1], Row), ink);
        Label(list, "3", new Vector2(Columns[2], Row), ink);
        Label(list, "5", new Vector2(Columns[3], Row), ink);
        Label(list, "2", new Vector2(Columns[1], -Row), ink);
        Label(list, "4", new Vector2(Columns[2], -Row), ink);
        Label(list, "N", new Vector2((Columns[1] + Columns[2]) / 2 + (Columns[2] - Columns[1]) / 2, 0), new Color(1, 1, 1, 0.35f * a));
    }

    private static void Groove(DrawList list, Vector2 from, Vector2 to, float width, Color slot, Color rim)
    {
        list.Line(from, to, width + 6, rim);
        list.Circle(from, width / 2 + 3, rim);
        list.Circle(to, width / 2 + 3, rim);
        list.Line(from, to, width, slot);
        list.Circle(from, width / 2, slot);
        list.Circle(to, width / 2, slot);
    }

    private static void Label(DrawList list, string s, Vector2 centre, Color color) =>
        list.Text(centre + new Vector2(-11, 19), s, 38, color, true);
}
