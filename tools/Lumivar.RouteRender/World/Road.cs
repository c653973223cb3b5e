using System.Numerics;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.World;

/// <summary>
/// One road between two junctions (or a loose end): its centre line as points about a quarter metre apart,
/// its cross-section, and the junctions at its ends, which cut the carriageway back to their own edge.
/// </summary>
public sealed class Road
{
    private readonly List<float> along = [0];

    public Road(int id, RoadProfile profile, Vector2 start, bool isStub = false)
    {
        Id = id;
        Profile = profile;
        IsStub = isStub;
        Centre.Add(start);
    }

    public int Id { get; }
    public RoadProfile Profile { get; }
    public bool IsStub { get; }
    public List<Vector2> Centre { get; } = [];
    public INode? StartNode { get; set; }
    public INode? EndNode { get; set; }

    /// <summary>Stretches (in metres along the road) where the median is open for turning.</summary>
    public List<(float From, float To)> MedianGaps { get; } = [];

    public float Length => along[^1];

    public void Add(Vector2 p)
    {
        var last = Centre[^1];
        var step = Vector2.Distance(last, p);
        if (step < 1e-4f) return;
        Centre.Add(p);
        along.Add(along[^1] + step);
    }

    /// <summary>Adds points every <paramref name="step"/> metres on the straight line to <paramref name="target"/>.</summary>
    public void ExtendTo(Vector2 target, float step = 0.5f)
    {
        var from = Centre[^1];
        var length = Vector2.Distance(from, target);
        var n = Math.Max(1, (int)MathF.Ceiling(length / step));
        for (var i = 1; i <= n; i++) Add(Vector2.Lerp(from, target, i / (float)n));
    }

    public float AlongAt(int index) => along[index];

    /// <summary>Shortens the road to its first <paramref name="u"/> metres.</summary>
    public void Truncate(float u)
    {
        if (u >= Length) return;
        var end = At(u).Point;
        var keep = along.FindIndex(a => a >= u);
        Centre.RemoveRange(keep, Centre.Count - keep);
        along.RemoveRange(keep, along.Count - keep);
        Add(end);
    }

    /// <summary>Metres trimmed from the start and the end for the junctions there.</summary>
    public float TrimStart => StartNode?.Trim(this) ?? 0;
    public float TrimEnd => EndNode?.Trim(this) ?? 0;

    /// <summary>Point and unit direction at a distance along the road.</summary>
    public (Vector2 Point, Vector2 Dir) At(float u)
    {
        u = Math.Clamp(u, 0, Length);
        var i = along.BinarySearch(u);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, Centre.Count - 2);
        var span = along[i + 1] - along[i];
        var f = span > 0 ? (u - along[i]) / span : 0;
        var dir = Vector2.Normalize(Centre[i + 1] - Centre[i]);
        return (Vector2.Lerp(Centre[i], Centre[i + 1], f), dir);
    }

    /// <summary>Distance along the road of the centre point nearest to <paramref name="p"/>, searched near a hint.</summary>
    public float Project(Vector2 p)
    {
        var best = float.MaxValue;
        var bestU = 0f;
        for (var i = 0; i < Centre.Count - 1; i++)
        {
            var a = Centre[i];
            var ab = Centre[i + 1] - a;
            var len2 = ab.LengthSquared();
            var f = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
            var d = Vector2.DistanceSquared(p, a + ab * f);
            if (d < best)
            {
                best = d;
                bestU = along[i] + f * MathF.Sqrt(len2);
            }
        }
        return bestU;
    }

    public bool InMedianGap(float u) => MedianGaps.Any(g => u >= g.From && u <= g.To);
}
