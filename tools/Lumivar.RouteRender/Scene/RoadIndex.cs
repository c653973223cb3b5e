using System.Numerics;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// Answers "how far is this point from the edge of the nearest road or roundabout", so the roadside
/// never puts a building or a tree on a carriageway or pavement.
/// </summary>
public sealed class RoadIndex
{
    private const float Cell = 40f;
    private readonly Dictionary<(int, int), List<(Vector2 A, Vector2 B, float Outer)>> grid = [];
    private readonly List<(Vector2 Centre, float Radius)> discs = [];

    public RoadIndex(RouteWorld world)
    {
        foreach (var road in world.Roads)
        {
            for (var i = 0; i < road.Centre.Count - 1; i += 6)
            {
                var a = road.Centre[i];
                var b = road.Centre[Math.Min(i + 6, road.Centre.Count - 1)];
                Insert(a, b, road.Profile.Outer);
            }
        }
        foreach (var r in world.Roundabouts) discs.Add((r.Centre, Roundabout.Outer + 4.5f));
        foreach (var j in world.Junctions) discs.Add((j.Centre, j.Arms.Max(a => a.Profile.Outer) + Junction.CornerRadius));
    }

    private void Insert(Vector2 a, Vector2 b, float outer)
    {
        var reach = outer + 60;
        var min = Vector2.Min(a, b) - new Vector2(reach);
        var max = Vector2.Max(a, b) + new Vector2(reach);
        for (var x = (int)MathF.Floor(min.X / Cell); x <= (int)MathF.Floor(max.X / Cell); x++)
            for (var z = (int)MathF.Floor(min.Y / Cell); z <= (int)MathF.Floor(max.Y / Cell); z++)
            {
                if (!grid.TryGetValue((x, z), out var list)) grid[(x, z)] = list = [];
                list.Add((a, b, outer));
            }
    }

    /// <summary>Distance from the point to the outside edge of the nearest road (negative inside it); 60 m at most.</summary>
    public float Clearance(Vector2 p)
    {
        var best = 60f;
        if (grid.TryGetValue(((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell)), out var list))
            foreach (var (a, b, outer) in list) best = MathF.Min(best, Geo.SegmentDistance(p, a, b) - outer);
        foreach (var (c, r) in discs) best = MathF.Min(best, Vector2.Distance(p, c) - r);
        return best;
    }
}
