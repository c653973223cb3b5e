using Lumivar.App;


namespace Lumivar.Desktop;

/// <summary>The desktop program's command line.</summary>
internal sealed class HostOptions
{
    public LaunchOptions Launch { get; private init; } = new();
    public string? ScreenshotPath { get; private init; }
    public double ScreenshotAfter { get; private init; } = 3;
    public string? DataFolder { get; private init; }
    public int Width { get; private init; } = 1600;
    public int Height { get; private init; } = 740;
    public bool FullScreen { get; private init; }
    public string? BenchmarkOut { get; private init; }
    public string? RouteFolder { get; private init; }
    public string? ReplayFile { get; private init; }
    public double BenchmarkSeconds { get; private init; } = 10;
    public float BenchmarkSpeed { get; private init; } = 3;

    public const string Usage = """
        Lumivar — 科目三 road-exam trainer

        Usage: Lumivar [options]
          --route DIR            drive a route bundle (route.json, bundle.json and its video)
          --route-video FILE     drive this route video (opens the road-exam scene straight away)
          --replay FILE          replay a recorded drive (its script) in the window
          --lighting [--bank F]  the night-lighting exam, with the bank F (else the back end's, else the demo bank)
          --server URL           back end to use instead of the packaged one
          --data DIR             data folder (settings, log, cache); default $XDG_DATA_HOME/lumivar
          --size WxH             window size, default 1600x740
          --fullscreen           start full screen (F11 toggles)
          --screenshot FILE      save the window as PNG after --after seconds, then exit
          --after SECONDS        default 3
          --frame-times FILE     benchmark: play the route video at --speed for --seconds and write frame times
          --help
        """;

    public static HostOptions Parse(string[] args)
    {
        string? video = null, server = null, shot = null, data = null, bench = null, route = null, replay = null, bank = null;
        double after = 3, seconds = 10;
        float speed = 3;
        int w = 1600, h = 740;
        bool full = false, lighting = false;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--route-video": video = Next(); break;
                case "--route": route = Next(); break;
                case "--replay": replay = Next(); break;
                case "--lighting": lighting = true; break;
                case "--bank": bank = Next(); break;
                case "--server": server = Next(); break;
                case "--screenshot": shot = Next(); break;
                case "--after": after = double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--data": data = Next(); break;
                case "--fullscreen": full = true; break;
                case "--frame-times": bench = Next(); break;
                case "--seconds": seconds = double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--speed": speed = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out w) || !int.TryParse(parts[1], out h) || w < 320 || h < 200)
                        throw new ArgumentException("--size wants WIDTHxHEIGHT, e.g. 1600x740");
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (video is not null && !File.Exists(video)) throw new ArgumentException($"route video not found: {video}");
        if (route is not null && !Directory.Exists(route)) throw new ArgumentException($"route folder not found: {route}");
        if (replay is not null && !File.Exists(replay)) throw new ArgumentException($"recording not found: {replay}");
        if (bank is not null) Lumivar.App.Lighting.Run.LightingRunner.ReadBank(File.Exists(bank) ? File.ReadAllText(bank) : throw new ArgumentException($"lighting bank not found: {bank}"));
        return new HostOptions
        {
            Launch = new LaunchOptions { RouteVideo = video, Server = server, Lighting = lighting || bank is not null, LightingBank = bank },
            ScreenshotPath = shot,
            ScreenshotAfter = after,
            DataFolder = data,
            Width = w,
            Height = h,
            FullScreen = full,
            BenchmarkOut = bench,
            BenchmarkSeconds = seconds,
            BenchmarkSpeed = speed,
            RouteFolder = route,
            ReplayFile = replay,
        };
    }
}
