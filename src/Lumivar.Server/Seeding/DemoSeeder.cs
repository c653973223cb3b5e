using Lumivar.Contracts.Records;
using Lumivar.Server.Accounts;
using Lumivar.Server.Content;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Seeding;

/// <summary>
/// The demo content: one province, city and district, an exam site with two routes (exam data, media addresses,
/// placeholder pictures), a nationwide lighting bank, a customer-service contact, an announcement and a few
/// bullet comments. Videos are addressed in the media folder and may be rendered into it later.
/// All of it goes in as one transaction, so a seed cut short leaves nothing behind; and every step first looks for
/// what is already there, so a database half filled by an older, unguarded seed is completed rather than skipped.
/// </summary>
public static class DemoSeeder
{
    public const string SiteName = "Lumivar 演示考场";
    public const long ProvinceCode = 510000, CityCode = 510100, DistrictCode = 510107;
    public const long DemoPhone = 13000000000;

    /// <summary>The steps, in order, as named to <c>afterStep</c>.</summary>
    public static readonly IReadOnlyList<string> Steps = ["areas", "site", "route 1", "route 2", "lighting", "kefu", "announcement", "bullets"];

    /// <summary>Marks a finished seed in the deployment table; written in the seed's own transaction.</summary>
    private const string DoneMarker = "demo_seed";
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
            if (siteId is not null && await db.ScalarAsync("SELECT value FROM deployment WHERE name = @n", ("@n", DoneMarker)) is not null)
            {
                return false;
            }
            if (siteId is null && onlyIntoEmpty && await db.ScalarAsync("SELECT id FROM exam_sites LIMIT 1") is not null)
            {
                return false;
            }
            await FillAsync(services, db, siteId, afterStep ?? (_ => Task.CompletedTask));
            await db.ExecuteAsync(
                "INSERT INTO deployment (name, value) VALUES (@n, 'complete') ON CONFLICT (name) DO NOTHING", ("@n", DoneMarker));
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

        var siteId = existingSite ?? await writer.AddSiteAsync(SiteName, ProvinceCode, CityCode, DistrictCode, "成都市武侯区演示路 1 号",
            content: "演示用考场，线路与视频仅供体验。", limitDistance: 0);
        var siteImage = Picture(folder, $"sites/{siteId}/image.png", PlaceholderPictures.Card(480, 270, 0x3A7BD5));
        await db.ExecuteAsync("UPDATE exam_sites SET image = @i WHERE id = @id", ("@i", siteImage), ("@id", siteId));
        await afterStep("site");

        var firstRoute = await AddRouteAsync(services, siteId, "演示一号线", DemoExamData.RouteOne, hasAerial: false, 0x2E8B57);
        await afterStep("route 1");
        await AddRouteAsync(services, siteId, "演示二号线", DemoExamData.RouteTwo, hasAerial: true, 0xCD853F);
        await afterStep("route 2");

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
                (1, 52.0, "人行横道前一定要点刹车"),
                (3, 8.0, "讲解很清楚，谢谢教练"),
                (3, 131.0, "靠边停车别压线"),
                (5, 101.0, "右转弯前先减速"),
                (6, 20.0, "自动挡也要注意直线行驶"),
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

    private static async Task<long> AddRouteAsync(IServiceProvider services, long siteId, string name, string examData, bool hasAerial, int colour)
    {
        var db = services.GetRequiredService<Database>();
        var writer = services.GetRequiredService<ContentWriter>();
        var content = services.GetRequiredService<RouteContentStore>();
        var folder = services.GetRequiredService<DataFolder>();
        var existing = await db.ScalarAsync("SELECT id FROM routes WHERE site_id = @s AND name = @n", ("@s", siteId), ("@n", name));
        var id = existing is null
            ? await writer.AddRouteAsync(siteId, name, c1: true, c2: true)
            : Convert.ToInt64(existing, System.Globalization.CultureInfo.InvariantCulture);
        await content.SetExamDataAsync(id, ExamDataValidator.Normalize(examData));
        var map = Picture(folder, $"routes/{id}/map.png", PlaceholderPictures.Card(1024, 768, colour));
        var cover = Picture(folder, $"routes/{id}/cover.png", PlaceholderPictures.Card(640, 360, colour));
        await writer.SetRoutePicturesAsync(id, map, cover, hasAerial ? cover : "", cover, cover, "2026-01-01");
        var modules = new List<科目三模块类型> { 科目三模块类型.getRoad, 科目三模块类型.imgVideo, 科目三模块类型.explainVideo };
        if (hasAerial)
        {
            modules.Add(科目三模块类型.aerialVideo);
        }
        foreach (var m in modules)
        {
            await content.SetMediaAsync(id, m, RouteContentStore.AnyLicense, $"routes/{id}/{m}.mp4", cover);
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
