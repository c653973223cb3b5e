namespace Lumivar.RouteRender.Route;

/// <summary>
/// How far the filmed car has driven at each second of the video. It drives at 20 km/h (1.0× playback),
/// pulls away at the start, stands at the stop line through each red-light window, slows for a U-turn and
/// stops at the end. Built once from a fixed table, so the same route always gives the same distances.
/// </summary>
public sealed class SpeedProfile
{
    public const double Cruise = 20 / 3.6;
    public const double Step = 0.01;
    public const double PullAway = 2.5;
    public const double Braking = 3.5;

    private readonly double[] distance;

    public SpeedProfile(double duration, IEnumerable<(double From, double To)> stands,
        IEnumerable<(double At, double HalfWidth, double Factor)> slowdowns, double finalStop)
    {
        Duration = duration;
        Stands = stands.OrderBy(s => s.From).ToArray();
        Slowdowns = slowdowns.ToArray();
        FinalStop = finalStop;
        var n = (int)Math.Ceiling(duration / Step) + 2;
        distance = new double[n];
        var previous = SpeedAt(0);
        for (var i = 1; i < n; i++)
        {
            var v = SpeedAt(i * Step);
            distance[i] = distance[i - 1] + (previous + v) * 0.5 * Step;
            previous = v;
        }
    }

    public double Duration { get; }
    public IReadOnlyList<(double From, double To)> Stands { get; }
    public IReadOnlyList<(double At, double HalfWidth, double Factor)> Slowdowns { get; }

    /// <summary>Second at which the car stands still for good (0 = never).</summary>
    public double FinalStop { get; }

    public double TotalDistance => distance[^1];

    public double SpeedAt(double t)
    {
        if (t <= 0) return 0;
        var f = Smooth(t / PullAway);
        foreach (var (from, to) in Stands)
        {
            if (t > from - Braking && t < to + PullAway)
                f *= t < from ? 1 - Smooth((t - (from - Braking)) / Braking) : t <= to ? 0 : Smooth((t - to) / PullAway);
        }
        foreach (var (at, half, factor) in Slowdowns)
        {
            var x = Math.Abs(t - at) / half;
            if (x < 1) f *= 1 - (1 - factor) * 0.5 * (1 + Math.Cos(Math.PI * x));
        }
        if (FinalStop > 0 && t > FinalStop - 2 * Braking)
            f *= t >= FinalStop ? 0 : 1 - Smooth((t - (FinalStop - 2 * Braking)) / (2 * Braking));
        return Cruise * f;
    }

    public double DistanceAt(double t)
    {
        if (t <= 0) return 0;
        var x = t / Step;
        var i = (int)x;
        if (i >= distance.Length - 1) return distance[^1];
        return distance[i] + (distance[i + 1] - distance[i]) * (x - i);
    }

    /// <summary>The first second at which the car has driven <paramref name="s"/> metres.</summary>
    public double TimeAt(double s)
    {
        if (s <= 0) return 0;
        int lo = 0, hi = distance.Length - 1;
        if (s >= distance[hi]) return hi * Step;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (distance[mid] < s) lo = mid; else hi = mid;
        }
        var span = distance[hi] - distance[lo];
        return (lo + (span > 0 ? (s - distance[lo]) / span : 0)) * Step;
    }

    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);
}
