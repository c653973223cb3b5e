namespace Lumivar.App;

/// <summary>What the command line asks of this run.</summary>
public sealed class LaunchOptions
{
    /// <summary>A local route video to drive straight away, offline (without one the app starts at the login).</summary>
    public string? RouteVideo { get; init; }

    /// <summary>Start at "FirstScene" (configuration, consent, login, home) even when a route video is given.</summary>
    public bool Login { get; init; }

    /// <summary>Overrides the back end's address of the build configuration (local use).</summary>
    public string? Server { get; init; }

    /// <summary>Open the lighting exam straight away.</summary>
    public bool Lighting { get; init; }

    /// <summary>The lighting bank to practise (a LightingResult JSON file); none asks the back end, else the demo bank.</summary>
    public string? LightingBank { get; init; }

    /// <summary>Opens the night-street preview with this light setting instead of the app (developers' look).</summary>
    public string? LightingPreview { get; init; }

    /// <summary>A rendered route folder NAME holding "NAME-explain.mp4" and "NAME-aerial.mp4": opens the route-video player on it, without a back end.</summary>
    public string? Explain { get; init; }

    /// <summary>With <see cref="Explain"/>: the aerial video instead of the explanation.</summary>
    public bool Aerial { get; init; }

    public string ExamSiteName { get; init; } = "演示考场";
    public string RouteName { get; init; } = "一号线";
}
