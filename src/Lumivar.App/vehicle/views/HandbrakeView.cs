/*
 * Draws the whole lever again on each Populate, from the rect and the Pulled flag. Pulled picks
 * the grip's length and width and the light's colour; the slot stays the same. The layers go from
 * the slot up to the cap, so their order decides what stays visible.
 */
using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>
/// The handbrake lever between the seats, seen from above: pulled, the grip rises toward the driver (drawn longer,
/// with the red parking light); released, it lies down in its slot.
/// </summary>
public sealed class HandbrakeView : Graphic, IDrawable
{
    public bool Pulled { get; set; }

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        var slot = new Rect(r.Center.X - 34, r.YMin + 34, 68, r.Height - 56);
        list.FillRect(new Rect(slot.XMin - 12, slot.YMin - 12, slot.Width + 24, slot.Height + 24), new Color(0.08f, 0.08f, 0.09f, 0.95f * a), 30);
        list.FillRect(slot, new Color(0.015f, 0.015f, 0.02f, a), 26);
        var baseY = slot.YMin + 24;
        // Measured from the slot's lower end, a pulled grip pokes 6 units past the top and a
        // released one stops at 62%. In a rect 310 high the slot is 254, which makes the grip 236
        // long pulled and about 133 released.
        var tipY = Pulled ? slot.YMax + 6 : slot.YMin + slot.Height * 0.62f;
        var width = Pulled ? 58f : 50f;
        list.FillRect(new Rect(r.Center.X - width / 2 + 5, baseY - 8, width, tipY - baseY), new Color(0, 0, 0, 0.5f * a), width / 2);
        list.FillRect(new Rect(r.Center.X - width / 2, baseY, width, tipY - baseY), new Color(0.17f, 0.17f, 0.18f, a), width / 2);
        list.FillRect(new Rect(r.Center.X - width / 2 + 8, baseY + 10, 10, tipY - baseY - 24), new Color(1, 1, 1, 0.1f * a), 5);
        // Grooves keep a fixed 14-unit spacing, so a longer grip gains more of them instead of
        // stretching them; they stop 40 short of the tip to leave room for the cap.
        for (var y = baseY + 18; y < tipY - 40; y += 14)
            list.Line(new Vector2(r.Center.X - width / 2 + 6, y), new Vector2(r.Center.X + width / 2 - 6, y), 2, new Color(0, 0, 0, 0.35f * a));
        list.Circle(new Vector2(r.Center.X, tipY - width / 2), width * 0.3f, new Color(0.62f, 0.64f, 0.68f, a));
        list.Circle(new Vector2(r.Center.X, tipY - width / 2), width * 0.22f, new Color(0.3f, 0.31f, 0.34f, a));
        list.Circle(new Vector2(r.XMax - 20, r.YMin + 20), 9, Pulled ? new Color(1, 0.25f, 0.2f, a) : new Color(0.25f, 0.1f, 0.1f, a));
        list.Text(new Vector2(r.XMin + 8, r.YMin + 34), "手刹", 26, new Color(1, 1, 1, 0.7f * a), true);
    }
}
