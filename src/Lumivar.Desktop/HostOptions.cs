/*
 * Carries the parsed settings to the code that starts the program, unchangeable once built. The
 * setters are private init, so Read is what fills them from a ParseResult, while a plain new
 * HostOptions() keeps the defaults written here.
 */
using System.CommandLine;
using Lumivar.App;

namespace Lumivar.Desktop;

/// <summary>The desktop program's command line, as read by <see cref="HostCommandLine"/>.</summary>
internal sealed class HostOptions
{
    public LaunchOptions Launch { get; private init; } = new();
    public string? ScreenshotPath { get; private init; }
    /// <summary>
    /// Matches the default of --after. Read overwrites it, so a new command-line default has to be
    /// set in HostCommandLine as well.
    /// </summary>
    public double ScreenshotAfter { get; private init; } = 3;
    public string? DataFolder { get; private init; }
    public int Width { get; private init; } = 1600;
    public int Height { get; private init; } = 740;
    public bool FullScreen { get; private init; }
    public string? BenchmarkOut { get; private init; }
    /// <summary>
    /// When set, GameStart replaces Launch with one built from the bundle's video, keeping just
    /// Server and Login.
    /// </summary>
    public string? RouteFolder { get; private init; }
    public string? ReplayFile { get; private init; }
    public double BenchmarkSeconds { get; private init; } = 10;
    public float BenchmarkSpeed { get; private init; } = 3;

    public static HostOptions Read(ParseResult result, HostCommandLine line)
    {
        var size = result.GetValue(line.Size);
        // Giving --bank turns Lighting on by itself, so a bank never arrives with Lighting false.
        return new HostOptions
        {
            Launch = new LaunchOptions
            {
                RouteVideo = result.GetValue(line.RouteVideo),
                Server = result.GetValue(line.Server),
                Lighting = result.GetValue(line.Lighting) || result.GetValue(line.Bank) is not null,
                LightingBank = result.GetValue(line.Bank),
                Explain = result.GetValue(line.Explain),
                Aerial = result.GetValue(line.Aerial),
                Login = result.GetValue(line.Login),
            },
            ScreenshotPath = result.GetValue(line.Screenshot),
            ScreenshotAfter = result.GetValue(line.After),
            DataFolder = result.GetValue(line.Data),
            Width = size.Width,
            Height = size.Height,
            FullScreen = result.GetValue(line.FullScreen),
            BenchmarkOut = result.GetValue(line.FrameTimes),
            BenchmarkSeconds = result.GetValue(line.Seconds),
            BenchmarkSpeed = result.GetValue(line.Speed),
            RouteFolder = result.GetValue(line.Route),
            ReplayFile = result.GetValue(line.Replay),
        };
    }
}
