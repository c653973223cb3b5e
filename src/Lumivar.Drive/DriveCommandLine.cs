/*
 * Defines the runner's command tree and connects each command to the code that does its work. The
 * constructor attaches validators to the shared drive options, then builds the root, which takes
 * the same options and action as "drive", so both spellings behave alike. Run parses the arguments
 * and passes the result to CommandLineRun.Invoke. Validators hold the rules that the actions
 * depend on: the actions split settings and compare licence or mode without checking them again.
 */
using System.CommandLine;
using Lumivar.App.Lighting.Run;
using Lumivar.Shared.Cli;

namespace Lumivar.Drive;

/// <summary>
/// The drive runner's commands: "drive" (also without its name) runs a script on a route bundle, "demo" writes the
/// demo bundle, "bench" prints the runner's speed, "lighting" runs a lighting exam, "app" the whole app.
/// </summary>
internal sealed class DriveCommandLine
{
    /// <summary>
    /// Also the prefix of the error messages DriveCommand writes.
    /// </summary>
    public const string Program = "Lumivar.Drive";

    private readonly RootCommand root;

    /// <summary>
    /// The option properties are initialised before this body runs, so the validators and
    /// WithDriveOptions can already use them.
    /// </summary>
    public DriveCommandLine()
    {
        Licence.Validators.Add(result =>
        {
            // The match is case-sensitive: "c1" is refused. DriveCommand counts on this, since it
            // treats everything other than "C1" as C2.
            if (result.GetValueOrDefault<string>() is not ("C1" or "C2"))
            {
                result.AddError("--licence must be C1 or C2");
            }
        });
        Settings.Validators.Add(result =>
        {
            foreach (var kv in result.GetValueOrDefault<string[]>() ?? [])
            {
                // IndexOf gives -1 without an equals sign and 0 for an empty key, and both are
                // refused: "speed" and "=2" fail, while "speed=" passes with an empty value.
                // DriveOptions.Read slices at this position and needs it to be found.
                if (kv.IndexOf('=', StringComparison.Ordinal) <= 0)
                {
                    result.AddError($"--setting {kv}: expected KEY=VALUE");
                }
            }
        });
        var drive = WithDriveOptions(new Command("drive", "Run a scripted drive headless on a route bundle and print its result."));
        root = new RootCommand("Lumivar drive runner: scripted drives on the real road-exam scene, headless.") { drive, LightingCommand(), AppCommandLine.Build() };
        // The root gets the drive options and action as well, so a command line that names no
        // command runs a drive.
        WithDriveOptions(root);
    }

    public Option<string> Route { get; } = new("--route")
    {
        Description = "A route bundle: route.json, bundle.json and (optionally) the video.",
        HelpName = "DIR",
        Required = true,
    };

    public Option<string> Licence { get; } = new("--licence")
    {
        Description = "Manual (C1) or automatic (C2) car.",
        HelpName = "C1|C2",
        Required = true,
    };

    public Option<string> Script { get; } = new("--script")
    {
        Description = "A JSON array of operations (see the README).",
        HelpName = "FILE",
        Required = true,
    };

    public Option<string?> Out { get; } = new("--out")
    {
        Description = "Where the result goes (standard output without it).",
        HelpName = "FILE",
    };

    public Option<string[]> Settings { get; } = new("--setting")
    {
        Description = "A stored setting before the scene opens, e.g. set_Stickshiftmode=2; repeatable.",
        HelpName = "KEY=VALUE",
    };

    public Option<string?> Log { get; } = new("--log")
    {
        Description = "Where the scene's log lines go.",
        HelpName = "FILE",
    };

    public ParseResult Parse(IReadOnlyList<string> args)
    {
        return root.Parse(args, CommandLineRun.Parsing);
    }

    /// <summary>Help, a usage error (exit code 2) or the command.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        return CommandLineRun.Invoke(Parse(args), Program, output, error);
    }

    /// <summary>
    /// Called once for "drive" and once for the root. Both share the same option objects, so
    /// DriveOptions.Read can look values up through this instance whichever was invoked. The demo
    /// and bench commands are created anew on each call, so they are reachable both directly and
    /// below "drive".
    /// </summary>
    private T WithDriveOptions<T>(T command) where T : Command
    {
        command.Options.Add(Route);
        command.Options.Add(Licence);
        command.Options.Add(Script);
        command.Options.Add(Out);
        command.Options.Add(Settings);
        command.Options.Add(Log);
        command.Subcommands.Add(DemoCommand());
        command.Subcommands.Add(BenchCommand());
        command.SetAction(result => DriveCommand.Run(DriveOptions.Read(result, this), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>
    /// Its options are local variables captured by the validators and the action, unlike the drive
    /// options, which are properties because DriveOptions reads them from outside.
    /// </summary>
    private static Command LightingCommand()
    {
        var bank = new Option<string>("--bank")
        {
            Description = "A lighting bank as the back end sends it: {\"LightingExam\": [...], \"LightingPractice\": [[...]], \"topicNum\": N}.",
            HelpName = "FILE",
            Required = true,
        };
        var mode = new Option<string>("--mode")
        {
            Description = "practice (by question group) or formal (the exam with its draw and score).",
            HelpName = "practice|formal",
            Required = true,
        };
        mode.AcceptOnlyFromAmong("practice", "formal");
        var group = new Option<int?>("--group") { Description = "Practice: the group to start with, from 1.", HelpName = "N" };
        group.Validators.Add(r =>
        {
            // A missing --group is null, which does not match the pattern, so only a given number
            // such as 0 or -1 is refused.
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--group counts from 1");
        });
        // The type is not nullable, so leaving the option out yields 0, and such runs all use that
        // same seed.
        var seed = new Option<int>("--seed") { Description = "Formal: the draw's seed (a fixed one by default).", HelpName = "S" };
        var settings = new Option<string[]>("--setting")
        {
            Description = "A stored setting before the scene opens, e.g. automaticNext=1, showAnswer=0; repeatable.",
            HelpName = "KEY=VALUE",
        };
        settings.Validators.Add(r =>
        {
            foreach (var kv in r.GetValueOrDefault<string[]>() ?? [])
            {
                if (kv.IndexOf('=', StringComparison.Ordinal) <= 0) r.AddError($"--setting {kv}: expected KEY=VALUE");
            }
        });
        var script = new Option<string>("--script") { Description = "A JSON array of operations (see the README).", HelpName = "FILE", Required = true };
        var output = new Option<string?>("--out") { Description = "Where the result goes (standard output without it).", HelpName = "FILE" };
        var lighting = new Command("lighting", "Run a scripted night-lighting exam headless and print its result.")
        {
            bank, mode, group, seed, settings, script, output,
        };
        // This rule needs two options at once, so it sits on the command: "--mode formal --group
        // 2" is refused, while either option passes this check without the other.
        lighting.Validators.Add(r =>
        {
            if (r.GetValue(group) is not null && r.GetValue(mode) == "formal") r.AddError("--group belongs to practice");
        });
        lighting.SetAction(result =>
        {
            var options = new LightingRunOptions
            {
                Bank = result.GetRequiredValue(bank),
                Mode = result.GetRequiredValue(mode),
                Group = result.GetValue(group),
                Seed = result.GetValue(seed),
                Script = result.GetRequiredValue(script),
                Out = result.GetValue(output),
            };
            foreach (var kv in result.GetValue(settings) ?? [])
            {
                // The split is at the first equals sign, so "a=b=c" becomes key "a" with value
                // "b=c". The validator above has ruled out a missing sign and an empty key.
                var eq = kv.IndexOf('=', StringComparison.Ordinal);
                options.Settings.Add(new(kv[..eq], kv[(eq + 1)..]));
            }
            // The full name is needed because LightingCommand alone would mean the method of this
            // class.
            return Lumivar.App.Lighting.Run.LightingCommand.Run(options, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return lighting;
    }

    private static Command DemoCommand()
    {
        var folder = new Argument<string>("DIR") { Description = "Where the bundle and the scripts go." };
        var demo = new Command("demo", "Write the demo route bundle and clean scripts for C1 and C2 into DIR.") { folder };
        demo.SetAction(result => DemoFiles.Write(result.GetRequiredValue(folder)));
        return demo;
    }

    private static Command BenchCommand()
    {
        var runs = new Option<int?>("--runs")
        {
            Description = "How many drives in this process, the first cold, the last warm (default 3).",
            HelpName = "N",
        };
        runs.Validators.Add(result =>
        {
            // Comparing null with 1 gives false, so leaving out --runs passes and 0 is refused.
            if (result.GetValueOrDefault<int?>() < 1)
            {
                result.AddError("--runs must be at least 1");
            }
        });
        var bench = new Command("bench", "Print how fast the headless runner drives the demo route.") { runs };
        // The default of 3 is applied here, not by the option; the description repeats the number
        // as text, so change both together.
        bench.SetAction(result => DriveBenchmark.Run(result.GetValue(runs) ?? 3));
        return bench;
    }
}
