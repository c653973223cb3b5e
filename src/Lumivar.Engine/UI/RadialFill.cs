/*
 * Cuts a rect into polygons around its centre that together cover a swept angle. Pieces turns the
 * sweep into a counter-clockwise range and splits it into equal steps. Piece builds the polygon of
 * one step from the centre, two border points found by Edge and the rect corners between them.
 */
using System.Numerics;
using Lumivar.Engine.Mathx;

namespace Lumivar.Engine.UI;

/// <summary>The part of a rect swept around its centre, as convex polygons (counter-clockwise) of at most 90° each.</summary>
internal static class RadialFill
{
    public static List<Vector2[]> Pieces(Rect r, float startDeg, float sweepDeg)
    {
        var pieces = new List<Vector2[]>();
        if (Math.Abs(sweepDeg) < 1e-3f) return pieces;
        sweepDeg = Math.Clamp(sweepDeg, -360, 360);
        // Walk counter-clockwise always: a clockwise sweep is the same area starting from its end.
        var from = sweepDeg >= 0 ? startDeg : startDeg + sweepDeg;
        var total = Math.Abs(sweepDeg);
        // The tolerance keeps a rounding error just above a multiple of 90 from adding a piece:
        // 270 gives 3 of 90°, 100 gives 2 of 50°.
        var count = (int)Math.Ceiling(total / 90f - 1e-4f);
        var step = total / count;
        for (var i = 0; i < count; i++)
            pieces.Add(Piece(r, from + i * step, from + (i + 1) * step));
        return pieces;
    }

    private static Vector2[] Piece(Rect r, float a0, float a1)
    {
        var c = r.Center;
        var half = r.Size / 2;
        Vector2[] corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];
        var inside = corners
            .Select(k => (k, deg: Normalise(MathF.Atan2(k.Y, k.X) * 180 / MathF.PI, a0)))
            .Where(x => x.deg < a1)
            .OrderBy(x => x.deg)
            .Select(x => c + x.k);
        var result = new List<Vector2> { c, Edge(r, a0) };
        result.AddRange(inside);
        result.Add(Edge(r, a1));
        return result.ToArray();
    }

    /// <summary>
    /// Brings deg into (from, from + 360]. A corner exactly at a0 thus lands a full turn later and
    /// is left out, as Edge already gives that point.
    /// </summary>
    private static float Normalise(float deg, float from)
    {
        while (deg <= from) deg += 360;
        while (deg > from + 360) deg -= 360;
        return deg;
    }

    private static Vector2 Edge(Rect r, float deg)
    {
        var rad = deg * MathF.PI / 180;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var half = r.Size / 2;
        // The side reached first wins: at 45° in a 4 by 2 rect tx is 2.83 and ty 1.41, giving
        // centre + (1, 1).
        var tx = Math.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / Math.Abs(dir.X);
        var ty = Math.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / Math.Abs(dir.Y);
        return r.Center + dir * Math.Min(tx, ty);
    }
}
