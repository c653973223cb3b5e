using Lumivar.Contracts.Records;
using Lumivar.Server.Accounts;
using Lumivar.Server.Content;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Seeding;

/// <summary>
/// The demo content: one province, city and district, an exam site with the demo routes of content/routes (their
/// exam data, names and classes; the addresses of their rendered videos, map and covers), the app's own version as
/// the current release, a nationwide lighting bank, a customer-service contact, an announcement and a few bullet
/// comments. The media are rendered into the media folder separately (scripts/render-demo); until then their addresses
/// answer 404.
/// All of it goes in as one transaction, so a seed cut short leaves nothing behind; and every step first looks for
/// what is already there, so a database half filled by an older, unguarded seed is completed rather than skipped.
/// </summary>
public static class DemoSeeder
{
    public const string SiteName = "Lumivar 演示考场";
    public const long ProvinceCode = 510000, CityCode = 510100, DistrictCode = 510107;
    public const long DemoPhone = 13000000000;

    /// <summary>The steps, in order, as named to <c>afterStep</c>.</summary>
    public static readonly IReadOnlyList<string> Steps =
        ["areas", "site", .. DemoRoutes.All.Select(r => "route " + r.Folder), "version", "lighting", "kefu", "announcement", "bullets"];

    /// <summary>Marks a finished seed in the deployment table; written in the seed's own transaction.</summary>
    private const string DoneMarker = "demo_seed";

    /// <summary>
    /// The marker's value for this seed's content. A database seeded with an older demo (the placeholder routes, or
    /// the routes' media under names shared between routes) is brought up to it on the next start: every step updates
    /// what it finds.
    /// </summary>
    private const string DoneValue = "content-routes-named-media";
    private const string AnnouncementTitle = "欢迎使用 Lumivar";
    private const string KefuTitle = "Lumivar 客服";
    private const long SeedLockId = 0x4C756D6976617232; // "Lumivar2"

    /// <summary>
    /// Returns false when nothing was done: the demo content is complete, or (with <paramref name="onlyIntoEmpty"/>)
    /// the database holds other sites. <paramref name="afterStep"/> runs after each of <see cref="Steps"/>, inside the
    /// transaction (tests interrupt the seed there).
    /// </summary>
    public static async Task<bool> SeedAsync(IServiceProvider services, bool onlyIntoEmpty, Func<string, Task>? afterStep = null)
    {
        var db = services.GetRequiredService<Database>();
        return await db.InTransactionAsync(async () =>
        {
            if (db.Dialect == DbDialect.Postgres)
            {
                // Two servers starting with --demo on one database seed one after the other.
                await db.ScalarAsync("SELECT pg_advisory_xact_lock(@id)", ("@id", SeedLockId));
            }
            var siteId = await DemoSiteIdAsync(db);
            if (siteId is not null && await db.ScalarAsync("SELECT value FROM deployment WHERE name = @n", ("@n", DoneMarker)) as string == DoneValue)
            {
                return false;
            }
            if (siteId is null && onlyIntoEmpty && await db.ScalarAsync("SELECT id FROM exam_sites LIMIT 1") is not null)
            {
                return false;
            }
            await FillAsync(services, db, siteId, afterStep ?? (_ => Task.CompletedTask));
            await db.ExecuteAsync(
                "INSERT INTO deployment (name, value) VALUES (@n, @v) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
                ("@n", DoneMarker), ("@v", DoneValue));
            return true;
        });
    }

    private static async Task FillAsync(IServiceProvider services, Database db, long? existingSite, Func<string, Task> afterStep)
    {
        var folder = services.GetRequiredService<DataFolder>();
        var areas = services.GetRequiredService<AreaStore>();
        var writer = services.GetRequiredService<ContentWriter>();

        await areas.UpsertAsync(ProvinceCode, "四川省", 0, 1);
        await areas.UpsertAsync(CityCode, "成都市", ProvinceCode, 2);
        await areas.UpsertAsync(DistrictCode, "武侯区", CityCode, 3);
        await afterStep("areas");

        var routes = DemoRoutes.All;
        var siteId = existingSite ?? await writer.AddSiteAsync(SiteName, ProvinceCode, CityCode, DistrictCode, "成都市武侯区演示路 1 号",
            content: "演示用考场，线路与视频仅供体验。", limitDistance: 0);
        await db.ExecuteAsync("UPDATE exam_sites SET image = @i WHERE id = @id", ("@i", routes[0].Media(DemoMedia.CoverDrive)), ("@id", siteId));
        await afterStep("site");

        var log = services.GetService<ILoggerFactory>()?.CreateLogger("Lumivar.Server.Seeding");
        var firstRoute = 0L;
        foreach (var route in routes)
        {
            var id = await AddRouteAsync(services, siteId, route);
            firstRoute = firstRoute == 0 ? id : firstRoute;
            if (log is not null && log.IsEnabled(LogLevel.Information))
            {
                var rendered = DemoMedia.Files.Count(f => File.Exists(folder.MediaPath(route.Media(f))));
                var classes = route.Classes;
                var media = route.MediaFolder;
                SeedLog.Route(log, route.Name, classes, media, rendered, DemoMedia.Files.Count);
            }
            await afterStep("route " + route.Folder);
        }

        // The app beside this server is current: a fresh start goes on to log in, not to the upgrade panel.
        var version = "V" + AppVersion.Current;
        if (await db.ScalarAsync("SELECT id FROM app_versions WHERE version = @v", ("@v", version)) is null)
        {
            await services.GetRequiredService<VersionStore>().AddAsync(new VersionRow("Lumivar " + AppVersion.Current, version,
                Cli.AddVersionCommand.VersionValue(version), "", "", "", "", "演示服务器随本地构建的 Lumivar 一起提供，版本相同。"));
        }
        await afterStep("version");

        // A bank the administrator set for the whole country stays.
        await db.ExecuteAsync("INSERT INTO lighting_banks (city_code, bank) VALUES (0, @b) ON CONFLICT (city_code) DO NOTHING",
            ("@b", LightingBankValidator.Normalize(DemoLightingBank.Json())));
        await afterStep("lighting");

        if (await db.ScalarAsync("SELECT id FROM kefu WHERE site_id = @s AND title = @t", ("@s", siteId), ("@t", KefuTitle)) is null)
        {
            var qr = Picture(folder, "kefu/demo-qr.png", PlaceholderPictures.QrStyle("lumivar-demo-kefu"));
            await writer.AddKefuAsync(siteId, KefuTitle, "小驾", "400-000-0000", qr, "lumivar_kefu", "每天 9:00–18:00");
        }
        await afterStep("kefu");

        if (await db.ScalarAsync("SELECT id FROM announcements WHERE title = @t", ("@t", AnnouncementTitle)) is null)
        {
            await services.GetRequiredService<AnnouncementStore>().AddAsync(AnnouncementTitle,
                "这是演示服务器：演示考场的线路、灯光题库和弹幕都是示例内容。");
        }
        await afterStep("announcement");

        var demoUser = await services.GetRequiredService<UserStore>().LoginAsync(DemoPhone);
        if (await db.ScalarAsync("SELECT id FROM bullets WHERE route_id = @r AND user_id = @u LIMIT 1", ("@r", firstRoute), ("@u", demoUser.Id)) is null)
        {
            var bullets = services.GetRequiredService<BulletStore>();
            foreach (var (channel, time, text) in new (int, double, string)[]
            {
                (1, 3.5, "起步前记得开左转向灯"),
                // At the first route's places: the crosswalk, the pull-over, the right turn, the straight line.
                (1, 214.0, "人行横道前一定要点刹车"),
                (3, 8.0, "讲解很清楚，谢谢教练"),
                (3, 792.0, "靠边停车别压线"),
                (5, 7.0, "右转弯前先减速"),
                (6, 140.0, "自动挡也要注意直线行驶"),
            })
            {
                await bullets.AddAsync(firstRoute, channel, demoUser.Id, demoUser.Nickname, text, time);
            }
        }
        await afterStep("bullets");
    }

    private static async Task<long?> DemoSiteIdAsync(Database db)
    {
        var id = await db.ScalarAsync("SELECT id FROM exam_sites WHERE area_code = @a AND name = @n", ("@a", DistrictCode), ("@n", SiteName));
        return id is null ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task<long> AddRouteAsync(IServiceProvider services, long siteId, DemoRoute route)
    {
        var db = services.GetRequiredService<Database>();
        var writer = services.GetRequiredService<ContentWriter>();
        var content = services.GetRequiredService<RouteContentStore>();
        var existing = await db.ScalarAsync("SELECT id FROM routes WHERE site_id = @s AND name = @n", ("@s", siteId), ("@n", route.Name));
        var id = existing is null
            ? await writer.AddRouteAsync(siteId, route.Name, route.C1, route.C2)
            : Convert.ToInt64(existing, System.Globalization.CultureInfo.InvariantCulture);
        await db.ExecuteAsync("UPDATE routes SET c1 = @c1, c2 = @c2 WHERE id = @id", ("@c1", route.C1 ? 1 : 0), ("@c2", route.C2 ? 1 : 0), ("@id", id));
        await content.SetExamDataAsync(id, ExamDataValidator.Normalize(route.ExamData));
        var drive = route.Media(DemoMedia.CoverDrive);
        var explain = route.Media(DemoMedia.CoverExplain);
        var aerial = route.Media(DemoMedia.CoverAerial);
        await writer.SetRoutePicturesAsync(id, route.Media(DemoMedia.Map), drive, aerial, explain, drive, "2026-01-01");
        // The rendered drive stands in for the filmed one, too.
        foreach (var (module, video, cover) in new (科目三模块类型, string, string)[]
        {
            (科目三模块类型.getRoad, DemoMedia.Drive, drive),
            (科目三模块类型.imgVideo, DemoMedia.Drive, drive),
            (科目三模块类型.explainVideo, DemoMedia.Explain, explain),
            (科目三模块类型.aerialVideo, DemoMedia.Aerial, aerial),
        })
        {
            await content.SetMediaAsync(id, module, RouteContentStore.AnyLicense, route.Media(video), cover);
        }
        return id;
    }

    /// <summary>Writes a picture once, whole (temp file and rename), so a cut-short seed never leaves half a file.</summary>
    private static string Picture(DataFolder folder, string relative, byte[] png)
    {
        var path = folder.MediaPath(relative);
        if (File.Exists(path))
        {
            return relative;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, png);
        File.Move(temp, path, overwrite: true);
        return relative;
    }
}
