/*
 * Describes a turned rectangle on the ground and tests it against others; the sums need Dir to
 * have length 1.
 */
using System.Numerics;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>A rectangle on the ground: centre, unit direction of its length, half length and half width.</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Dir, float HalfLength, float HalfWidth)
{
    public Vector2 Side => Geo.Right(Dir);

    public IEnumerable<Vector2> Samples()
    {
        for (var i = -2; i <= 2; i++)
            for (var k = -2; k <= 2; k++)
                yield return Centre + Dir * (HalfLength * i / 2) + Side * (HalfWidth * k / 2);
    }

    /// <summary>
    /// Separating axis test: two rectangles are apart only if their projections leave a gap on one
    /// of their four side directions. Touching counts as overlapping. With half lengths of 5 and
    /// centres 12 m apart along Dir, a margin of 3 removes that gap.
    /// </summary>
    public bool Overlaps(Footprint o, float margin = 0)
    {
        foreach (var axis in new[] { Dir, Side, o.Dir, o.Side })
        {
            var d = MathF.Abs(Vector2.Dot(o.Centre - Centre, axis));
            var ra = HalfLength * MathF.Abs(Vector2.Dot(Dir, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(Side, axis));
            var rb = o.HalfLength * MathF.Abs(Vector2.Dot(o.Dir, axis)) + o.HalfWidth * MathF.Abs(Vector2.Dot(o.Side, axis));
            if (d > ra + rb + margin) return false;
        }
        return true;
    }
}
