using System.Numerics;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// Something long lying along the road (an edge line, a kerb) in the light that reaches each part of it: one shape
/// in its darkest shade, then a few translucent layers of its brightest shade, each over the stretch lit at least to
/// its level. However many lights fall on it, that is a handful of shapes, and the brightness changes in small steps.
/// </summary>
internal static class LitStretch
{

    // Beyond the last stop a stretch is a few pixels across, and one shade will do.
    private static readonly float[] Stops = [.. Enumerable.Range(0, 41).Select(i => 3.2f * MathF.Pow(55 / 3.2f, i / 40f)), 600];

    /// <param name="shape">The shape of the stretch between two distances.</param>
    /// <param name="shade">Its colour in the light at a distance.</param>
    /// <param name="layers">More layers make smaller steps where the light changes much along the stretch.</param>
    public static void Draw(DrawList list, Func<float, float, Vector2[]> shape, Func<float, Color> shade, float from, float to, int layers)
    {
        var pieces = new List<(float z0, float z1, Color colour)>();
        for (var i = 0; i < Stops.Length - 1; i++)
        {
            var z0 = MathF.Max(Stops[i], from);
            var z1 = MathF.Min(Stops[i + 1], to);
            if (z1 > z0) pieces.Add((z0, z1, shade((z0 + z1) / 2)));
        }
        if (pieces.Count == 0) return;
        var darkest = pieces.MinBy(p => Brightness(p.colour)).colour;
        var brightest = pieces.MaxBy(p => Brightness(p.colour)).colour;
        list.FillPolygon(shape(pieces[0].z0, pieces[^1].z1), darkest);
        var range = Brightness(brightest) - Brightness(darkest);
        if (range < 0.01f) return;
        // Each layer's alpha, so that all of them together cover 96 %.
        var alpha = 1 - MathF.Pow(0.04f, 1f / layers);
        for (var k = 0; k < layers; k++)
        {
            // The share of the way from darkest to brightest that this many layers reach.
            var level = (1 - MathF.Pow(1 - alpha, k + 0.5f)) / (1 - MathF.Pow(1 - alpha, layers));
            var start = -1f;
            for (var i = 0; i <= pieces.Count; i++)
            {
                var lit = i < pieces.Count && (Brightness(pieces[i].colour) - Brightness(darkest)) / range >= level;
                if (lit && start < 0) start = pieces[i].z0;
                if (lit || start < 0) continue;
                list.FillPolygon(shape(start, pieces[i - 1].z1), brightest.WithAlpha(alpha));
                start = -1;
            }
        }
    }

    private static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
