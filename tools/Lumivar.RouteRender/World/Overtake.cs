namespace Lumivar.RouteRender.World;

/// <summary>
/// A slower car ahead in the filmed car's lane. The filmed car pulls out around <see cref="Out"/>, draws level
/// at the middle and is back in its lane around <see cref="Back"/>.
/// </summary>
public sealed record Overtake(double Out, double Back, double LevelS, float Speed, float LaneOffset)
{
    public const float SlowSpeed = 2.6f;

    public double Middle => (Out + Back) / 2;

    /// <summary>Distance along the filmed car's path of the slow car at second t.</summary>
    public double SlowCarS(double t) => LevelS + Speed * (t - Middle);
}
