/*
 * Builds the System.CommandLine tree and hands each parsed command to the code that does its work.
 * Property initialisers create the render command's argument and options first; the constructor
 * then attaches the --only validator and puts the commands under the root. Run parses and invokes,
 * while Parse followed by ReadRender gives the render options without starting a render. The other
 * commands keep their arguments as locals in their factory methods, captured by the action that
 * reads them. Values are looked up by option object, so ReadRender needs a ParseResult from the
 * same Cli instance.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lumivar.RouteRender.AppVideos;
using Lumivar.RouteRender.Outputs;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;
using Lumivar.Shared.Cli;

namespace Lumivar.RouteRender;

/// <summary>The command line: check a route, render its media, make the app's own videos.</summary>
internal sealed class Cli
{
    public const string Program = "Lumivar.RouteRender";

    /// <summary>
    /// The bounds for --size, shared by render and stills so that both take the same range.
    /// </summary>
    private static readonly PixelSize Smallest = new(16, 16), Largest = new(4096, 4096);

    private readonly RootCommand root;

    public Cli()
    {
        // Splits the text just as ReadRender does, so a name that passes here is the name that
        // ends up in the set. Empty entries are dropped: "a,,b" is checked as a and b, and an
        // empty text passes with nothing to check.
        Only.Validators.Add(result =>
        {
            var unknown = (result.GetValueOrDefault<string>() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(o => !RenderOptions.AllOutputs.Contains(o)).ToList();
            if (unknown.Count > 0) result.AddError($"--only: unknown output {string.Join(", ", unknown.Select(o => $"'{o}'"))} (known: {string.Join(",", RenderOptions.AllOutputs)})");
        });
        Render = new Command("render", "Render what is missing of the route's videos, map and covers into the --out folder, named after it (demo2-drive.mp4).")
        {
            RenderRoute, RenderOut, Size, Only, Force, From, Seconds, Supersample,
        };
        Render.SetAction(result => RouteJob.Run(result.GetRequiredValue(RenderRoute), result.GetRequiredValue(RenderOut), ReadRender(result)));
        root = new RootCommand("Lumivar route renderer: the demo routes' videos, map and covers, and the app's own videos.")
        {
            CheckCommand(), Render, AppVideosCommand(), StillsCommand(), PlanCommand(),
        };
    }

    public Command Render { get; }

    public Argument<string> RenderRoute { get; } = RouteArgument();

    public Option<string> RenderOut { get; } = new("--out")
    {
        Description = "The route's media folder.",
        HelpName = "DIR",
        Required = true,
    };

    public Option<PixelSize> Size { get; } = new("--size")
    {
        Description = "Picture size, e.g. 1920x1080.",
        HelpName = "WxH",
        DefaultValueFactory = _ => new PixelSize(1280, 720),
        CustomParser = PixelSize.Parser(Smallest, Largest),
    };

    public Option<string> Only { get; } = new("--only")
    {
        Description = "Only these outputs.",
        HelpName = string.Join(",", RenderOptions.AllOutputs),
        DefaultValueFactory = _ => string.Join(",", RenderOptions.AllOutputs),
    };

    public Option<bool> Force { get; } = new("--force")
    {
        Description = "Render again even when the files are up to date.",
    };

    /// <summary>
    /// Has no default factory: left out, it reads as 0, so ReadRender cannot tell a missing --from
    /// from "--from 0". The same holds for --seconds.
    /// </summary>
    public Option<double> From { get; } = new("--from")
    {
        Description = "Render only part of the drive, from this second (for tests; no covers or map).",
        HelpName = "S",
        CustomParser = InvariantNumber.ParseDouble,
    };

    public Option<double> Seconds { get; } = new("--seconds")
    {
        Description = "With --from: this many seconds of it.",
        HelpName = "N",
        CustomParser = InvariantNumber.ParseDouble,
    };

    /// <summary>
    /// The default is read from a fresh RenderOptions, so the command line and code that builds the
    /// options directly start from one value.
    /// </summary>
    public Option<float> Supersample { get; } = new("--supersample")
    {
        Description = "Edge smoothing: the world is drawn this many times larger and filtered down (1: none, about twice as fast).",
        HelpName = "F",
        DefaultValueFactory = _ => new RenderOptions().Supersample,
        CustomParser = InvariantNumber.ParseFloat,
    };

    /// <summary>
    /// Runs no action. Usage errors are collected in the result rather than thrown, so check its
    /// Errors before reading values from it.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args)
    {
        return root.Parse(args, CommandLineRun.Parsing);
    }

    /// <summary>Help, a usage error (exit code 2) or the command; a route the renderer cannot use gives exit code 1.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        try
        {
            return CommandLineRun.Invoke(Parse(args), Program, output, error);
        }
        catch (InvalidDataException e)
        {
            // Only InvalidDataException is turned into a one-line message here; other exception
            // types pass this handler by.
            error.WriteLine($"{Program}: {e.Message}");
            return 1;
        }
    }

    /// <summary>What "render" was asked to make, and how.</summary>
    public RenderOptions ReadRender(ParseResult result)
    {
        var size = result.GetValue(Size);
        // The set folds repeated names together: "a, b,,a" becomes a and b.
        return new RenderOptions
        {
            Width = size.Width,
            Height = size.Height,
            Only = result.GetRequiredValue(Only).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(),
            Force = result.GetValue(Force),
            From = result.GetValue(From),
            Seconds = result.GetValue(Seconds),
            Supersample = result.GetValue(Supersample),
        };
    }

    /// <summary>
    /// Makes a new argument on each call, so every command that takes a route owns its own object
    /// and its action reads that one.
    /// </summary>
    private static Argument<string> RouteArgument()
    {
        var route = new Argument<string>("ROUTE_DIR") { Description = "A route folder: route.json (exam data) and road.json." };
        route.Validators.Add(result =>
        {
            // With no value given the pattern does not match, which leaves the report of a missing
            // argument to the parser. Only the folder's existence is tested; its contents are read
            // when the action loads the route.
            if (result.GetValueOrDefault<string>() is { } path && !Directory.Exists(path)) result.AddError($"ROUTE_DIR: no route folder {path}");
        });
        return route;
    }

    private static Command CheckCommand()
    {
        var route = RouteArgument();
        var command = new Command("check", "Check that the exam data and the road agree; print the layout.") { route };
        command.SetAction(result =>
        {
            var world = RouteWorld.Build(RouteInput.Load(result.GetRequiredValue(route)));
            // The layout is printed before the problems are worked out, so it is there to compare
            // with whatever is reported below.
            foreach (var line in RouteCheck.Layout(world)) Console.WriteLine(line);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"video {world.Duration:0} s, drive {world.Speed.TotalDistance:0} m, {world.Roads.Count} roads, {world.Junctions.Count} junctions"));
            var problems = RouteCheck.Problems(world);
            foreach (var p in problems) Console.Error.WriteLine("problem: " + p);
            // The exit code lets a script use the check: 0 without problems, 1 with at least one.
            return problems.Count == 0 ? 0 : 1;
        });
        return command;
    }

    private static Command PlanCommand()
    {
        var route = RouteArgument();
        var picture = new Argument<string>("OUT.png") { Description = "Where the picture goes." };
        // The order in this list is the order on the command line: route first, then picture.
        var command = new Command("plan", "Draw a quick plan of the route's layout.") { route, picture };
        command.SetAction(result =>
        {
            var world = RouteWorld.Build(RouteInput.Load(result.GetRequiredValue(route)));
            using var text = TextPainter.ForThisMachine();
            ImageFiles.Write(PlanSketch.Draw(world, text), result.GetRequiredValue(picture));
            return 0;
        });
        return command;
    }

    private static Command AppVideosCommand()
    {
        var output = new Option<string>("--out") { Description = "Where the videos go.", HelpName = "DIR", Required = true };
        // The default is a relative path, so it resolves against the current working directory.
        var route = new Option<string>("--route")
        {
            Description = "The route the home video drives.",
            HelpName = "ROUTE_DIR",
            DefaultValueFactory = _ => Path.Combine("content", "routes", "demo2"),
        };
        var names = new Argument<string[]>("NAME.mp4") { Description = "Only these videos (default: all).", Arity = ArgumentArity.ZeroOrMore };
        var command = new Command("app-videos", "Make the app's tutorial and home videos.") { output, route, names };
        // With no names given the set is empty, which by the argument's description stands for all
        // videos.
        command.SetAction(result => AppVideoJob.Run(result.GetRequiredValue(output), result.GetRequiredValue(route),
            (result.GetValue(names) ?? []).ToHashSet()));
        return command;
    }

    private static Command StillsCommand()
    {
        var route = RouteArgument();
        var folder = new Argument<string>("OUT_DIR") { Description = "Where the pictures go: OUT_DIR/t-SECONDS.png." };
        var times = new Argument<double[]>("SECONDS")
        {
            Description = "Seconds of the route video.",
            Arity = ArgumentArity.OneOrMore,
            CustomParser = Times,
        };
        var aerial = new Option<bool>("--aerial") { Description = "From the aerial camera instead of the driver's seat." };
        var size = new Option<PixelSize>("--size")
        {
            Description = "Picture size.",
            HelpName = "WxH",
            DefaultValueFactory = _ => new PixelSize(1280, 720),
            CustomParser = PixelSize.Parser(Smallest, Largest),
        };
        // The seconds must stay the last positional argument: they take one or more values, so an
        // argument after them would compete for the same tokens.
        var command = new Command("stills", "Render single frames, for looking at scenes.") { route, folder, times, aerial, size };
        command.SetAction(result =>
        {
            // The route is loaded before the painter and the GPU session are opened, so bad route
            // data fails without touching either.
            var world = RouteWorld.Build(RouteInput.Load(result.GetRequiredValue(route)));
            var (w, h) = result.GetValue(size);
            var fromAbove = result.GetValue(aerial);
            var outDir = result.GetRequiredValue(folder);
            // Disposal runs in reverse order: the renderer goes first, then the GPU session and
            // the text painter it was built with.
            using var text = TextPainter.ForThisMachine();
            using var gpu = GpuSession.Open();
            using var renderer = new RouteRenderer(gpu, world, text, new RenderOptions { Width = w, Height = h });
            // The file name keeps at most one decimal: 12 gives t-12.png and 12.34 gives
            // t-12.3.png. Times that round to the same tenth share a name, as do driver and aerial
            // stills of one second, so use separate folders to keep both.
            foreach (var t in result.GetRequiredValue(times))
                renderer.Still(fromAbove ? CameraRig.Aerial(world, t) : CameraRig.Driver(world, t), t, Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"t-{t:0.#}.png")));
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Parses all tokens itself so that each bad one gets its own error, instead of stopping at the
    /// first.
    /// </summary>
    private static double[] Times(ArgumentResult result)
    {
        var times = new List<double>();
        foreach (var token in result.Tokens)
        {
            // Invariant culture makes "12.5" mean the same on every machine. The finite test is
            // needed because "NaN" parses as a double; negative times are refused, and 0 is
            // allowed.
            if (double.TryParse(token.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && double.IsFinite(t) && t >= 0) times.Add(t);
            else result.AddError($"stills: '{token.Value}' is not a second of the video");
        }
        // May be shorter than the input when tokens were refused, but the errors added above then
        // keep the stills action from running.
        return [.. times];
    }
}
