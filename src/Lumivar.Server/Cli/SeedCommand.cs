/*
 * Defines the seed command, which insists on --demo and leaves the loading to DemoSeeder, whose
 * result selects the message printed.
 */
using System.CommandLine;
using Lumivar.Server.Seeding;

namespace Lumivar.Server.Cli;

/// <summary>"seed --demo": the demo content, unless it is already there.</summary>
internal static class SeedCommand
{
    public static Command Create(ServerCommandLine line)
    {
        var demo = new Option<bool>("--demo")
        {
            Description = "The demo province, city, district, exam site, routes, lighting bank, contact, announcement and bullet comments.",
        };
        var command = new Command("seed", "Load the demo content (skipped when already there).") { demo };
        // Without --demo the command fails as a usage error at parsing, before any services are
        // opened.
        command.Validators.Add(result =>
        {
            if (!result.GetValue(demo))
            {
                result.AddError("seed needs --demo");
            }
        });
        line.SetAdminAction(command, async (_, services) =>
        {
            // Unlike serve --demo, this passes onlyIntoEmpty as false. A false result is reported
            // as nothing changed and still exits with 0.
            var seeded = await DemoSeeder.SeedAsync(services, onlyIntoEmpty: false);
            Console.WriteLine(seeded ? "Demo content loaded." : "Demo content is already there; nothing changed.");
            return 0;
        });
        return command;
    }
}
