/*
 * Collects the lamps, trees, board and car in front as pairs of a distance and a deferred draw
 * call, then sorts them and runs the calls. There is no depth test here: the sort alone decides
 * what covers what, so a new prop must join the list with its true distance. Lamps and trees are
 * drawn here from sizes in metres, scaled by the camera at their own distance, while the board and
 * the car have their own painters.
 */
using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>What stands on the street, drawn from the farthest to the nearest so nearer things cover farther ones.</summary>
internal static class StreetProps
{
    private static readonly Color Metal = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Bark = new(0.2f, 0.15f, 0.11f);
    private static readonly Color Leaves = new(0.12f, 0.22f, 0.14f);
    private static readonly Color LampGlow = new(1f, 0.82f, 0.58f);

    public static void Draw(DrawList list, StreetLayout layout, StreetLighting light, SoftGlow glow, Texture2D? logo)
    {
        var props = new List<(float z, Action draw)>();
        // Nothing is drawn yet: each lambda keeps its own z, since the loop variable is new in
        // every pass.
        foreach (var z in StreetPlan.RightLampsZ) props.Add((z, () => Lamp(list, layout.Camera, light, glow, StreetPlan.RightLampX, StreetPlan.RightLampHeadX, z)));
        foreach (var z in StreetPlan.LeftLampsZ) props.Add((z, () => Lamp(list, layout.Camera, light, glow, StreetPlan.LeftLampX, StreetPlan.LeftLampHeadX, z)));
        foreach (var (x, z, size) in StreetPlan.Trees) props.Add((z, () => Tree(list, layout.Camera, light, x, z, size)));
        props.Add((StreetPlan.BoardZ, () => RoadsideBoard.Draw(list, layout, light, glow, logo)));
        props.Add((StreetPlan.LeadCarZ, () => LeadCar.Draw(list, layout, light, glow)));
        // Farthest first: the lamp at 158 m starts, and the car at 20 m comes just before the
        // board at 17 m.
        foreach (var (_, draw) in props.OrderByDescending(p => p.z)) draw();
    }

    /// <summary>
    /// The head hangs 0.32 m below the pole's top, at 7.68 m. The faint oval of lit air is centred
    /// at 3.6 m with a half-height of 4.4 m, so it spans from just below the ground to the pole's
    /// top; only lamps nearer than 90 m get it, here those at 38, 58 and 78 m.
    /// </summary>
    private static void Lamp(DrawList list, StreetCamera c, StreetLighting light, SoftGlow glow, float x, float headX, float z)
    {
        var k = c.PixelsPerMetre(z);
        var metal = light.Lit(Metal, x, z, 1.2f);
        var top = StreetPlan.LampHeight;
        list.Line(c.Project(x, 0, z), c.Project(x, top, z), 0.16f * k, metal);
        list.Line(c.Project(x, top - 0.05f, z), c.Project(headX, top - 0.25f, z), 0.09f * k, metal);
        var head = c.Project(headX, top - 0.32f, z);
        // The light in the air under the head, then the head's glare.
        if (z < 90) glow.Oval(list, c.Project(headX, top * 0.45f, z), new Vector2(2.2f, top * 0.55f) * k, LampGlow.WithAlpha(0.07f));
        glow.Round(list, head, 2.4f * k, LampGlow.WithAlpha(0.3f));
        glow.Round(list, head, 0.8f * k, LampGlow.WithAlpha(0.6f));
        list.FillRect(new Rect(head.X - 0.35f * k, head.Y - 0.05f * k, 0.7f * k, 0.12f * k), new Color(1f, 0.93f, 0.8f), 0.05f * k);
    }

    private static void Tree(DrawList list, StreetCamera c, StreetLighting light, float x, float z, float size)
    {
        var k = c.PixelsPerMetre(z);
        // The light is taken a metre nearer the road, on whichever side the tree stands: a tree at
        // 5.6 m uses the light at 4.6 m.
        var towardRoad = x > 0 ? x - 1 : x + 1;
        list.Line(c.Project(x, 0, z), c.Project(x, 3f * size, z), 0.3f * size * k, light.Lit(Bark, towardRoad, z, 1.3f));
        var leaves = light.Lit(Leaves, towardRoad, z, 1.3f);
        var shade = leaves with { R = leaves.R * 0.65f, G = leaves.G * 0.65f, B = leaves.B * 0.65f };
        // Points away from the road, so the shaded clump falls on the far side for both rows of
        // trees.
        var side = x > 0 ? 1 : -1;
        // The crown: clumps of leaves, the one away from the road in shade.
        list.Circle(c.Project(x + side * 0.9f * size, 3.6f * size, z), 1.3f * size * k, shade);
        // This clump reaches down to 2.6 × size, below the trunk's end at 3 × size, so it hides
        // the trunk's top.
        list.Circle(c.Project(x, 4.2f * size, z), 1.6f * size * k, leaves);
        list.Circle(c.Project(x - side * 0.95f * size, 3.5f * size, z), 1.15f * size * k, leaves);
        list.Circle(c.Project(x + side * 0.2f * size, 5.3f * size, z), 1.1f * size * k, leaves);
    }
}
