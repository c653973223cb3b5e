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
/// </summary>
public static class DemoSeeder
{
    public const string SiteName = "Lumivar 演示考场";
    public const long ProvinceCode = 510000, CityCode = 510100, DistrictCode = 510107;
    public const long DemoPhone = 13000000000;

    /// <summary>Returns false when nothing was done: the demo site exists, or (with <paramref name="onlyIntoEmpty"/>) any site.</summary>
    public static async Task<bool> SeedAsync(IServiceProvider services, bool onlyIntoEmpty)
    {
        var db = services.GetRequiredService<Database>();
        var existing = onlyIntoEmpty
            ? await db.ScalarAsync("SELECT id FROM exam_sites LIMIT 1")
            : await db.ScalarAsync("SELECT id FROM exam_sites WHERE name = @n", ("@n", SiteName));
        if (existing is not null)
        {
            return false;
        }
        var folder = services.GetRequiredService<DataFolder>();
        var areas = services.GetRequiredService<AreaStore>();
        var writer = services.GetRequiredService<ContentWriter>();
        var content = services.GetRequiredService<RouteContentStore>();

        await areas.UpsertAsync(ProvinceCode, "四川省", 0, 1);
        await areas.UpsertAsync(CityCode, "成都市", ProvinceCode, 2);
        await areas.UpsertAsync(DistrictCode, "武侯区", CityCode, 3);
        var siteId = await writer.AddSiteAsync(SiteName, ProvinceCode, CityCode, DistrictCode, "成都市武侯区演示路 1 号",
            content: "演示用考场，线路与视频仅供体验。", limitDistance: 0);
        var siteImage = Picture(folder, $"sites/{siteId}/image.png", PlaceholderPictures.Card(480, 270, 0x3A7BD5));
        await db.ExecuteAsync("UPDATE exam_sites SET image = @i WHERE id = @id", ("@i", siteImage), ("@id", siteId));

        var firstRoute = await AddRouteAsync(services, siteId, "演示一号线", DemoExamData.RouteOne, hasAerial: false, 0x2E8B57);
        await AddRouteAsync(services, siteId, "演示二号线", DemoExamData.RouteTwo, hasAerial: true, 0xCD853F);

        await content.SetLightingBankAsync(0, LightingBankValidator.Normalize(DemoLightingBank.Json()));
        var qr = Picture(folder, "kefu/demo-qr.png", PlaceholderPictures.QrStyle("lumivar-demo-kefu"));
        await writer.AddKefuAsync(siteId, "Lumivar 客服", "小驾", "400-000-0000", qr, "lumivar_kefu", "每天 9:00–18:00");
        await services.GetRequiredService<AnnouncementStore>().AddAsync("欢迎使用 Lumivar",
            "这是演示服务器：演示考场的线路、灯光题库和弹幕都是示例内容。");

        var users = services.GetRequiredService<UserStore>();
        var demoUser = await users.LoginAsync(DemoPhone);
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
        return true;
    }

    private static async Task<long> AddRouteAsync(IServiceProvider services, long siteId, string name, string examData, bool hasAerial, int colour)
    {
        var writer = services.GetRequiredService<ContentWriter>();
        var content = services.GetRequiredService<RouteContentStore>();
        var folder = services.GetRequiredService<DataFolder>();
        var id = await writer.AddRouteAsync(siteId, name, c1: true, c2: true);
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

    private static string Picture(DataFolder folder, string relative, byte[] png)
    {
        var path = folder.MediaPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path))
        {
            File.WriteAllBytes(path, png);
        }
        return relative;
    }
}
