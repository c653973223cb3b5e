/*
 * Draws each dashboard lamp symbol from plain shapes, with no image behind it. Draw turns the box
 * into a centre, a half-width and a stroke width, and every case places its parts as fractions of
 * these, so a symbol scales with its box. The lamp, ray and triangle helpers hold the shapes that
 * several symbols or strokes share. Nothing is kept between calls, and y grows upward.
 */
using System.Numerics;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>The dashboard's lamp symbols as drivers know them, each drawn in one colour inside its box.</summary>
internal static class TelltaleSymbols
{
    public static void Draw(DrawList list, DashboardTelltale kind, Rect box, Color ink)
    {
        // Only the width sets the scale; a box lower than it is wide would let tall symbols reach
        // past its top and bottom.
        var s = box.Width / 2;
        var o = box.Center;
        var w = s * 0.16f;
        // A kind without a case here draws nothing.
        switch (kind)
        {
            case DashboardTelltale.LeftArrow:
            case DashboardTelltale.RightArrow:
                var dir = kind == DashboardTelltale.LeftArrow ? -1 : 1;
                // The head's tip touches the box edge at dir * s and its base lies at 0.15 s on
                // the same side.
                list.FillPolygon([o + new Vector2(dir * s, 0), o + new Vector2(dir * s * 0.15f, s * 0.72f), o + new Vector2(dir * s * 0.15f, -s * 0.72f)], ink);
                // Min and Max keep the corners ordered for either direction: for the left arrow
                // the shaft runs from -0.2 s to 0.85 s, overlapping the head by 0.05 s so no gap
                // shows.
                list.FillRect(Rect.FromMinMax(o + new Vector2(MathF.Min(-dir * s * 0.85f, dir * s * 0.2f), -s * 0.28f),
                    o + new Vector2(MathF.Max(-dir * s * 0.85f, dir * s * 0.2f), s * 0.28f)), ink);
                break;
            case DashboardTelltale.LowBeam:
                Lamp(list, o + new Vector2(s * 0.3f, 0), s * 0.62f, w, ink);
                // The negative slope tilts the rays down away from the lens; high beam differs
                // only in its level rays.
                Rays(list, o + new Vector2(-s * 0.42f, 0), s * 0.5f, s * 0.55f, -0.35f, 4, w, ink);
                break;
            case DashboardTelltale.HighBeam:
                Lamp(list, o + new Vector2(s * 0.3f, 0), s * 0.62f, w, ink);
                Rays(list, o + new Vector2(-s * 0.42f, 0), s * 0.5f, s * 0.55f, 0, 4, w, ink);
                break;
            case DashboardTelltale.FrontFog:
                Lamp(list, o + new Vector2(s * 0.35f, 0), s * 0.55f, w, ink);
                Rays(list, o + new Vector2(-s * 0.32f, 0), s * 0.45f, s * 0.6f, -0.3f, 3, w, ink);
                // The wavy line through the rays that marks fog.
                var x = o.X - s * 0.62f;
                list.Line(new Vector2(x, o.Y + s * 0.62f), new Vector2(x + s * 0.12f, o.Y + s * 0.2f), w * 0.9f, ink);
                list.Line(new Vector2(x + s * 0.12f, o.Y + s * 0.2f), new Vector2(x - s * 0.12f, o.Y - s * 0.2f), w * 0.9f, ink);
                list.Line(new Vector2(x - s * 0.12f, o.Y - s * 0.2f), new Vector2(x, o.Y - s * 0.62f), w * 0.9f, ink);
                break;
            case DashboardTelltale.Position:
                foreach (var side in new[] { -1f, 1f })
                {
                    var at = o + new Vector2(side * s * 0.28f, 0);
                    // The start angle makes the right lamp bulge right and the left one bulge
                    // left, flat sides facing each other.
                    list.Circle(at, s * 0.34f, ink, s * 0.34f - w, side > 0 ? -90 : 90, 180);
                    list.Line(at + new Vector2(0, s * 0.34f), at - new Vector2(0, s * 0.34f), w, ink);
                    for (var i = -1; i <= 1; i++)
                        list.Line(at + new Vector2(-side * s * 0.12f, i * s * 0.22f), at + new Vector2(-side * s * 0.34f, i * s * 0.3f), w * 0.8f, ink);
                }
                break;
            case DashboardTelltale.Hazard:
                Triangle(list, o + new Vector2(0, -s * 0.08f), s * 0.95f, w * 1.1f, ink);
                Triangle(list, o + new Vector2(0, -s * 0.08f), s * 0.45f, w * 0.9f, ink);
                break;
        }
    }

    // A headlamp's lens: a half disc bulging to the right with its flat side on the left.
    private static void Lamp(DrawList list, Vector2 at, float r, float w, Color ink)
    {
        list.Circle(at, r, ink, r - w, -90, 180);
        list.Line(at + new Vector2(0, r - w / 2), at - new Vector2(0, r - w / 2), w, ink);
    }

    private static void Rays(DrawList list, Vector2 from, float length, float spread, float slope, int count, float w, Color ink)
    {
        for (var i = 0; i < count; i++)
        {
            // Spaces the rays evenly about the centre: four rays sit at 0.75, 0.25, -0.25 and
            // -0.75 of spread. The count must be at least 2, since 1 divides zero by zero.
            var y = spread * (0.5f - i / (float)(count - 1)) * 1.5f;
            var start = from + new Vector2(length * 0.25f, y);
            list.Line(start, start + new Vector2(-length, slope * length), w, ink);
        }
    }

    private static void Triangle(DrawList list, Vector2 centre, float r, float w, Color ink)
    {
        var p = new Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            // Corners at 90, 210 and 330 degrees put the first one on top.
            var a = (90 + 120 * i) * MathF.PI / 180;
            p[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (var i = 0; i < 3; i++) list.Line(p[i], p[(i + 1) % 3], w, ink);
    }
}
