using System.Numerics;

namespace Lumivar.RouteRender.World;

/// <summary>
/// A right-angled junction of three or four arms. The carriageway of each arm begins where the kerbs of its
/// neighbours turn the corner; stop lines and zebra crossings sit just outside that.
/// </summary>
public sealed class Junction : INode
{
    public const float CornerRadius = 6f;
    public const float CrossingWidth = 4.5f;

    public Junction(int id, Vector2 centre)
    {
        Id = id;
        Centre = centre;
    }

    public int Id { get; }
    public Vector2 Centre { get; }
    public List<JunctionArm> Arms { get; } = [];
    public bool Lights { get; set; }
    public bool Crossings { get; set; }

    /// <summary>The arm the filmed car comes in on.</summary>
    public JunctionArm? RouteIn { get; set; }

    /// <summary>Red-light windows of the route at this junction (seconds of the video).</summary>
    public List<(double From, double To)> RedWindows { get; } = [];

    public JunctionArm? ArmToward(Vector2 dir) => Arms.FirstOrDefault(a => Vector2.Dot(a.Dir, dir) > 0.9f);

    /// <summary>Half-width, kerb to centre, of the road running across an arm.</summary>
    public float CrossHalfWidth(JunctionArm arm)
    {
        var side = new Vector2(-arm.Dir.Y, arm.Dir.X);
        var widths = Arms.Where(a => MathF.Abs(Vector2.Dot(a.Dir, side)) > 0.9f).Select(a => a.Profile.Kerb).ToList();
        if (widths.Count > 0) return widths.Max();
        // Only the opposite arm: the road ends here (a T seen from the stem); use the widest other road.
        return Arms.Where(a => a != arm).Select(a => a.Profile.Kerb).DefaultIfEmpty(arm.Profile.Kerb).Max();
    }

    /// <summary>Distance from the centre to where an arm's own carriageway starts.</summary>
    public float ArmStart(JunctionArm arm) => CrossHalfWidth(arm) + CornerRadius;

    /// <summary>Distance from the centre to the stop line of an arm.</summary>
    public float StopLine(JunctionArm arm) => ArmStart(arm) + (Crossings ? CrossingWidth + 1.5f : 1f);

    public float Trim(Road road) => Arms.Where(a => a.Road == road).Select(ArmStart).DefaultIfEmpty(0).Max();

    /// <summary>Light the route's own approach shows at second <paramref name="t"/>.</summary>
    public SignalAspect RouteAspect(double t)
    {
        foreach (var (from, to) in RedWindows)
        {
            if (t >= from - 9 && t < to) return SignalAspect.Red;
            if (t >= from - 12 && t < from - 9) return SignalAspect.Amber;
        }
        return SignalAspect.Green;
    }

    /// <summary>Light shown to an arm: the route's approach and the arm opposite share a phase, the crossing road the other.</summary>
    public SignalAspect AspectFor(JunctionArm arm, double t)
    {
        var route = RouteAspect(t);
        if (RouteIn is null) return SignalAspect.Green;
        var sameAxis = MathF.Abs(Vector2.Dot(arm.Dir, RouteIn.Dir)) > 0.9f;
        if (sameAxis) return route;
        return route == SignalAspect.Red ? SignalAspect.Green : SignalAspect.Red;
    }
}
