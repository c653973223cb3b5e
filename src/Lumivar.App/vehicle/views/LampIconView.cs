/*
 * Draws a round button face and then one symbol chosen by Kind, with LampIconLook setting Lit from
 * a toggle in LateUpdate. Populate works out one ink colour from Lit and LitColour and hands it to
 * the symbol's branch. The beam, position, flash and fog symbols share Lamp and differ in place,
 * size and ray count, while the hazard triangle picks its own colours.
 */
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The light symbols of the lamp panel and the stalk buttons; lit in the symbol's colour while on.</summary>
public sealed class LampIconView : Graphic, IDrawable
{
    public enum Symbol { Off, Position, LowBeam, HighBeam, Flash, Fog, Hazard }

    public Symbol Kind { get; set; }
    public bool Lit { get; set; }

    public void Populate(DrawList list)
    {
        var r = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        var a = DrawColor.A;
        list.Circle(Vector2.Zero, r, new Color(0.06f, 0.06f, 0.07f, 0.95f * a));
        list.Circle(Vector2.Zero, r, Lit ? LitColour.WithAlpha(0.85f * a) : new Color(1, 1, 1, 0.16f * a), r - 4);
        var ink = Lit ? LitColour.WithAlpha(a) : new Color(1, 1, 1, 0.6f * a);
        // Symbol coordinates are multiples of s, so changing this factor scales the shapes
        // together; line widths stay at 3 units.
        var s = r * 0.42f;
        switch (Kind)
        {
            case Symbol.Off:
                list.Text(new Vector2(-s * 0.9f, s * 0.5f), "OFF", s * 0.8f, ink, true);
                break;
            case Symbol.Position:
                // The two lamps mirror each other, with their rays running inward and ending about
                // 0.12 · s either side of the centre.
                Lamp(list, new Vector2(-s * 0.7f, 0), s * 0.55f, ink, 3, true);
                Lamp(list, new Vector2(s * 0.7f, 0), s * 0.55f, ink, 3, false);
                break;
            case Symbol.LowBeam:
                Lamp(list, new Vector2(-s * 0.25f, 0), s * 0.8f, ink, 4, true, droop: true);
                break;
            case Symbol.HighBeam:
                Lamp(list, new Vector2(-s * 0.25f, 0), s * 0.8f, ink, 4, true);
                break;
            case Symbol.Flash:
                Lamp(list, new Vector2(-s * 0.45f, 0), s * 0.7f, ink, 3, true);
                // The three strokes share end points, which joins them into one zigzag; move a
                // shared point in both lines or the bolt breaks.
                list.Line(new Vector2(s * 0.5f, s * 0.8f), new Vector2(s * 0.9f, -s * 0.1f), 3, ink);
                list.Line(new Vector2(s * 0.9f, -s * 0.1f), new Vector2(s * 0.55f, -s * 0.1f), 3, ink);
                list.Line(new Vector2(s * 0.55f, -s * 0.1f), new Vector2(s * 0.95f, -s * 0.9f), 3, ink);
                break;
            case Symbol.Fog:
                Lamp(list, new Vector2(-s * 0.4f, 0), s * 0.7f, ink, 3, true);
                list.Line(new Vector2(s * 0.2f, s * 0.9f), new Vector2(s * 0.2f, -s * 0.9f), 3, ink);
                break;
            case Symbol.Hazard:
                // The triangle stays red when unlit, only paler, so it doesn't use the grey ink
                // that the other symbols take.
                var lit = Lit ? new Color(1, 0.25f, 0.2f, a) : new Color(1, 0.35f, 0.3f, 0.75f * a);
                list.FillPolygon([new Vector2(0, s * 1.2f), new Vector2(s * 1.1f, -s * 0.75f), new Vector2(-s * 1.1f, -s * 0.75f)], lit);
                // A smaller triangle in the face's own colour covers the middle, leaving a red
                // outline without needing a hollow polygon.
                list.FillPolygon([new Vector2(0, s * 0.6f), new Vector2(s * 0.55f, -s * 0.42f), new Vector2(-s * 0.55f, -s * 0.42f)], new Color(0.06f, 0.06f, 0.07f, a));
                break;
        }
    }

    /// <summary>
    /// Position, LowBeam and Fog fall through to green, as would any symbol added to the enum
    /// without its own arm.
    /// </summary>
    private Color LitColour => Kind switch
    {
        Symbol.HighBeam or Symbol.Flash => new Color(0.3f, 0.55f, 1f),
        Symbol.Hazard => new Color(1, 0.3f, 0.25f),
        Symbol.Off => new Color(1, 1, 1),
        _ => new Color(0.3f, 0.9f, 0.45f),
    };

    /// <summary>A headlamp: a half disc facing left with rays; the rays droop for the low beam.</summary>
    private static void Lamp(DrawList list, Vector2 at, float size, Color ink, int rays, bool raysLeft, bool droop = false)
    {
        list.Circle(at, size, ink, size * 0.75f, raysLeft ? -90 : 90, 180);
        list.Line(at + new Vector2(0, size), at + new Vector2(0, -size), 3, ink);
        for (var i = 0; i < rays; i++)
        {
            // Rays spread evenly from 0.7 · size down to −0.7 · size: three rays give 0.7, 0 and
            // −0.7. Math.Max keeps a single ray from dividing by zero.
            var y = size * (0.7f - 1.4f * i / Math.Max(1, rays - 1));
            var dx = raysLeft ? -1 : 1;
            // The two x terms add up to −dx · 0.15 · size, so with raysLeft true a ray runs from
            // 0.15 to 1.05 · size on the +x side.
            var from = at + new Vector2(dx * size * 0.15f, y) + new Vector2(-dx * size * 0.3f, 0);
            var to = from + new Vector2(-dx * size * 0.9f, droop ? -size * 0.4f : 0);
            list.Line(from, to, 3, ink);
        }
    }
}
