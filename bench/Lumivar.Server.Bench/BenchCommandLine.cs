/*
 * Turns the load benchmark's arguments into a call of LoadBenchmark.RunAsync. The constructor
 * attaches range checks to the numeric options and builds the root command around all three;
 * RunAsync then parses the arguments against that command and lets CommandLineRun invoke it. The
 * task's integer becomes the process's exit code in the top-level program.
 */
using System.CommandLine;
using Lumivar.Shared.Cli;

namespace Lumivar.Server.Bench;

/// <summary>The load benchmark's options.</summary>
internal sealed class BenchCommandLine
{
    public const string Program = "Lumivar.Server.Bench";

    private readonly RootCommand root;

    public BenchCommandLine()
    {
        // The option properties have initializers, which run before this constructor body, so they
        // exist here.
        Clients.Validators.Add(result => Within(result.GetValueOrDefault<int>(), 1, 1024, result.AddError, "--clients"));
        Seconds.Validators.Add(result => Within(result.GetValueOrDefault<int>(), 1, 120, result.AddError, "--seconds"));
        root = new RootCommand(
            "Load benchmark of the Lumivar server on loopback: /track/getRoad and /user/score/add against a bare ASP.NET Core " +
            "hello app and the server's /ping, " +
            "on a fresh server with the demo content.")
        {
            Clients, Seconds, Database,
        };
        // An absent --database arrives as null and is passed on as an empty string, which
        // LoadBenchmark takes as SQLite.
        root.SetAction((result, _) => LoadBenchmark.RunAsync(result.GetValue(Clients), result.GetValue(Seconds), result.GetValue(Database) ?? ""));
    }

    public Option<int> Clients { get; } = new("--clients")
    {
        Description = "Concurrent clients.",
        HelpName = "N",
        DefaultValueFactory = _ => 64,
    };

    public Option<int> Seconds { get; } = new("--seconds")
    {
        Description = "How long each scenario runs.",
        HelpName = "S",
        DefaultValueFactory = _ => 5,
    };

    public Option<string?> Database { get; } = new("--database")
    {
        Description = "A PostgreSQL connection string (default: SQLite in a temporary folder).",
        HelpName = "CONNECTION",
    };

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        return CommandLineRun.InvokeAsync(root.Parse(args, CommandLineRun.Parsing), Program, output, error);
    }

    private static void Within(int value, int min, int max, Action<string> error, string option)
    {
        // Both bounds are allowed: --seconds 120 passes, while 121 reports "--seconds takes
        // 1..120".
        if (value < min || value > max)
        {
            error($"{option} takes {min}..{max}");
        }
    }
}
