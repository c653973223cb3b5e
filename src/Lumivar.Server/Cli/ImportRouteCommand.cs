/*
 * Defines the import-route command and its action. Create declares the options, attaches a
 * validator for the classes and registers the action through ServerCommandLine.SetAdminAction,
 * which supplies the services. The action checks the site and the exam data first, then inserts
 * the route, and finally stores what depends on the new route id: exam data, pictures and videos.
 */
using System.CommandLine;
using System.Globalization;
using Lumivar.Contracts.Records;
using Lumivar.Server.Content;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Cli;

/// <summary>"import-route": a route of an exam site, its exam data, pictures and videos.</summary>
internal static class ImportRouteCommand
{
    public static Command Create(ServerCommandLine line)
    {
        var site = new Option<long>("--site") { Description = "The exam site's id (see list sites).", HelpName = "ID", Required = true };
        var name = new Option<string>("--name") { Description = "The route's name.", HelpName = "NAME", Required = true };
        var classes = new Option<string>("--classes")
        {
            Description = "Licence classes the route is offered for.",
            HelpName = "C1,C2",
            DefaultValueFactory = _ => "C1,C2",
        };
        // Runs while the command line is parsed, so a wrong class is reported as a usage error and
        // the action, with its database work, does not start.
        classes.Validators.Add(result =>
        {
            // Uses the same Split as the action, so what is validated is what gets stored.
            // "C1,,C2" passes as two classes, "," fails as an empty list, and "c1" fails on case.
            var list = Split(result.GetValueOrDefault<string>());
            if (list.Length == 0 || list.Any(c => c is not ("C1" or "C2")))
            {
                result.AddError("--classes takes C1, C2 or C1,C2");
            }
        });
        var examData = FileOption("--exam-data", "The route's exam data (the road-data JSON object), checked before anything is stored.");
        var map = FileOption("--map", "The route's map picture.");
        var cover = FileOption("--cover", "The cover picture of every video.");
        // This list drives both the registration of the video options and the import loop in the
        // action, so a further video needs just one more entry here.
        var videos = new (Option<string?> Option, 科目三模块类型 Module)[]
        {
            (FileOption("--video", "The driver's-view video."), 科目三模块类型.getRoad),
            (FileOption("--real-video", "The video filmed on the real route."), 科目三模块类型.imgVideo),
            (FileOption("--aerial-video", "The aerial video."), 科目三模块类型.aerialVideo),
            (FileOption("--explain-video", "The explained video."), 科目三模块类型.explainVideo),
        };
        var command = new Command("import-route", "Add a route to an exam site.") { site, name, classes, examData, map, cover };
        foreach (var (option, _) in videos)
        {
            command.Options.Add(option);
        }
        line.SetAdminAction(command, async (result, services) =>
        {
            var siteId = result.GetValue(site);
            // An unknown site ends the command before a route row is inserted for it.
            if (await services.GetRequiredService<SiteStore>().SiteAsync(siteId) is null)
            {
                throw new CliException($"no exam site {siteId} (see list sites)");
            }
            var offered = Split(result.GetValue(classes));
            // Check the exam data before anything is written.
            var data = result.GetValue(examData) is { } dataFile ? ExamDataValidator.Normalize(AdminFile.ReadText(dataFile)) : null;
            var writer = services.GetRequiredService<ContentWriter>();
            // Everything below needs this id, as the key of the stored content or as the folder
            // name under routes.
            var routeId = await writer.AddRouteAsync(siteId, result.GetRequiredValue(name), offered.Contains("C1"), offered.Contains("C2"));
            var folder = services.GetRequiredService<DataFolder>();
            var content = services.GetRequiredService<RouteContentStore>();
            if (data is not null)
            {
                await content.SetExamDataAsync(routeId, data);
            }
            // Copies the option's file and returns its media-relative path, or null when the
            // option was not given. For route 5, --cover front.PNG becomes routes/5/cover.png. A
            // named file that does not exist raises a CliException.
            string? Media(Option<string?> option, string fileName) =>
                result.GetValue(option) is { } f ? MediaImport.Copy(folder, f, $"routes/{routeId}/{fileName}") : null;
            var mapFile = Media(map, "map");
            var coverFile = Media(cover, "cover");
            // The single cover fills all four cover fields, and stays null in each without
            // --cover. The date is the current UTC day; the invariant culture keeps the machine's
            // own calendar out of it.
            await writer.SetRoutePicturesAsync(routeId, map: mapFile, imageVideoCover: coverFile, aerialCover: coverFile,
                explainCover: coverFile, vrCover: coverFile,
                vrDate: services.GetRequiredService<TimeProvider>().GetUtcNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            foreach (var (option, module) in videos)
            {
                // The module's member name becomes the file name, so --aerial-video fly.mp4 on
                // route 5 is stored as routes/5/aerialVideo.mp4. Modules without a file are
                // skipped and get no media entry.
                if (Media(option, module.ToString()) is { } video)
                {
                    await content.SetMediaAsync(routeId, module, RouteContentStore.AnyLicense, video, coverFile ?? "");
                }
            }
            Console.WriteLine($"Route {routeId} added to exam site {siteId}.");
            return 0;
        });
        return command;
    }

    /// <summary>
    /// The value type is nullable because the action reads null as "not given".
    /// </summary>
    private static Option<string?> FileOption(string name, string description)
    {
        return new Option<string?>(name) { Description = description, HelpName = "FILE" };
    }

    /// <summary>
    /// Null is treated as empty text and yields no classes, which the validator then rejects.
    /// </summary>
    private static string[] Split(string? classes)
    {
        return (classes ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
