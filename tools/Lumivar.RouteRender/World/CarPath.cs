/*
 * Turns the raw samples of a drive into evenly spaced ones, so that a lookup by driven distance is
 * a division and a blend of two neighbours. The constructor first places the samples, then derives
 * headings from their positions; At and SameRoad only read the result. The raw list needs at least
 * two samples and a path of at least one Spacing, because lookups use pairs.
 */
using System.Numerics;

namespace Lumivar.RouteRender.World;

/// <summary>The filmed car's path as samples every <see cref="Spacing"/> metres of driven distance.</summary>
public sealed class CarPath
{
    public const double Spacing = 0.25;

    private readonly PathSample[] samples;

    public CarPath(IReadOnlyList<PathSample> raw)
    {
        // Resample by driven distance, so lookups are a division; headings come from the positions.
        var cumulative = new double[raw.Count];
        for (var i = 1; i < raw.Count; i++) cumulative[i] = cumulative[i - 1] + Vector2.Distance(raw[i - 1].Pos, raw[i].Pos);
        var total = cumulative[^1];
        // Rounds down, so a tail shorter than Spacing is dropped: 10.1 m gives 41 samples and a
        // Length of 10.
        var n = (int)(total / Spacing) + 1;
        samples = new PathSample[n];
        var j = 0;
        for (var k = 0; k < n; k++)
        {
            var s = k * Spacing;
            while (j < raw.Count - 2 && cumulative[j + 1] < s) j++;
            var span = cumulative[j + 1] - cumulative[j];
            // Repeated positions give a span of zero; the earlier sample is then used as it is.
            var f = (float)(span > 0 ? (s - cumulative[j]) / span : 0);
            var a = raw[j];
            var b = raw[j + 1];
            samples[k] = Blend(a, b, f, s);
        }
        for (var k = 0; k < n; k++)
        {
            var a = samples[Math.Max(0, k - 2)].Pos;
            var b = samples[Math.Min(n - 1, k + 2)].Pos;
            var d = b - a;
            // Uses the chord from two samples before to two after, which evens out small kinks.
            // Where the car hardly moves, the previous heading is kept.
            var heading = d.LengthSquared() > 1e-8f ? (float)Geo.Heading(d) : k > 0 ? samples[k - 1].Heading : 0;
            samples[k] = samples[k] with { Heading = heading };
        }
    }

    public double Length => (samples.Length - 1) * Spacing;
    public int Count => samples.Length;
    public IReadOnlyList<PathSample> Samples => samples;

    public PathSample At(double s)
    {
        var x = Math.Clamp(s, 0, Length) / Spacing;
        // Stops at the last pair, so s = Length gives f = 1 on that pair instead of reading past
        // the end.
        var i = Math.Min((int)x, samples.Length - 2);
        var f = (float)(x - i);
        var a = samples[i];
        var b = samples[i + 1];
        // Wrapping the difference turns the short way: from 3.1 to -3.1 is a step of 0.08, not
        // -6.2.
        var heading = a.Heading + (float)Geo.Wrap(b.Heading - a.Heading) * f;
        return Blend(a, b, f, s) with { Heading = heading };
    }

    /// <summary>A point between two samples; the road frame is blended only within one road.</summary>
    private static PathSample Blend(PathSample a, PathSample b, float f, double s)
    {
        var pos = Vector2.Lerp(a.Pos, b.Pos, f);
        if (a.Road != b.Road)
        {
            // Across a change of road the nearer sample's road is used, with its centre moved
            // along with the car.
            var n = f < 0.5f ? a : b;
            return new PathSample(s, pos, 0, n.Road, n.RoadCentre + (pos - n.Pos), n.RoadDir, n.Offset);
        }
        return new PathSample(s, pos, 0, a.Road, Vector2.Lerp(a.RoadCentre, b.RoadCentre, f), a.RoadDir, a.Offset + (b.Offset - a.Offset) * f);
    }

    /// <summary>True when the stretch between two distances stays on one road.</summary>
    public bool SameRoad(double s0, double s1)
    {
        var from = Math.Clamp(Math.Min(s0, s1), 0, Length);
        var to = Math.Clamp(Math.Max(s0, s1), 0, Length);
        var road = At(from).Road;
        // Arcs through junctions carry road -1 and count as no road.
        if (road < 0) return false;
        for (var s = from; s <= to; s += 2)
            if (At(s).Road != road) return false;
        // Steps of 2 m can miss the end: from 10 to 13 the loop tests only 10 and 12.
        return At(to).Road == road;
    }
}
