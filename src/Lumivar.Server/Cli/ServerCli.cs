using Lumivar.Server.Bench;
using Lumivar.Server.Content;
using Lumivar.Server.Hosting;
using Lumivar.Server.Seeding;

namespace Lumivar.Server.Cli;

/// <summary>The executable's commands: the server itself and its administration.</summary>
public static class ServerCli
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static async Task<int> RunAsync(string[] args)
    {
        var cli = CliArguments.Parse(args);
        if (cli.Flag("help") || cli.Command is "help")
        {
            Console.WriteLine(HelpText.Usage);
            return 0;
        }
        try
        {
            var settings = SettingsLoader.Load(cli.Get("data"), cli.Get("config"));
            switch (cli.Command)
            {
                case "serve":
                    return await ServeAsync(cli, settings);
                case "bench-load":
                    return await BenchLoadCommand.RunAsync(cli);
            }
            await using var services = await AdminServices.OpenAsync(settings);
            return cli.Command switch
            {
                "seed" when cli.Flag("demo") => await SeedAsync(services),
                "seed" => throw new CliException("seed needs --demo"),
                "add-site" => await AdminCommands.AddSiteAsync(cli, services),
                "import-route" => await AdminCommands.ImportRouteAsync(cli, services),
                "set-lighting" => await AdminCommands.SetLightingAsync(cli, services),
                "add-announcement" => await AdminCommands.AddAnnouncementAsync(cli, services),
                "add-version" => await AdminCommands.AddVersionAsync(cli, services),
                "list" => await ListCommand.RunAsync(cli, services),
                _ => throw new CliException($"unknown command \"{cli.Command}\" (see --help)"),
            };
        }
        catch (CliException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
    }

    private static async Task<int> ServeAsync(CliArguments cli, ServerSettings settings)
    {
        var urls = (cli.Get("urls") ?? Environment.GetEnvironmentVariable("ASPNETCORE_URLS") ?? DefaultUrls)
            .Split(';', StringSplitOptions.RemoveEmptyEntries);
        await using var host = await ServerHost.StartAsync(settings, urls);
        if (cli.Flag("demo"))
        {
            await DemoSeeder.SeedAsync(host.Services, onlyIntoEmpty: true);
        }
        await host.WaitForShutdownAsync();
        return 0;
    }

    private static async Task<int> SeedAsync(IServiceProvider services)
    {
        var seeded = await DemoSeeder.SeedAsync(services, onlyIntoEmpty: false);
        Console.WriteLine(seeded ? "Demo content loaded." : "Demo content is already there; nothing changed.");
        return 0;
    }
}
