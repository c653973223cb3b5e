using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The ground: road, pavements and hedge in the dark, then the light pools on them, then the markings and kerbs,
/// which reflect the light that reaches them, and a haze where the road meets the sky.
/// </summary>
internal static class StreetGround
{
    private const float Nearest = 3.2f;
    private const float Farthest = 600f;

    private static readonly Color Verge = new(0.02f, 0.026f, 0.028f);
    private static readonly Color Asphalt = new(0.055f, 0.06f, 0.07f);
    private static readonly Color Paving = new(0.07f, 0.07f, 0.075f);
    private static readonly Color Hedge = new(0.018f, 0.035f, 0.028f);
    private static readonly Color WhitePaint = new(0.92f, 0.93f, 0.9f);
    private static readonly Color YellowPaint = new(0.95f, 0.72f, 0.15f);
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.6f);
    private static readonly Color Haze = new(0.1f, 0.11f, 0.16f);

    /// <summary>The lane dashes: 6 m of paint every 15 m, as on urban roads.</summary>
    private static readonly float[] Dashes = [.. Enumerable.Range(0, 9).Select(i => 2f + 15 * i)];

    public static void Draw(DrawList list, StreetLayout layout, StreetLighting light, SoftGlow glow)
    {
        var c = layout.Camera;
        var b = layout.Bounds;
        var horizon = c.VanishingPoint.Y;
        list.FillRect(new Rect(b.XMin, b.YMin, b.Width, horizon - b.YMin), Verge);
        list.FillPolygon(StreetShapes.GroundQuad(c, StreetPlan.LeftKerb - 3.5f, StreetPlan.LeftKerb, Nearest, Farthest), Paving);
        list.FillPolygon(StreetShapes.GroundQuad(c, StreetPlan.RightKerb, StreetPlan.HedgeRight, Nearest, Farthest), Paving);
        list.FillPolygon(StreetShapes.GroundQuad(c, StreetPlan.RoadLeft, StreetPlan.RightKerb, Nearest, Farthest), Asphalt);
        list.FillPolygon([c.Project(StreetPlan.HedgeRight, 0, Nearest), c.Project(StreetPlan.HedgeRight, 0, Farthest),
            c.Project(StreetPlan.HedgeRight, 1.1f, Farthest), c.Project(StreetPlan.HedgeRight, 1.1f, Nearest)], Hedge);

        LightPools.Draw(list, c, light, glow);

        // Our side's edge line and kerb catch the most light, so they get the finest steps.
        Line(list, c, light, StreetPlan.OurLaneRight, 0.15f, WhitePaint, 1.4f, 9);
        Line(list, c, light, StreetPlan.CentreLineLeft, 0.15f, YellowPaint, 1.3f, 5);
        Line(list, c, light, StreetPlan.CentreLineRight - 0.15f, 0.15f, YellowPaint, 1.3f, 5);
        Kerb(list, c, light, StreetPlan.RightKerb, Nearest, 10);
        Kerb(list, c, light, StreetPlan.LeftKerb, 15, 4);
        foreach (var z0 in Dashes)
        {
            Strip(list, c, light, StreetPlan.OurLaneLeft - 0.075f, 0.15f, MathF.Max(z0, Nearest), z0 + 6, WhitePaint, 1.4f);
            if (z0 > 15) Strip(list, c, light, StreetPlan.OncomingDivider - 0.075f, 0.15f, z0, z0 + 6, WhitePaint, 1.4f);
        }

        for (var i = 0; i < 3; i++)
        {
            var h = layout.Unit * (0.008f + 0.012f * i);
            list.FillRect(new Rect(b.XMin, horizon - h, b.Width, 2 * h), Haze.WithAlpha(0.28f));
        }
    }

    private static void Line(DrawList list, StreetCamera c, StreetLighting light, float x, float width, Color paint, float shine, int layers) =>
        LitStretch.Draw(list, (z0, z1) => StreetShapes.GroundQuad(c, x, x + width, z0, z1), z => light.Lit(paint, x, z, shine), Nearest, Farthest, layers);

    // The kerb's top and its face towards the road, one shape in the picture.
    private static void Kerb(DrawList list, StreetCamera c, StreetLighting light, float inner, float from, int layers)
    {
        var outer = inner > 0 ? inner + StreetPlan.KerbWidth : inner - StreetPlan.KerbWidth;
        LitStretch.Draw(list, (z0, z1) => StreetShapes.Hull([c.Project(inner, 0, z0), c.Project(inner, 0.15f, z0), c.Project(outer, 0.15f, z0),
            c.Project(outer, 0.15f, z1), c.Project(inner, 0.15f, z1), c.Project(inner, 0, z1)]), z => light.Lit(Concrete, inner, z), from, Farthest, layers);
    }

    // Road paint shines back in headlights, so it takes more of the light than the asphalt around it.
    private static void Strip(DrawList list, StreetCamera c, StreetLighting light, float x, float width, float z0, float z1, Color paint, float shine)
    {
        if (z1 <= z0) return;
        var lit = light.Lit(paint, x, (z0 + z1) / 2, shine);
        list.FillPolygon(StreetShapes.GroundQuad(c, x, x + width, z0, z1), lit);
    }
}
