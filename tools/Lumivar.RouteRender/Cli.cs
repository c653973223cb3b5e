using System.Globalization;
using Lumivar.RouteRender.AppVideos;
using Lumivar.RouteRender.Outputs;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender;

/// <summary>The command line: check a route, render its media, make the app's own videos.</summary>
public static class Cli
{
    public const string Usage = """
        Lumivar route renderer
          check ROUTE_DIR                     check that the exam data and the road agree; print the layout
          render ROUTE_DIR --out DIR [options] render what is missing of drive.mp4, explain.mp4, aerial.mp4,
                                              map.png and the covers
              --size 1280x720|1920x1080       picture size (1280x720)
              --only drive,explain,aerial,map,covers
              --force                         render again even when the files are up to date
              --from S --seconds N            render only part of the drive (for tests; no covers or map)
          app-videos --out DIR [NAME.mp4...]   make the app's tutorial and home videos (all, or the ones named)
          stills ROUTE_DIR OUT_DIR SECONDS... [aerial] [WxH]   single frames, for looking at scenes
          plan ROUTE_DIR OUT.png              a quick plan of the route's layout
        """;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            return args[0] switch
            {
                "check" => Check(args),
                "plan" => Plan(args),
                "stills" => Stills(args),
                "render" => Render(args),
                "app-videos" => AppVideos(args),
                _ => Fail($"unknown command {args[0]}"),
            };
        }
        catch (InvalidDataException e)
        {
            return Fail(e.Message);
        }
    }

    private static int Check(string[] args)
    {
        if (args.Length < 2) return Fail("check needs a route folder");
        var world = RouteWorld.Build(RouteInput.Load(args[1]));
        foreach (var line in RouteCheck.Layout(world)) Console.WriteLine(line);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"video {world.Duration:0} s, drive {world.Speed.TotalDistance:0} m, {world.Roads.Count} roads, {world.Junctions.Count} junctions"));
        var problems = RouteCheck.Problems(world);
        foreach (var p in problems) Console.Error.WriteLine("problem: " + p);
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Plan(string[] args)
    {
        if (args.Length < 3) return Fail("plan needs a route folder and a picture file");
        var world = RouteWorld.Build(RouteInput.Load(args[1]));
        using var text = TextPainter.ForThisMachine();
        ImageFiles.Write(PlanSketch.Draw(world, text), args[2]);
        return 0;
    }

    /// <summary>app-videos --out DIR [--route ROUTE_DIR] [NAME.mp4 ...]</summary>
    private static int AppVideos(string[] args)
    {
        string? outDir = null;
        var route = Path.Combine("content", "routes", "demo2");
        var only = new HashSet<string>();
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--route" && i + 1 < args.Length) route = args[++i];
            else only.Add(args[i]);
        }
        if (outDir is null) return Fail("app-videos needs --out DIR");
        return AppVideoJob.Run(outDir, route, only);
    }

    private static int Render(string[] args)
    {
        if (args.Length < 2) return Fail("render needs a route folder");
        string? outDir = null;
        var options = new RenderOptions();
        for (var i = 2; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new InvalidDataException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": outDir = Next(); break;
                case "--size":
                    var (w, h) = ParseSize(Next());
                    options = options with { Width = w, Height = h };
                    break;
                case "--only":
                    var only = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
                    var unknown = only.Except(RenderOptions.AllOutputs).ToList();
                    if (unknown.Count > 0) throw new InvalidDataException("unknown output: " + string.Join(", ", unknown));
                    options = options with { Only = only };
                    break;
                case "--force": options = options with { Force = true }; break;
                case "--from": options = options with { From = double.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--seconds": options = options with { Seconds = double.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--supersample": options = options with { Supersample = float.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                default: throw new InvalidDataException($"unknown option {args[i]}");
            }
        }
        if (outDir is null) return Fail("render needs --out DIR");
        return RouteJob.Run(args[1], outDir, options);
    }

    /// <summary>stills ROUTE_DIR OUT_DIR SECONDS... [aerial] [WxH]: single frames (OUT_DIR/t-SECONDS.png), for looking at scenes.</summary>
    private static int Stills(string[] args)
    {
        if (args.Length < 4) return Fail("stills needs a route folder, a folder for the pictures and seconds");
        var world = RouteWorld.Build(RouteInput.Load(args[1]));
        var aerial = args.Contains("aerial");
        var (w, h) = args.Skip(3).Where(a => a.Contains('x')).Select(ParseSize).DefaultIfEmpty((1280, 720)).First();
        var times = args.Skip(3).Where(a => double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            .Select(a => double.Parse(a, CultureInfo.InvariantCulture)).ToList();
        using var text = TextPainter.ForThisMachine();
        using var gpu = GpuSession.Open();
        using var renderer = new RouteRenderer(gpu, world, text, new RenderOptions { Width = w, Height = h });
        foreach (var t in times)
            renderer.Still(aerial ? CameraRig.Aerial(world, t) : CameraRig.Driver(world, t), t, Path.Combine(args[2], string.Create(CultureInfo.InvariantCulture, $"t-{t:0.#}.png")));
        return 0;
    }

    public static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 16 || h < 16 || w > 4096 || h > 4096)
            throw new InvalidDataException($"not a picture size: {text}");
        return (w, h);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("render-route: " + message);
        return 1;
    }
}
