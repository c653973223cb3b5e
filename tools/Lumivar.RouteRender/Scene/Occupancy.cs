/*
 * Answers whether a footprint is free by testing it against earlier ones, held in a grid of square
 * cells; Free only asks, so a caller must follow it with Take.
 */
using System.Numerics;

namespace Lumivar.RouteRender.Scene;

/// <summary>Ground already taken by buildings and places, so nothing else is put on it.</summary>
public sealed class Occupancy
{
    private const float Cell = 50f;
    private readonly Dictionary<(int, int), List<Footprint>> grid = [];

    public bool Free(Footprint f, float margin)
    {
        // The margin widens the search circle too, so a neighbour just within it still shares a
        // cell.
        var r = MathF.Sqrt(f.HalfLength * f.HalfLength + f.HalfWidth * f.HalfWidth) + margin;
        foreach (var key in Keys(f.Centre, r))
            if (grid.TryGetValue(key, out var list) && list.Any(o => o.Overlaps(f, margin))) return false;
        return true;
    }

    public void Take(Footprint f)
    {
        // A footprint is listed in all cells its bounding square touches.
        var r = MathF.Sqrt(f.HalfLength * f.HalfLength + f.HalfWidth * f.HalfWidth);
        foreach (var key in Keys(f.Centre, r))
        {
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = [];
            list.Add(f);
        }
    }

    private static IEnumerable<(int, int)> Keys(Vector2 c, float r)
    {
        // Floor, not a cast, keeps -10 in cell -1 instead of cell 0.
        for (var x = (int)MathF.Floor((c.X - r) / Cell); x <= (int)MathF.Floor((c.X + r) / Cell); x++)
            for (var z = (int)MathF.Floor((c.Y - r) / Cell); z <= (int)MathF.Floor((c.Y + r) / Cell); z++)
                yield return (x, z);
    }
}
