using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Lumivar.Contracts.Records;
using Lumivar.Server.Cli;
using Lumivar.Server.Content;
using Lumivar.Server.Seeding;

namespace Lumivar.Server.Tests;

/// <summary>
/// Content replies are kept between requests: after an administrator's change, made as the command line makes it
/// (services of their own on the same database), the next reply and the kept one after it are byte for byte the
/// reply a server that kept nothing sends.
/// </summary>
public sealed class ContentCacheTests
{
    private const string PublicBase = "http://lumivar.example";

    private static readonly (string Path, object Fields)[] Requests =
    [
        ("/track/getRoad", new { track_id = 1 }),
        ("/track/getLighting", new { track_id = 1 }),
        ("/track/getAllLighting", new { track_id = 2 }),
        ("/track/getInfo", new { id = 1 }),
        ("/track/getVideoData", new { track_id = 1, @enum = "getRoad" }),
        ("/exam/city/list", new { city_id = DemoSeeder.DistrictCode }),
        ("/exam/province", new { province_id = DemoSeeder.ProvinceCode }),
    ];

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task After_an_admin_change_the_kept_reply_is_the_fresh_one(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, s => s.PublicBaseUrl = PublicBase);
        var client = await server.LoggedInAsync();
        var before = new List<string>();
        foreach (var (path, fields) in Requests)
        {
            var first = await client.PostAsync(path, fields);
            Assert.Equal(200, first.Status);
            Assert.Equal(first.Text, (await client.PostAsync(path, fields)).Text);
            before.Add(first.Text);
        }

        await ChangeEverythingAsync(server);

        // A second server on the same database, started after the change, has kept nothing.
        await using var fresh = await TestServer.StartAsync(Backends.Sqlite, s =>
        {
            s.Database = server.Settings.Database;
            s.PublicBaseUrl = PublicBase;
        }, dataDir: server.Settings.DataDir, seed: false);
        var freshClient = await fresh.LoggedInAsync();
        for (var i = 0; i < Requests.Length; i++)
        {
            var (path, fields) = Requests[i];
            var changed = (await client.PostAsync(path, fields)).Text;
            var kept = (await client.PostAsync(path, fields)).Text;
            var made = (await freshClient.PostAsync(path, fields)).Text;
            Assert.NotEqual(before[i], changed);
            Assert.Equal(made, changed);
            Assert.Equal(made, kept);
        }
    }

    // Each request above sees one of these, written through the administrator's services.
    private static async Task ChangeEverythingAsync(TestServer server)
    {
        await using var admin = await AdminServices.OpenAsync(server.Settings);
        var content = admin.GetRequiredService<RouteContentStore>();
        var writer = admin.GetRequiredService<ContentWriter>();
        var exam = JsonNode.Parse((await content.ExamDataAsync(1))!)!;
        exam["projectExamDatas"]![0]!["endTime"] = 4;
        await content.SetExamDataAsync(1, exam.ToJsonString());
        var bank = JsonNode.Parse((await content.LightingBankAsync(1))!)!;
        bank["topicNum"] = 1;
        await content.SetLightingBankAsync(0, bank.ToJsonString());
        await writer.AddKefuAsync(null, "新客服", "小李", "13800000000", "", "", "9:00-18:00");
        await content.SetMediaAsync(1, 科目三模块类型.getRoad, RouteContentStore.AnyLicense, "routes/1/new.mp4", "routes/1/new.png");
        var site = (await admin.GetRequiredService<SiteStore>().AllSitesAsync())[0];
        await writer.AddRouteAsync(site.Id, "演示三号线", c1: true, c2: true);
    }
}
