using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>Shape helpers of the night street: bands of colour, ovals, ground areas and convex outlines.</summary>
internal static class StreetShapes
{
    /// <summary>Horizontal bands from <paramref name="bottom"/> to <paramref name="top"/> colour.</summary>
    public static void VerticalGradient(DrawList list, Rect r, Color bottom, Color top, int bands)
    {
        var h = r.Height / bands;
        for (var i = 0; i < bands; i++)
        {
            // Each band overlaps the next by a hair so no seam shows between them.
            list.FillRect(new Rect(r.XMin, r.YMin + i * h, r.Width, h + 0.5f), Color.Lerp(bottom, top, (i + 0.5f) / bands));
        }
    }

    public static Vector2[] Oval(Vector2 centre, Vector2 radii, int points)
    {
        var p = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var t = i * MathF.Tau / points;
            p[i] = centre + new Vector2(MathF.Cos(t) * radii.X, MathF.Sin(t) * radii.Y);
        }
        return p;
    }

    /// <summary>A quad on the road between two distances, its sides at the given x at each end.</summary>
    public static Vector2[] GroundQuad(StreetCamera c, float x0, float x1, float zNear, float zFar) =>
        [c.Ground(x0, zNear), c.Ground(x1, zNear), c.Ground(x1, zFar), c.Ground(x0, zFar)];

    /// <summary>The convex hull, counter-clockwise; the renderer fills polygons as fans, which needs them convex.</summary>
    public static Vector2[] Hull(Vector2[] points)
    {
        if (points.Length < 3) return points;
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        var hull = new Vector2[sorted.Length * 2];
        var k = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        return hull[..(k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
