using System.Numerics;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The car in front, seen from behind: a dark shape with its red tail lamps in the dark, its silver paint, number
/// plate and reflectors showing as our beams reach it. Its lower half takes the light that reaches the road just
/// short of it and its upper half the light a little beyond, so the low beam lights only its bumper.
/// </summary>
internal static class LeadCar
{
    private static readonly Color Paint = new(0.74f, 0.76f, 0.8f);
    private static readonly Color Glass = new(0.05f, 0.06f, 0.08f);
    private static readonly Color Plate = new(0.12f, 0.3f, 0.85f);
    private static readonly Color TailRed = new(0.8f, 0.04f, 0.04f);
    private static readonly Color TailCore = new(1f, 0.3f, 0.22f);
    private static readonly Color Reflector = new(0.95f, 0.1f, 0.08f);

    public static void Draw(DrawList list, StreetLayout layout, StreetLighting light, SoftGlow glow)
    {
        var c = layout.Camera;
        var z = StreetPlan.LeadCarZ;
        var x0 = StreetPlan.LaneCentre;
        var k = c.PixelsPerMetre(z);
        Vector2 P(float x, float h) => c.Project(x0 + x, h, z);
        Rect Box(float left, float bottom, float right, float top) => Rect.FromMinMax(P(left, bottom), P(right, top));
        var low = light.Lit(Paint, x0, z - 1.2f, 1.1f);
        var high = light.Lit(Paint, x0, z + 2.5f, 1.1f);
        // How much of our light reaches the plate and reflectors, which shine it straight back.
        var reach = MathF.Min(1, (light.At(x0, z - 1.2f).G - StreetLighting.Moonlight.G) * 1.6f);

        list.FillPolygon(StreetShapes.Oval(c.Ground(x0, z + 1.9f), new Vector2(1.15f * k, (c.Ground(x0, z - 0.4f).Y - c.Ground(x0, z + 4.2f).Y) / 2), 18),
            new Color(0, 0, 0, 0.55f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The tail lamps' red on the road.
            var near = c.Ground(x0 + side * 0.72f, z - 4.5f);
            var far = c.Ground(x0 + side * 0.72f, z - 0.2f);
            glow.Oval(list, (near + far) / 2, new Vector2(0.3f * k, (far.Y - near.Y) / 2), TailRed.WithAlpha(0.22f));
            list.FillRect(Box(side < 0 ? -0.86f : 0.62f, 0, side < 0 ? -0.62f : 0.86f, 0.4f), new Color(0.015f, 0.015f, 0.018f), 0.05f * k);
        }
        list.FillRect(Box(-0.93f, 0.26f, 0.93f, 0.6f), Scale(low, 0.55f), 0.1f * k);
        list.FillRect(Box(-0.9f, 0.55f, 0.9f, 1.02f), Mix(low, high), 0.12f * k);
        // The cabin: pillars and roof in the paint, the rear window inset, the sky mirrored in it.
        list.FillPolygon([P(-0.84f, 0.98f), P(0.84f, 0.98f), P(0.6f, StreetPlan.LeadCarHeight), P(-0.6f, StreetPlan.LeadCarHeight)], Scale(high, 0.8f));
        list.FillPolygon([P(-0.7f, 1.03f), P(0.7f, 1.03f), P(0.52f, 1.38f), P(-0.52f, 1.38f)], Glass);
        list.FillPolygon([P(-0.6f, 1.05f), P(-0.25f, 1.05f), P(-0.12f, 1.36f), P(-0.45f, 1.36f)], new Color(0.6f, 0.66f, 0.8f, 0.05f + 0.1f * reach));
        list.FillRect(Box(-0.95f, 0.28f, 0.95f, 0.33f), Scale(low, 0.3f));

        list.FillRect(Box(-0.23f, 0.41f, 0.23f, 0.56f), Color.Lerp(Scale(Plate, 0.25f), Plate, reach), 0.02f * k);
        if (reach > 0.05f)
        {
            list.FillRect(Box(-0.19f, 0.455f, 0.19f, 0.515f), new Color(0.95f, 0.97f, 1f, reach));
            list.FillRect(Box(-0.05f, 0.72f, 0.05f, 0.8f), new Color(0.85f, 0.87f, 0.9f, 0.8f * reach), 0.04f * k);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = side * 0.48f;
            var outer = side * 0.9f;
            list.FillRect(Box(MathF.Min(inner, outer), 0.8f, MathF.Max(inner, outer), 0.95f), TailRed, 0.04f * k);
            list.FillRect(Box(MathF.Min(side * 0.6f, side * 0.86f), 0.84f, MathF.Max(side * 0.6f, side * 0.86f), 0.91f), TailCore, 0.03f * k);
            glow.Oval(list, P(side * 0.72f, 0.87f), new Vector2(0.55f, 0.32f) * k, TailRed.WithAlpha(0.5f));
            list.FillRect(Box(MathF.Min(side * 0.74f, side * 0.88f), 0.35f, MathF.Max(side * 0.74f, side * 0.88f), 0.4f),
                Color.Lerp(Scale(Reflector, 0.2f), Reflector, reach));
        }
        list.Line(P(-0.48f, 0.875f), P(0.48f, 0.875f), 0.025f * k, TailRed.WithAlpha(0.85f));
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Mix(Color a, Color b) => Color.Lerp(a, b, 0.5f);
}
