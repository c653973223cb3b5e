/*
 * Builds the set-lighting admin command, which stores a lighting bank for one area code. Create
 * only declares the options and the action; the reading, checking and writing happen when the
 * action given to SetAdminAction runs. The file's text goes through
 * LightingBankValidator.Normalize, and its result is what RouteContentStore keeps.
 */
using System.CommandLine;
using Lumivar.Server.Content;

namespace Lumivar.Server.Cli;

/// <summary>"set-lighting": the night-lighting exam's bank of an area.</summary>
internal static class SetLightingCommand
{
    public static Command Create(ServerCommandLine line)
    {
        var area = new Option<long>("--area") { Description = "Area code (0: nationwide).", HelpName = "CODE", Required = true };
        var file = new Option<string>("--file") { Description = "The bank: LightingResult JSON.", HelpName = "FILE.json", Required = true };
        var command = new Command("set-lighting", "Store a lighting bank (LightingResult JSON) for an area code (0: nationwide).") { area, file };
        line.SetAdminAction(command, async (result, services) =>
        {
            // Normalize throws ContentException on an unusable bank, so a rejected file never
            // reaches the store call below.
            var bank = LightingBankValidator.Normalize(AdminFile.ReadText(result.GetRequiredValue(file)));
            await services.GetRequiredService<RouteContentStore>().SetLightingBankAsync(result.GetValue(area), bank);
            Console.WriteLine("Lighting bank stored.");
            return 0;
        });
        return command;
    }
}
