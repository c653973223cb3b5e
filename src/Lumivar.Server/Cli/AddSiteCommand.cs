/*
 * Builds the command that records an exam site together with the areas it belongs to. Area parses
 * and checks the three area options while the command line is read, so the action works with ready
 * pairs of code and name. It writes the areas from the province down, then the site, then the
 * optional picture, which needs the site's id.
 */
using System.CommandLine;
using System.Globalization;
using Lumivar.Server.Content;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Cli;

/// <summary>"add-site": an exam site and the province, city and district it is listed under.</summary>
internal static class AddSiteCommand
{
    public static Command Create(ServerCommandLine line)
    {
        var name = new Option<string>("--name") { Description = "The site's name.", HelpName = "NAME", Required = true };
        var province = Area("--province", "Province: area code and name.", "510000:四川省");
        var city = Area("--city", "City: area code and name.", "510100:成都市");
        var district = Area("--district", "District: area code and name.", "510107:武侯区");
        var address = new Option<string?>("--address") { Description = "Street address.", HelpName = "TEXT" };
        var limit = new Option<int>("--limit") { Description = "First-gear limit: seconds of route video in first gear (0: none).", HelpName = "SECONDS" };
        var image = new Option<string?>("--image") { Description = "A picture of the site.", HelpName = "FILE" };
        var command = new Command("add-site", "Add an exam site and its areas.") { name, province, city, district, address, limit, image };
        line.SetAdminAction(command, async (result, services) =>
        {
            var (p, pName) = result.GetRequiredValue(province);
            var (c, cName) = result.GetRequiredValue(city);
            var (d, dName) = result.GetRequiredValue(district);
            var areas = services.GetRequiredService<AreaStore>();
            // The last two arguments are the parent's code and the level, so each area hangs under
            // the one before it. With the example codes the chain runs 0, 510000, 510100, 510107.
            await areas.UpsertAsync(p, pName, 0, 1);
            await areas.UpsertAsync(c, cName, p, 2);
            await areas.UpsertAsync(d, dName, c, 3);
            var writer = services.GetRequiredService<ContentWriter>();
            // An omitted --limit reads as 0, which means no limit.
            var id = await writer.AddSiteAsync(result.GetRequiredValue(name), p, c, d, result.GetValue(address) ?? "",
                limitDistance: result.GetValue(limit));
            // The picture is filed under the site's id, known only after the insert, so the row is
            // updated in a second step. Site 12 uses sites/12/image.
            if (result.GetValue(image) is { } file)
            {
                var stored = MediaImport.Copy(services.GetRequiredService<DataFolder>(), file, $"sites/{id}/image");
                await services.GetRequiredService<Database>().ExecuteAsync(
                    "UPDATE exam_sites SET image = @i WHERE id = @id", ("@i", stored), ("@id", id));
            }
            Console.WriteLine($"Exam site {id} added.");
            return 0;
        });
        return command;
    }

    /// <summary>An area given as CODE:NAME.</summary>
    private static Option<(long Code, string Name)> Area(string option, string description, string example)
    {
        return new Option<(long Code, string Name)>(option)
        {
            Description = description,
            HelpName = "CODE:NAME",
            Required = true,
            CustomParser = result =>
            {
                var value = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                var colon = value.IndexOf(':', StringComparison.Ordinal);
                // Refuses a missing colon (-1), an empty code (0), an empty name, and a code that
                // is zero or has a sign or blanks. "510107:武侯区" splits at index 6 into 510107 and
                // 武侯区; further colons stay in the name.
                if (colon <= 0 || colon == value.Length - 1
                    || !long.TryParse(value[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var code) || code <= 0)
                {
                    result.AddError($"{option} takes CODE:NAME, for example {example}");
                    return default;
                }
                return (code, value[(colon + 1)..]);
            },
        };
    }
}
