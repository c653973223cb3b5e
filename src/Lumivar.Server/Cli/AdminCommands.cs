/*
 * Carries out the commands that add sites, routes, lighting banks, announcements and releases.
 * Each command method takes its options from CliArguments, resolves stores and writers from the
 * service provider, prints one confirmation line and returns 0. Input rejected here ends in a
 * CliException instead of a return code. Rows whose files are stored under their id are inserted
 * first, because the id is part of the media path; the copied path is then saved in a second step.
 */
using System.Globalization;
using System.Security.Cryptography;
using Lumivar.Contracts.Records;
using Lumivar.Server.Content;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Cli;

/// <summary>The commands that add content.</summary>
public static class AdminCommands
{
    public static async Task<int> AddSiteAsync(CliArguments cli, IServiceProvider services)
    {
        // The three area options are parsed before the first upsert, so a malformed CODE:NAME
        // stops the command with no area written.
        var areas = services.GetRequiredService<AreaStore>();
        var (p, pName) = Area(cli, "province");
        var (c, cName) = Area(cli, "city");
        var (d, dName) = Area(cli, "district");
        // The arguments are code, name, parent code and level. The parent links build the tree:
        // the province hangs under 0 at level 1, the city under the province at 2, the district
        // under the city at 3.
        await areas.UpsertAsync(p, pName, 0, 1);
        await areas.UpsertAsync(c, cName, p, 2);
        await areas.UpsertAsync(d, dName, c, 3);
        var writer = services.GetRequiredService<ContentWriter>();
        var id = await writer.AddSiteAsync(cli.Require("name"), p, c, d, cli.Get("address") ?? "", limitDistance: cli.IntOr("limit", 0));
        // The image waits for the site's id: for site 7, photo.PNG is stored as sites/7/image.png,
        // and that relative path goes into the row just added.
        if (cli.Get("image") is { } image)
        {
            var folder = services.GetRequiredService<DataFolder>();
            var stored = MediaImport.Copy(folder, image, $"sites/{id}/image");
            await services.GetRequiredService<Data.Database>().ExecuteAsync(
                "UPDATE exam_sites SET image = @i WHERE id = @id", ("@i", stored), ("@id", id));
        }
        Console.WriteLine($"Exam site {id} added.");
        return 0;
    }

    public static async Task<int> ImportRouteAsync(CliArguments cli, IServiceProvider services)
    {
        var siteId = cli.RequireLong("site");
        var sites = services.GetRequiredService<SiteStore>();
        // Checked first, so a mistyped id ends the command before a route row or a media folder
        // exists for it.
        if (await sites.SiteAsync(siteId) is null)
        {
            throw new CliException($"no exam site {siteId} (see list sites)");
        }
        // "C1, C2," gives C1 and C2, since blanks are trimmed and empty pieces dropped. A lone ","
        // leaves no class and is refused below, as is "c1", because the comparison is
        // case-sensitive.
        var classes = (cli.Get("classes") ?? "C1,C2").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (classes.Length == 0 || classes.Any(c => c is not ("C1" or "C2")))
        {
            throw new CliException("--classes takes C1, C2 or C1,C2");
        }
        // Check the exam data before anything is written.
        var examData = cli.Get("exam-data") is { } dataFile ? ExamDataValidator.Normalize(ReadText(dataFile)) : null;
        var writer = services.GetRequiredService<ContentWriter>();
        // The route row comes before its content: the returned id keys the exam data and names the
        // folder of the pictures and videos.
        var routeId = await writer.AddRouteAsync(siteId, cli.Require("name"), classes.Contains("C1"), classes.Contains("C2"));
        var folder = services.GetRequiredService<DataFolder>();
        var content = services.GetRequiredService<RouteContentStore>();
        if (examData is not null)
        {
            await content.SetExamDataAsync(routeId, examData);
        }
        // Gives null when the option is absent, so the callers below can pass the result on as "no
        // file". For route 5, --map plan.JPG is copied to routes/5/map.jpg.
        string? Media(string option, string name) => cli.Get(option) is { } f ? MediaImport.Copy(folder, f, $"routes/{routeId}/{name}") : null;
        var map = Media("map", "map");
        var cover = Media("cover", "cover");
        // One cover picture serves all four cover fields. The date is today's in UTC, formatted
        // with the invariant culture so that a machine set to another calendar does not write a
        // different year.
        await writer.SetRoutePicturesAsync(routeId, map: map, imageVideoCover: cover, aerialCover: cover, explainCover: cover, vrCover: cover,
            vrDate: services.GetRequiredService<TimeProvider>().GetUtcNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        // Pairs each option with the module its video is stored under. The module's member name is
        // also the file name, so --video a.mp4 on route 5 becomes routes/5/getRoad.mp4; renaming a
        // member changes the paths of later imports.
        var videos = new (string Option, 科目三模块类型 Module)[]
        {
            ("video", 科目三模块类型.getRoad),
            ("real-video", 科目三模块类型.imgVideo),
            ("aerial-video", 科目三模块类型.aerialVideo),
            ("explain-video", 科目三模块类型.explainVideo),
        };
        foreach (var (option, module) in videos)
        {
            if (Media(option, module.ToString()) is { } video)
            {
                await content.SetMediaAsync(routeId, module, RouteContentStore.AnyLicense, video, cover ?? "");
            }
        }
        Console.WriteLine($"Route {routeId} added to exam site {siteId}.");
        return 0;
    }

    public static async Task<int> SetLightingAsync(CliArguments cli, IServiceProvider services)
    {
        // The file is read and normalized before the store is called, so a bank the validator
        // refuses never reaches the database.
        var bank = LightingBankValidator.Normalize(ReadText(cli.Require("file")));
        await services.GetRequiredService<RouteContentStore>().SetLightingBankAsync(cli.RequireLong("area"), bank);
        Console.WriteLine("Lighting bank stored.");
        return 0;
    }

    public static async Task<int> AddAnnouncementAsync(CliArguments cli, IServiceProvider services)
    {
        var id = await services.GetRequiredService<AnnouncementStore>().AddAsync(cli.Require("title"), cli.Require("content"));
        Console.WriteLine($"Announcement {id} added.");
        return 0;
    }

    /// <summary>
    /// A release comes either from a local file, whose hash, size and name are computed here, or
    /// from a download address, for which the administrator supplies the hash. With both given,
    /// --file wins.
    /// </summary>
    public static async Task<int> AddVersionAsync(CliArguments cli, IServiceProvider services)
    {
        var version = cli.Require("version");
        string download, sha, size, fileName;
        if (cli.Get("file") is { } file)
        {
            if (!File.Exists(file))
            {
                throw new CliException("file not found: " + file);
            }
            // The block closes the hashing stream before the same file is opened again for the
            // copy.
            await using (var stream = File.OpenRead(file))
            {
                sha = Convert.ToHexStringLower(await SHA256.HashDataAsync(stream));
            }
            var length = new FileInfo(file).Length;
            // From 1 MiB up the size is given in MB with one decimal, below that in whole KB:
            // 5,767,168 bytes give "5.5MB" and 204,800 bytes give "200KB".
            size = length >= 1024 * 1024
                ? (length / 1024.0 / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + "MB"
                : (length / 1024.0).ToString("0", CultureInfo.InvariantCulture) + "KB";
            download = MediaImport.Copy(services.GetRequiredService<DataFolder>(), file, "apps/lumivar-" + SafeName(version));
            fileName = Path.GetFileName(download);
        }
        else
        {
            download = cli.Require("download");
            // Lower case matches the form computed for a local file, so stored hashes look alike
            // whichever way the release was added. 64 digits are the 32 bytes of a SHA-256.
            sha = cli.Require("sha256").ToLowerInvariant();
            if (sha.Length != 64 || !sha.All(Uri.IsHexDigit))
            {
                throw new CliException("--sha256 takes 64 hexadecimal digits");
            }
            size = cli.Get("size") ?? "";
            // AbsolutePath leaves out the query string, so only the last path segment becomes the
            // file name.
            fileName = Path.GetFileName(new Uri(download).AbsolutePath);
        }
        var row = new VersionRow(cli.Get("title") ?? "Lumivar " + version, version, cli.IntOr("value", VersionValue(version)),
            fileName, download, size, sha, cli.Get("notes") ?? "");
        var id = await services.GetRequiredService<VersionStore>().AddAsync(row);
        Console.WriteLine($"Version {version} added as release {id} (sha256 {sha}).");
        return 0;
    }

    /// <summary>"V1.2.3" → 10203, so releases order by their numbers.</summary>
    public static int VersionValue(string version)
    {
        // Short versions are padded with zeros and parts after the third are ignored: "2.5" counts
        // as 2, 5, 0 and gives 20500.
        var parts = version.TrimStart('V', 'v').Split('.');
        var value = 0;
        foreach (var part in parts.Take(3).Concat(Enumerable.Repeat("0", Math.Max(0, 3 - parts.Length))))
        {
            // Each part owns two decimal digits, so it is clamped to 99 to keep it from spilling
            // into the part before it. A part that is not a number counts as 0.
            value = value * 100 + (int.TryParse(part, out var n) ? Math.Clamp(n, 0, 99) : 0);
        }
        return value;
    }

    /// <summary>
    /// Keeps ASCII letters, digits, '.' and '-' and turns the rest into '_', so a version cannot
    /// add a folder level to the media path: "1.2/beta" becomes "1.2_beta".
    /// </summary>
    private static string SafeName(string text)
    {
        return new string(text.Select(ch => char.IsAsciiLetterOrDigit(ch) || ch is '.' or '-' ? ch : '_').ToArray());
    }

    private static (long Code, string Name) Area(CliArguments cli, string option)
    {
        var value = cli.Require(option);
        var colon = value.IndexOf(':');
        // Splits at the first colon, so a name may itself contain colons. The code must be a
        // positive number and neither side may be empty: ":X" and "510100:" are both refused.
        if (colon <= 0 || !long.TryParse(value[..colon], out var code) || code <= 0 || colon == value.Length - 1)
        {
            throw new CliException($"--{option} takes CODE:NAME, for example 510100:成都市");
        }
        return (code, value[(colon + 1)..]);
    }

    private static string ReadText(string path)
    {
        return File.Exists(path) ? File.ReadAllText(path) : throw new CliException("file not found: " + path);
    }
}
