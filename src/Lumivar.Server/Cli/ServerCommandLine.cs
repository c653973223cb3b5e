/*
 * Builds the command tree, parses arguments against it and runs the chosen command. The
 * constructor attaches the subcommands, each of which receives this object to register its action
 * and read the shared options. Administrator actions pass through SetAdminAction, which opens the
 * services around them, and both these and serve run inside Guarded, which turns refused input
 * into a message and an exit code.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Lumivar.Server.Content;
using Lumivar.Server.Hosting;
using Lumivar.Shared.Cli;

namespace Lumivar.Server.Cli;

/// <summary>The server's command tree: "serve" (also without its name) and the administrator's commands.</summary>
internal sealed class ServerCommandLine
{
    public const string Program = "Lumivar.Server";

    private readonly RootCommand root;

    public ServerCommandLine()
    {
        // Data and Config are already set here, because property initializers run before the
        // constructor's body.
        root = new RootCommand("Lumivar server: the back end of the Lumivar trainer, and its administration.") { Data, Config };
        var serve = new ServeCommand(this);
        // Attached to the root as well, so starting the program without a command name runs the
        // server with the same options.
        serve.AddTo(root);
        root.Subcommands.Add(serve.AddTo(new Command("serve", "Run the server (the default command).")));
        root.Subcommands.Add(SeedCommand.Create(this));
        root.Subcommands.Add(AddSiteCommand.Create(this));
        root.Subcommands.Add(ImportRouteCommand.Create(this));
        root.Subcommands.Add(SetLightingCommand.Create(this));
        root.Subcommands.Add(AddAnnouncementCommand.Create(this));
        root.Subcommands.Add(AddVersionCommand.Create(this));
        root.Subcommands.Add(ListCommand.Create(this));

        var help = root.Options.OfType<HelpOption>().Single();
        // Wraps the library's own help action instead of dropping it, so the wrapper receives the
        // original to work with.
        help.Action = new SettingsHelpAction((HelpAction)help.Action!);
        var helpCommand = new Command("help", "Show this help.") { Hidden = true };
        // Parses "--help" against the root, so the word "help" gives the same text as the option.
        // Passing on the invocation configuration keeps the output on the writers the caller
        // chose.
        helpCommand.SetAction(result => root.Parse(["--help"], CommandLineRun.Parsing).Invoke(result.InvocationConfiguration));
        root.Subcommands.Add(helpCommand);
    }

    /// <summary>
    /// Recursive lets the option stand after a subcommand too, as in "list --data DIR".
    /// </summary>
    public Option<string?> Data { get; } = new("--data")
    {
        Description = "Data folder: database, key files, log, media (default $XDG_DATA_HOME/lumivar/server or ~/.local/share/lumivar/server).",
        HelpName = "DIR",
        Recursive = true,
    };

    public Option<string?> Config { get; } = new("--config")
    {
        Description = "Extra JSON settings file (beside DIR/server.json).",
        HelpName = "FILE",
        Recursive = true,
    };

    public ParseResult Parse(IReadOnlyList<string> args)
    {
        return root.Parse(args, CommandLineRun.Parsing);
    }

    /// <summary>Help, a usage error (exit code 2) or the command.</summary>
    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        return CommandLineRun.InvokeAsync(Parse(args), Program, output, error);
    }

    /// <summary>
    /// An option that was not given reaches the loader as null.
    /// </summary>
    public ServerSettings Settings(ParseResult result)
    {
        return SettingsLoader.Load(result.GetValue(Data), result.GetValue(Config));
    }

    /// <summary>Makes <paramref name="run"/> the command's action, with the server's services but no web host.</summary>
    public void SetAdminAction(Command command, Func<ParseResult, IServiceProvider, Task<int>> run)
    {
        command.SetAction((result, _) => Guarded(result, async () =>
        {
            // Opened inside the guard, so a CliException or ContentException raised while the
            // services start is reported like one from the command itself.
            await using var services = await AdminServices.OpenAsync(Settings(result));
            // The await matters: returning the task directly would dispose the services while the
            // command is still using them.
            return await run(result, services);
        }));
    }

    /// <summary>Content the server refuses is the administrator's mistake: said without a stack, exit code 2.</summary>
    public static async Task<int> Guarded(ParseResult result, Func<Task<int>> run)
    {
        try
        {
            return await run();
        }
        catch (Exception e) when (e is CliException or ContentException)
        {
            // Goes to the configured error writer with the program name in front, for example
            // "Lumivar.Server: file not found: bank.json".
            await result.InvocationConfiguration.Error.WriteLineAsync($"{Program}: {e.Message}");
            return CommandLineRun.UsageError;
        }
    }
}
