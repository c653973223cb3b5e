namespace Lumivar.App;

/// <summary>What the command line asks of this run.</summary>
public sealed class LaunchOptions
{
    /// <summary>A local route video to drive straight away (until the home screen exists this is how the road exam opens).</summary>
    public string? RouteVideo { get; init; }

    /// <summary>Start at "FirstScene": configuration, consent and login, before the road exam.</summary>
    public bool Login { get; init; }

    /// <summary>Overrides the back end's address of the build configuration (local use).</summary>
    public string? Server { get; init; }

    public string ExamSiteName { get; init; } = "演示考场";
    public string RouteName { get; init; } = "一号线";
}
