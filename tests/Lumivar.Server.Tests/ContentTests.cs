/*
 * Exercises the content endpoints over HTTP and reads the replies into the app's own records. Each
 * test starts its own TestServer with demo data, takes a client from it, posts, and passes
 * successful replies through Read; refusals are checked on the status alone. Because servers are
 * not shared, a test may delete rows, add a release or write media files without disturbing
 * another. Tests fed by Backends.All repeat on every backend listed there, while the others run on
 * SQLite only.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Text.Json;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Server.Content;
using Lumivar.Server.Seeding;

namespace Lumivar.Server.Tests;

/// <summary>The site selection, a route's record, media, exam data and lighting bank, read into the app's records.</summary>
public sealed class ContentTests
{
    /// <summary>
    /// Checks the status before parsing, so a refused request fails with its status and not with a
    /// puzzling JSON error. Use it only where 200 is expected.
    /// </summary>
    private static T Read<T>(WireReply reply)
    {
        Assert.Equal(200, reply.Status);
        return JsonSerializer.Deserialize<T>(reply.ResultJson()!, BackendJson.Options)!;
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_area_tree_leads_to_the_demo_site_and_its_routes(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();

        // Zero asks for the top of the tree, which holds provinces and no sites. Each id for the
        // following requests is taken from the previous reply, as a user tapping down the list
        // would do.
        var root = Read<CityAndexamResult>(await client.PostAsync("/exam/city/list", new { city_id = 0 }));
        var province = Assert.Single(root.cityList!);
        // hasChildren travels as the text "true", not as a JSON boolean.
        Assert.Equal(("四川省", "true"), (province.label, province.hasChildren));
        Assert.Empty(root.ExamList!.list!);

        var city = Read<CityAndexamResult>(await client.PostAsync("/exam/city/list", new { city_id = province.city_id }));
        // Asking for the city returns its districts and, in the same reply, the sites below it, so
        // the site is reached without a further request for the district.
        var district = Read<CityAndexamResult>(await client.PostAsync("/exam/city/list", new { city_id = city.cityList![0].city_id }));
        Assert.Equal("武侯区", district.cityList![0].label);
        var site = Assert.Single(district.ExamList!.list!);
        Assert.Equal(1, district.ExamList.count);
        Assert.Equal(("成都市", "武侯区"), (site.city_name, site.area_name));
        Assert.Equal(["演示一号线", "演示二号线"], site.track!.Select(t => t.track_name));

        // The province request skips the walk: it must find the same single site from the province
        // id alone.
        var all = Read<CityALLexamResult>(await client.PostAsync("/exam/province", new { province_id = province.city_id }));
        Assert.Equal(site.id, Assert.Single(all.ExamList!.list!).id);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_route_record_carries_contacts_and_media_addresses_on_this_server(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        var line = Read<LineDataResult>(await client.PostAsync("/track/getInfo", new { id = 1 }));
        // The licence classes come as the numbers 1 and 1, not as booleans.
        Assert.Equal(("Lumivar 演示考场", "演示一号线", 1, 1), (line.exam_name, line.track_name, line.C1, line.C2));
        var kefu = Assert.Single(line.kefu!);
        // No public base address is configured in this test, so media addresses must start with
        // the address the server listens on.
        Assert.StartsWith(server.BaseAddress + "/media/", kefu.rqcode);
        // The map as the route renderer leaves it in the media folder.
        Assert.Equal(server.BaseAddress + "/media/demo/demo1/demo1-map.png", line.image);
        // The record gives the map's address without the test having placed a file. Writing a
        // small 4 by 3 picture at the matching path then proves that address and media folder lead
        // to the same place.
        Directory.CreateDirectory(server.Folder.MediaPath("demo/demo1"));
        await File.WriteAllBytesAsync(server.Folder.MediaPath("demo/demo1/demo1-map.png"), PngWriter.Encode(4, 3, (x, y) => x * y));
        using var map = await server.Http.GetAsync(line.image);
        Assert.Equal("image/png", map.Content.Headers.ContentType!.MediaType);
        var qr = await server.Http.GetByteArrayAsync(kefu.rqcode);
        // These four bytes open every PNG file: 0x89 followed by the letters PNG.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], qr[..4]);

        Assert.Equal(404, (await client.PostAsync("/track/getInfo", new { id = 999 })).Status);
    }

    /// <summary>
    /// getRoad and imgVideo share the drive video and its cover, while getLighting has no media and
    /// must answer with two empty strings, not with an error.
    /// </summary>
    [Theory]
    [InlineData(2, "aerialVideo", "demo/demo2/demo2-aerial.mp4", "demo/demo2/demo2-cover-aerial.jpg")]
    [InlineData(1, "getRoad", "demo/demo1/demo1-drive.mp4", "demo/demo1/demo1-cover-drive.jpg")]
    [InlineData(1, "imgVideo", "demo/demo1/demo1-drive.mp4", "demo/demo1/demo1-cover-drive.jpg")]
    [InlineData(1, "explainVideo", "demo/demo1/demo1-explain.mp4", "demo/demo1/demo1-cover-explain.jpg")]
    [InlineData(1, "getLighting", "", "")]
    public async Task Video_data_names_each_modules_media(int route, string module, string video, string image)
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        var data = Read<AuthenticationdataResult>(await client.PostAsync("/track/getVideoData", new { track_id = route, @enum = module }));
        // Builds the expected address from a stored path: "demo/demo1/demo1-drive.mp4" gets the
        // server address and "/media/" in front. An empty path stays empty, because a prefix would
        // turn "no media" into an address that leads nowhere.
        string Url(string p) => p.Length == 0 || p.Contains("nohave") ? p : server.BaseAddress + "/media/" + p;
        Assert.Equal((Url(video), Url(image)), (data.video, data.image));
    }

    [Fact]
    public async Task A_route_without_an_aerial_video_marks_the_picture_address()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        // Runs before the first getVideoData request. Content replies are kept between requests,
        // so a row removed behind the server's back after that could still show in the answer.
        await server.Services.GetRequiredService<Lumivar.Server.Data.Database>().ExecuteAsync(
            "DELETE FROM route_media WHERE route_id = 1 AND module = 'aerialVideo'");
        var client = await server.LoggedInAsync();
        var data = Read<AuthenticationdataResult>(await client.PostAsync("/track/getVideoData", new { track_id = 1, @enum = "aerialVideo" }));
        // The marker takes the place of the picture address and must arrive exactly as the
        // constant, without the media prefix.
        Assert.Equal(("", RouteContentStore.NoAerialVideo), (data.video, data.image));
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Road_data_reads_into_AllExamData_in_rising_order(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        foreach (var route in new[] { 1, 2 })
        {
            var data = Read<AllExamData>(await client.PostAsync("/track/getRoad", new { track_id = route }));
            var items = data.projectExamDatas!;
            Assert.Equal(SubjectTpye.开始考试, items[0].subjectTpye);
            // A route may close with either of the two pull-over items, so both are allowed.
            Assert.Contains(items[^1].subjectTpye, new[] { SubjectTpye.请靠边停车, SubjectTpye.请选择合适位置靠边停车 });
            // Items start in rising order; the timed windows (not the conditions and prompt records, 1000 and up) never overlap.
            Assert.True(items.Zip(items.Skip(1)).All(p => p.First.startTime <= p.Second.startTime));
            // Each window is paired with its successor. Touching is allowed: 0 to 10 followed by
            // 10 to 20 passes, while 0 to 10 followed by 5 to 20 fails. Records from 1000 up are
            // left out first, since they may lie inside another item's window.
            var windows = items.Where(i => (int)i.subjectTpye < 1000).ToList();
            Assert.True(windows.Zip(windows.Skip(1)).All(p => p.First.endTime <= p.Second.startTime));
            // Route data describes the exam only; the state field must come unset for every item.
            Assert.All(items, i => Assert.Null(i.examStutaData));
        }
        var first = Read<AllExamData>(await client.PostAsync("/track/getRoad", new { track_id = 1 }));
        Assert.Equal(ExamData.NoSpeedLimit, first.projectExamDatas![0].subjectspeed);
        Assert.Contains(first.projectExamDatas, i => i.subjectTpye == SubjectTpye.人行横道 && i.pointbrakstartTime == 216);
    }

    [Theory]
    [InlineData("/track/getLighting")]
    [InlineData("/track/getAllLighting")]
    public async Task The_lighting_bank_answers_only_with_light_operation_names(string path)
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        var bank = Read<LightingResult>(await client.PostAsync(path, new { track_id = 1 }));
        // topicNum says how many questions are drawn from the pool, so it must be at least 1 and
        // no more than the pool holds.
        Assert.InRange(bank.topicNum, 1, bank.LightingExam!.Count);
        Assert.NotEmpty(bank.LightingPractice!);
        var names = Enum.GetNames<LightingTopicAnswer>();
        // Practice questions come in groups, which are flattened here so that exam and practice
        // answers pass the same check.
        foreach (var q in bank.LightingExam.Concat(bank.LightingPractice!.SelectMany(g => g)))
        {
            // An answer may join several operations with a plus sign, and each part must be an
            // enum name by itself. An empty answer splits into one empty word and fails as well.
            Assert.All(q.answer.Split('+'), word => Assert.Contains(word, names));
        }
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Saving_a_route_shows_in_the_user_record(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        var save = await client.PostAsync("/track/saveUserTrack", new { id = 2, licenseType = "C2", nickname = "小明" });
        Assert.Equal(200, save.Status);
        // Reads the choice back through another endpoint, which shows that it was stored and that
        // the record is filled out with the route's name, area, site and video.
        var info = Read<UserInfoResult>(await client.PostAsync("/user/getInfo"));
        Assert.Equal(("小明", "C2", 2L, "演示二号线"), (info.nickname, info.licenseType, info.track!.id, info.track.track_name));
        Assert.Equal(("Lumivar 演示考场", 510107L), (info.exam!.exam_name, info.track.area_id));
        Assert.EndsWith("/media/demo/demo2/demo2-drive.mp4", info.track.VR_video);

        // Each of the three refusals spoils a single field and keeps the others valid, so the
        // status can be blamed on it: a licence type or a nickname of 21 characters gives 400, an
        // unknown route 404.
        Assert.Equal(400, (await client.PostAsync("/track/saveUserTrack", new { id = 2, licenseType = "B2", nickname = "x" })).Status);
        Assert.Equal(400, (await client.PostAsync("/track/saveUserTrack", new { id = 2, licenseType = "C1", nickname = new string('长', 21) })).Status);
        Assert.Equal(404, (await client.PostAsync("/track/saveUserTrack", new { id = 77, licenseType = "C1", nickname = "x" })).Status);
    }

    [Fact]
    public async Task Announcements_and_the_version_are_public()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        // A client without login, unlike in the other tests; that is what makes these two
        // endpoints public.
        var client = await server.ClientAsync();
        var list = Read<AnnouncementResult>(await client.PostAsync("/article/list"));
        Assert.Contains("演示", list.list![0].content);
        // The seed's release is the app's own version, so a fresh app is not sent to upgrade.
        Assert.Equal("V" + AppVersion.Current, Read<APPupgradationDataResult>(await client.PostAsync("/getVersion")).version);
        // Added after /getVersion has already answered once, so the next reply must not repeat the
        // earlier release. The number 10200 is V1.2.0 in sortable form: 1 × 10000 + 2 × 100 + 0.
        await server.Services.GetRequiredService<VersionStore>().AddAsync(
            new VersionRow("t", "V1.2.0", 10200, "a.apk", "apps/a.apk", "1MB", new string('a', 64), "新版本"));
        var version = await client.PostAsync("/getVersion");
        Assert.Equal("V1.2.0", Read<APPupgradationDataResult>(version).version);
        // Read from the raw JSON, so the field's name on the wire is checked as well as its value.
        Assert.Equal(new string('a', 64), version.Result()!["sha256"]!.GetValue<string>());
    }
}
