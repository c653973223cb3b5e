using System.Numerics;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// Our car's bonnet under the windscreen, the high beam's light in the air above it, and the glow of the lamps at
/// its front corners: the position lamps' small white glows and the amber flashes of the turn signals, which also
/// shine on the paint.
/// </summary>
internal static class BonnetPainter
{
    private static readonly Color Paint = new(0.045f, 0.05f, 0.065f);
    private static readonly Color Sheen = new(0.45f, 0.5f, 0.62f);
    private static readonly Color Spill = new(1f, 0.92f, 0.78f);

    /// <summary>The turn signals' amber.</summary>
    private static readonly Color Amber = new(1f, 0.58f, 0.08f);

    private static readonly Color AmberCore = new(1f, 0.86f, 0.55f);

    private static readonly Color PositionGlow = new(1f, 0.95f, 0.86f);

    public static void Draw(DrawList list, StreetLayout layout, LightingLook look, SoftGlow glow)
    {
        var u = layout.Unit;
        var l = layout.BonnetCornerLeft;
        var r = layout.BonnetCornerRight;
        var bottom = layout.DashboardTop - 0.01f * u;
        if (look.HighBeam)
        {
            // The high beam's light in the night air down the road.
            foreach (var z in new[] { 9f, 18f, 36f })
                glow.Oval(list, layout.Camera.Project(StreetPlan.LaneCentre, 0.9f, z), new Vector2(4f, 1.3f) * layout.Camera.PixelsPerMetre(z), Spill.WithAlpha(0.06f));
        }
        var edge = new List<Vector2> { new(l.X - 0.1f * u, bottom), new(l.X - 0.035f * u, l.Y - 0.018f * u), l };
        for (var i = 1; i < 10; i++)
        {
            var t = i / 10f;
            var x = l.X + (r.X - l.X) * t;
            edge.Add(new Vector2(x, l.Y + (layout.BonnetCrestY - l.Y) * MathF.Sin(t * MathF.PI)));
        }
        edge.AddRange([r, new Vector2(r.X + 0.035f * u, r.Y - 0.018f * u), new Vector2(r.X + 0.1f * u, bottom)]);
        var outline = edge.ToArray();
        list.FillPolygon(outline, Paint);
        // The sky and the street lamps mirrored in the paint, a soft band just behind the front edge.
        var sheen = outline.Select(p => new Vector2(layout.BonnetCentreX + (p.X - layout.BonnetCentreX) * 0.82f, p.Y - 0.012f * u)).ToArray();
        list.FillPolygon(sheen, Sheen.WithAlpha(0.06f));
        list.FillPolygon(sheen.Select(p => new Vector2(layout.BonnetCentreX + (p.X - layout.BonnetCentreX) * 0.7f, p.Y - 0.008f * u)).ToArray(), Sheen.WithAlpha(0.06f));
        // The street lamps ahead mirrored on the crest.
        glow.Oval(list, new Vector2(layout.BonnetCentreX + 0.12f * u, layout.BonnetCrestY - 0.02f * u), new Vector2(0.22f, 0.012f) * u, StreetLighting.LampLight.WithAlpha(0.16f));
        if (look.LowBeam || look.HighBeam || look.Fog)
        {
            // Light from the road in front catches the bonnet's front edge.
            for (var i = 2; i + 2 <= edge.Count - 3; i += 2)
                list.Line(edge[i], edge[i + 2], 0.004f * u, Spill.WithAlpha(look.HighBeam ? 0.35f : 0.22f));
        }
        Corner(list, glow, l, -1, look.Position, look.LeftAmber, u);
        Corner(list, glow, r, 1, look.Position, look.RightAmber, u);
    }

    private static void Corner(DrawList list, SoftGlow glow, Vector2 corner, float side, bool position, bool amber, float u)
    {
        var lamp = corner + new Vector2(side * 0.02f * u, 0.004f * u);
        if (position)
        {
            glow.Round(list, lamp, 0.07f * u, PositionGlow.WithAlpha(0.55f));
            glow.Round(list, lamp, 0.018f * u, PositionGlow);
        }
        if (!amber) return;
        // The flash on the paint beside the lamp, its glow in the air and its bright middle.
        glow.Oval(list, lamp + new Vector2(-side * 0.08f * u, -0.022f * u), new Vector2(0.13f * u, 0.025f * u), Amber.WithAlpha(0.5f));
        glow.Round(list, lamp, 0.14f * u, Amber.WithAlpha(0.6f));
        glow.Round(list, lamp, 0.03f * u, AmberCore);
    }
}
