/*
 * Runs the web server until shutdown. One instance is attached to both the root command and
 * "serve", so both share the same option objects and ServeAsync reads them the same way whichever
 * form was typed.
 */
using System.CommandLine;
using Lumivar.Server.Hosting;
using Lumivar.Server.Seeding;

namespace Lumivar.Server.Cli;

/// <summary>"serve": the web server until it is stopped.</summary>
internal sealed class ServeCommand
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    private readonly ServerCommandLine line;

    public ServeCommand(ServerCommandLine line)
    {
        this.line = line;
    }

    public Option<string?> Urls { get; } = new("--urls")
    {
        Description = $"Listen address(es), ';'-separated (default ASPNETCORE_URLS, else {DefaultUrls}).",
        HelpName = "URL",
    };

    public Option<bool> Demo { get; } = new("--demo")
    {
        Description = "Seed the demo content first when the database has no exam site.",
    };

    /// <summary>
    /// Returns the command it was given, so the caller can configure it and add it to the tree in
    /// one expression.
    /// </summary>
    public T AddTo<T>(T command)
        where T : Command
    {
        command.Options.Add(Urls);
        command.Options.Add(Demo);
        command.SetAction((result, _) => ServerCommandLine.Guarded(result, () => ServeAsync(result)));
        return command;
    }

    private async Task<int> ServeAsync(ParseResult result)
    {
        var settings = line.Settings(result);
        // The command line wins over the environment variable, which wins over the default. A ';'
        // separates addresses, and empty pieces are dropped.
        var urls = (result.GetValue(Urls) ?? Environment.GetEnvironmentVariable("ASPNETCORE_URLS") ?? DefaultUrls)
            .Split(';', StringSplitOptions.RemoveEmptyEntries);
        await using var host = await ServerHost.StartAsync(settings, urls);
        // Seeding uses the running host's services, so it follows the start. With onlyIntoEmpty
        // set, restarting with --demo does not seed a database that already has a site.
        if (result.GetValue(Demo))
        {
            await DemoSeeder.SeedAsync(host.Services, onlyIntoEmpty: true);
        }
        await host.WaitForShutdownAsync();
        return 0;
    }
}
