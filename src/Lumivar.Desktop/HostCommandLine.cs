/*
 * Declares the command-line options and turns an argument list into an exit code. Property
 * initialisers build the options first, then the constructor collects them into the root command
 * and attaches its action. Run parses the arguments and passes the result to
 * CommandLineRun.Invoke; when the action runs, HostOptions.Read looks the values up by these same
 * option objects and the run delegate gets the outcome. Options that name an input file or folder
 * go through Existing, which turns a missing path into a parse error.
 */
using System.CommandLine;
using Lumivar.Shared.Cli;

namespace Lumivar.Desktop;

/// <summary>The desktop program's options, its help and how a command line becomes <see cref="HostOptions"/>.</summary>
internal sealed class HostCommandLine
{
    public const string Program = "Lumivar";

    private readonly RootCommand root;

    /// <param name="run">What a valid command line starts: the window, in the program.</param>
    public HostCommandLine(Func<HostOptions, int> run)
    {
        // The option objects already exist here because property initialisers run before the
        // constructor body. One left out of this list would be unknown to the parser, even if
        // HostOptions.Read asks for it.
        root = new RootCommand("Lumivar — 科目三 road-exam trainer")
        {
            Login, Route, RouteVideo, Explain, Aerial, Replay, Lighting, Bank, Server, Data, Size, FullScreen, Screenshot, After,
            FrameTimes, Seconds, Speed,
        };
        // The run script checks a command line with "[diagram]" before it renders or starts anything.
        root.Directives.Add(new DiagramDirective { ParseErrorReturnValue = CommandLineRun.UsageError });
        // Runs when the parse result is invoked, not during construction. Passing this instance
        // lets Read find values by the option objects the root parsed with, and the delegate's int
        // is the action's exit code.
        root.SetAction(result => run(HostOptions.Read(result, this)));
    }

    public Option<bool> Login { get; } = new("--login")
    {
        Description = "Start at the login even with a route given (the app starts there anyway without one).",
    };

    public Option<string?> Route { get; } = Existing(new("--route")
    {
        Description = "Drive a route bundle (route.json, bundle.json and its video) offline, straight away.",
        HelpName = "DIR",
    }, Directory.Exists, "route folder not found");

    public Option<string?> RouteVideo { get; } = Existing(new("--route-video")
    {
        Description = "Drive this route video (opens the road-exam scene straight away).",
        HelpName = "FILE",
    }, File.Exists, "route video not found");

    public Option<string?> Explain { get; } = Existing(new("--explain")
    {
        Description = "Watch a route's explanation video (a rendered route folder DIR: DIR-explain.mp4, DIR-aerial.mp4, DIR-map.png).",
        HelpName = "DIR",
    }, Directory.Exists, "route folder not found");

    public Option<bool> Aerial { get; } = new("--aerial")
    {
        Description = "With --explain: the aerial video instead.",
    };

    public Option<string?> Replay { get; } = Existing(new("--replay")
    {
        Description = "Replay a recorded drive (its script) in the window.",
        HelpName = "FILE",
    }, File.Exists, "recording not found");

    /// <summary>
    /// Stays false when only --bank is given; HostOptions.Read combines the two, so ask
    /// LaunchOptions.Lighting rather than this option.
    /// </summary>
    public Option<bool> Lighting { get; } = new("--lighting")
    {
        Description = "Open the night-lighting exam: with --bank, else the back end's bank, else the demo bank.",
    };

    public Option<string?> Bank { get; } = Existing(new("--bank")
    {
        Description = "A lighting bank as the back end sends it (implies --lighting).",
        HelpName = "FILE",
    }, File.Exists, "lighting bank not found");

    public Option<string?> Server { get; } = new("--server")
    {
        Description = "Back end to use instead of the packaged one.",
        HelpName = "URL",
    };

    public Option<string?> Data { get; } = new("--data")
    {
        Description = "Data folder (settings, log, cache); default $XDG_DATA_HOME/lumivar.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Without --size the factory gives 1600x740, which Read splits into Width and Height. The same
    /// numbers stand as initialisers in HostOptions, so change both together.
    /// </summary>
    public Option<PixelSize> Size { get; } = new("--size")
    {
        Description = "Window size.",
        HelpName = "WxH",
        DefaultValueFactory = _ => new PixelSize(1600, 740),
        CustomParser = PixelSize.Parser(new PixelSize(320, 200), new PixelSize(16384, 16384)),
    };

    public Option<bool> FullScreen { get; } = new("--fullscreen")
    {
        Description = "Start full screen (F11 toggles).",
    };

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Save the window as PNG after --after seconds, then exit.",
        HelpName = "FILE",
    };

    public Option<double> After { get; } = new("--after")
    {
        Description = "Seconds before --screenshot saves the window.",
        HelpName = "SECONDS",
        DefaultValueFactory = _ => 3,
        CustomParser = InvariantNumber.ParseDouble,
    };

    public Option<string?> FrameTimes { get; } = new("--frame-times")
    {
        Description = "Benchmark: play the route video at --speed for --seconds and write the frame times to FILE.",
        HelpName = "FILE",
    };

    public Option<double> Seconds { get; } = new("--seconds")
    {
        Description = "Benchmark: how long --frame-times measures.",
        HelpName = "SECONDS",
        DefaultValueFactory = _ => 10,
        CustomParser = InvariantNumber.ParseDouble,
    };

    public Option<float> Speed { get; } = new("--speed")
    {
        Description = "Benchmark: the route video's playback speed while --frame-times measures.",
        HelpName = "X",
        DefaultValueFactory = _ => 3,
        CustomParser = InvariantNumber.ParseFloat,
    };

    /// <summary>
    /// Only parses: errors, including those added by Existing, stay in the result and no action
    /// runs.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args)
    {
        return root.Parse(args, CommandLineRun.Parsing);
    }

    /// <summary>Help, a usage error (exit code 2) or the program itself.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        return CommandLineRun.Invoke(Parse(args), Program, output, error);
    }

    /// <summary>
    /// Static because property initialisers cannot call instance methods. It adds the check to the
    /// option it was given and returns that same object, so the property holds the one carrying the
    /// validator.
    /// </summary>
    private static Option<string?> Existing(Option<string?> option, Func<string, bool> exists, string problem)
    {
        option.Validators.Add(result =>
        {
            // An option that was not given has a null value and passes, which keeps it optional.
            // With no folder "x", "--route x" reports "--route: route folder not found: x".
            if (result.GetValueOrDefault<string?>() is { } path && !exists(path))
            {
                result.AddError($"{option.Name}: {problem}: {path}");
            }
        });
        return option;
    }
}
