namespace Lumivar.App;

/// <summary>What the command line asks of this run.</summary>
public sealed class LaunchOptions
{
    /// <summary>A local route video to drive straight away (until the home screen exists this is how the road exam opens).</summary>
    public string? RouteVideo { get; init; }

    /// <summary>Overrides the back end's address of the build configuration (local use).</summary>
    public string? Server { get; init; }

    /// <summary>A route folder holding "explain.mp4" and "aerial.mp4": opens the route-video player on it, without a back end.</summary>
    public string? Explain { get; init; }

    /// <summary>With <see cref="Explain"/>: the aerial video instead of the explanation.</summary>
    public bool Aerial { get; init; }

    public string ExamSiteName { get; init; } = "演示考场";
    public string RouteName { get; init; } = "一号线";
}
