/*
 * Builds the command that stores an announcement from its two required options and prints the id
 * the store gave it.
 */
using System.CommandLine;
using Lumivar.Server.Content;

namespace Lumivar.Server.Cli;

/// <summary>"add-announcement": a notice for the app.</summary>
internal static class AddAnnouncementCommand
{
    public static Command Create(ServerCommandLine line)
    {
        var title = new Option<string>("--title") { Description = "The announcement's title.", HelpName = "TEXT", Required = true };
        var content = new Option<string>("--content") { Description = "The announcement's text.", HelpName = "TEXT", Required = true };
        var command = new Command("add-announcement", "Add an announcement.") { title, content };
        // The action keeps hold of the option objects, because the parse result hands out values
        // by option. Its 0 is the exit code for success.
        line.SetAdminAction(command, async (result, services) =>
        {
            var id = await services.GetRequiredService<AnnouncementStore>().AddAsync(result.GetRequiredValue(title), result.GetRequiredValue(content));
            Console.WriteLine($"Announcement {id} added.");
            return 0;
        });
        return command;
    }
}
