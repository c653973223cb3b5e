/*
 * Checks the seeded demo site through the server's own endpoints and directly in its tables. The
 * endpoint tests log in, walk from province to site to route, and compare names, classes and media
 * addresses with content/routes and DemoMedia. The seeding tests take a text snapshot of a freshly
 * started server's tables, put the database into an earlier state by SQL, run DemoSeeder again and
 * expect the same snapshot back. Each test starts a server of its own, so these edits do not reach
 * the others.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Server.Data;
using Lumivar.Server.Seeding;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests;

/// <summary>The demo site as content/routes describes it, and its rendered media served as they appear.</summary>
public sealed class DemoMediaTests
{
    /// <summary>
    /// Found once for the class; if the search throws, the type fails to initialise and its tests
    /// fail with it.
    /// </summary>
    private static readonly string Repository = FindRepository();

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_seeded_site_lists_the_routes_of_content_routes_with_their_names_and_classes(string backend)
    {
        // Sorted by folder path in ordinal order because the final comparison is of whole lists:
        // the site must list its routes in this same order.
        var expected = Directory.GetDirectories(Path.Combine(Repository, "content", "routes")).Order(StringComparer.Ordinal)
            .Select(RoadOf).ToList();
        // Without this, an empty folder and a site without routes would compare as equal.
        Assert.NotEmpty(expected);
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();

        // The city list asked with id 0 gives the provinces; the city_id of the first is then sent
        // as province_id to get its sites.
        var province = Read<CityAndexamResult>(await client.PostAsync("/exam/city/list", new { city_id = 0 })).cityList![0];
        var site = Assert.Single(Read<CityALLexamResult>(await client.PostAsync("/exam/province", new { province_id = province.city_id })).ExamList!.list!);
        Assert.Equal(DemoSeeder.SiteName, site.exam_name);
        var listed = new List<(string, bool, bool)>();
        foreach (var track in site.track!)
        {
            // The reply's C1 and C2 are numbers; comparing them with 1 gives the booleans that
            // RoadOf reads from road.json.
            var line = Read<LineDataResult>(await client.PostAsync("/track/getInfo", new { id = track.id }));
            listed.Add((line.track_name, line.C1 == 1, line.C2 == 1));
            var road = await client.PostAsync("/track/getRoad", new { track_id = track.id });
            Assert.Equal(200, road.Status);
        }
        Assert.Equal(expected, listed);
    }

    /// <summary>The app caches media under their address's last segment: two routes' files must never share one.</summary>
    [Fact]
    public async Task Every_route_media_address_of_the_demo_site_has_a_last_segment_of_its_own()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        var province = Read<CityAndexamResult>(await client.PostAsync("/exam/city/list", new { city_id = 0 })).cityList![0];
        var site = Assert.Single(Read<CityALLexamResult>(await client.PostAsync("/exam/province", new { province_id = province.city_id })).ExamList!.list!);
        // Gathers 1 address for the site and 13 for each route: 5 from getInfo, then a video and
        // an image for each of 4 modules.
        var addresses = new List<string> { site.image };
        foreach (var track in site.track!)
        {
            var line = Read<LineDataResult>(await client.PostAsync("/track/getInfo", new { id = track.id }));
            addresses.AddRange([line.image, line.image_video_img, line.aerial_video_img, line.explain_video_img, line.VR_video_img]);
            foreach (var module in new[] { 科目三模块类型.getRoad, 科目三模块类型.imgVideo, 科目三模块类型.explainVideo, 科目三模块类型.aerialVideo })
            {
                var data = Read<AuthenticationdataResult>(await client.PostAsync("/track/getVideoData", new { track_id = track.id, @enum = module.ToString() }));
                addresses.AddRange([data.video, data.image]);
            }
        }

        var distinct = addresses.Distinct().ToList();
        // Several fields may show the same file, so repeats are folded first. What remains must be
        // exactly one address per route and file of DemoMedia, with the site's own image falling
        // among them, not adding one.
        Assert.Equal(site.track!.Count * DemoMedia.Files.Count, distinct.Count);
        // Groups different addresses by file name: /media/demo/demo1/drive.mp4 and
        // /media/demo/demo2/drive.mp4 would meet under drive.mp4 and be reported as a pair, while
        // demo1-drive.mp4 and demo2-drive.mp4 stay apart.
        var shared = distinct.GroupBy(a => new Uri(a).Segments[^1]).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g)).ToList();
        Assert.Empty(shared);
    }

    [Fact]
    public async Task A_rendered_video_is_served_with_ranges_as_soon_as_it_is_in_place_and_one_not_rendered_answers_404()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        async Task<string> VideoOf(string module) => Read<AuthenticationdataResult>(
            await client.PostAsync("/track/getVideoData", new { track_id = 2, @enum = module })).video;
        // Both addresses are asked for before any video is made: the server names a file's address
        // whether or not the file exists.
        var drive = await VideoOf("getRoad");
        var explain = await VideoOf("explainVideo");
        Assert.Equal(server.BaseAddress + "/media/demo/demo2/demo2-drive.mp4", drive);

        // The renderer encodes into a part file and renames it when done: until then the address is missing.
        var target = server.Folder.MediaPath("demo/demo2/demo2-drive.mp4");
        MakeTestVideo(target + ".part.mp4");
        // Also makes the server answer for this address once before the file exists, so the
        // 200-range reply below proves that a miss is not remembered.
        await AssertMissingAsync(server, drive);
        // A rename within one folder, with no restart or new seeding after it; the very next
        // request must find the whole file.
        File.Move(target + ".part.mp4", target);

        var bytes = await File.ReadAllBytesAsync(target);
        var ranged = new HttpRequestMessage(HttpMethod.Get, drive);
        // Both ends of an HTTP range are included, so 100 to 1099 is 1000 bytes. The C# range
        // further down excludes its end and is therefore written 100..1100.
        ranged.Headers.Range = new RangeHeaderValue(100, 1099);
        using var part = await server.Http.SendAsync(ranged);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal($"bytes 100-1099/{bytes.Length}", part.Content.Headers.ContentRange!.ToString());
        Assert.Equal("video/mp4", part.Content.Headers.ContentType!.MediaType);
        Assert.Equal(bytes[100..1100], await part.Content.ReadAsByteArrayAsync());

        // One rendered video must not make the route's other modules look present.
        await AssertMissingAsync(server, explain);
        await AssertMissingAsync(server, await VideoOf("aerialVideo"));
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Seeding_again_changes_nothing_even_when_the_done_marker_is_lost(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var db = server.Services.GetRequiredService<Database>();
        var before = await SnapshotAsync(db);
        // With the marker in place the seeder has nothing to do and returns false, even when it is
        // allowed into a database that is not empty.
        Assert.False(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: false));
        await db.ExecuteAsync("DELETE FROM deployment WHERE name = 'demo_seed'");
        // Without the marker it does the work again and returns true; the counts and the snapshot
        // then show that rows were matched, not added twice.
        Assert.True(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: false));
        Assert.Equal(DemoContent.Complete, await DemoContent.ReadAsync(db));
        Assert.Equal(before, await SnapshotAsync(db));
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_database_with_the_older_placeholder_demo_is_brought_up_to_the_content_routes(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var db = server.Services.GetRequiredService<Database>();
        // Taken before the tables are set back, as the state that the seeder has to restore.
        var current = await SnapshotAsync(db);
        // What the placeholder seed left: its marker, its media paths and timelines, no release.
        await db.ExecuteAsync("UPDATE deployment SET value = 'complete' WHERE name = 'demo_seed'");
        // Route 1's getRoad video, for example, becomes routes/1/getRoad.mp4.
        await db.ExecuteAsync("UPDATE route_media SET video = 'routes/' || route_id || '/' || module || '.mp4', image = 'routes/' || route_id || '/cover.png'");
        // Takes a whole row away, so bringing the demo up to date has to insert as well as update.
        await db.ExecuteAsync("DELETE FROM route_media WHERE route_id = 1 AND module = 'aerialVideo'");
        // Leaves exam data that is present but short. A count of routes with exam data would not
        // notice; the snapshot does, by its length.
        await db.ExecuteAsync("UPDATE routes SET image = 'routes/' || id || '/map.png', exam_data = @d",
            ("@d", """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":10}]}"""));
        await db.ExecuteAsync("DELETE FROM app_versions");

        // The database is not empty, yet onlyIntoEmpty must not stop the seeder here: the old
        // marker value shows that the content is an earlier demo.
        Assert.True(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: true));
        Assert.Equal(DemoContent.Complete, await DemoContent.ReadAsync(db));
        Assert.Equal(current, await SnapshotAsync(db));
        // The marker is now the current one, so a further run finds nothing to do.
        Assert.False(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: true));
    }

    [Fact]
    public async Task A_database_seeded_when_the_routes_media_shared_names_is_given_the_routes_own_names()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var db = server.Services.GetRequiredService<Database>();
        var current = await SnapshotAsync(db);
        await db.ExecuteAsync("UPDATE deployment SET value = 'content-routes' WHERE name = 'demo_seed'");
        foreach (var route in DemoRoutes.All)
        {
            // demo/demo1/demo1-drive.mp4 as it was: demo/demo1/drive.mp4.
            var (named, shared) = (("@n", route.MediaFolder + route.Folder + "-"), ("@s", route.MediaFolder));
            // No WHERE is needed: the replaced prefix contains the route's own folder, so the rows
            // of other routes do not match and stay as they are.
            await db.ExecuteAsync("UPDATE route_media SET video = replace(video, @n, @s), image = replace(image, @n, @s)", named, shared);
            await db.ExecuteAsync("UPDATE routes SET image = replace(image, @n, @s)", named, shared);
        }
        // Proves that the renaming took effect; otherwise the comparison at the end would pass
        // without the seeder doing anything.
        Assert.NotEqual(current, await SnapshotAsync(db));

        Assert.True(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: true));
        Assert.Equal(current, await SnapshotAsync(db));
    }

    /// <summary>
    /// Renders routes, media and versions as one line per row, in a fixed order, so that two states
    /// compare as strings. Exam data enters by its length only, and the seed marker is left out
    /// because the tests change it on purpose.
    /// </summary>
    private static async Task<string> SnapshotAsync(Database db)
    {
        var routes = await db.QueryAsync("SELECT id, name, c1, c2, image, exam_data FROM routes ORDER BY id",
            r => $"{r.GetLong("id")} {r.Text("name")} {r.GetLong("c1")} {r.GetLong("c2")} {r.Text("image")} {r.Text("exam_data").Length}");
        var media = await db.QueryAsync("SELECT route_id, module, video, image FROM route_media ORDER BY route_id, module",
            r => $"{r.GetLong("route_id")} {r.Text("module")} {r.Text("video")} {r.Text("image")}");
        var versions = await db.QueryAsync("SELECT version, version_value FROM app_versions ORDER BY id",
            r => $"{r.Text("version")} {r.GetLong("version_value")}");
        return string.Join('\n', routes.Concat(media).Concat(versions));
    }

    /// <summary>
    /// A missing media file must answer like an endpoint does: HTTP 404 with a readable JSON
    /// envelope that repeats the status and carries a message, not an empty or HTML page.
    /// </summary>
    private static async Task AssertMissingAsync(TestServer server, string url)
    {
        using var reply = await server.Http.GetAsync(url);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        var envelope = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
        Assert.Equal(404, envelope["status"]!.GetValue<int>());
        Assert.False(string.IsNullOrEmpty(envelope["msg"]!.GetValue<string>()));
    }

    /// <summary>
    /// Reads what the seeder should have taken from a route's folder. The file may hold comments
    /// and trailing commas, which the parser refuses by default. Licences of only C1 give (name,
    /// true, false); a missing name or licences property throws.
    /// </summary>
    private static (string Name, bool C1, bool C2) RoadOf(string folder)
    {
        using var road = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "road.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var classes = road.RootElement.GetProperty("licences").EnumerateArray().Select(c => c.GetString()).ToList();
        return (road.RootElement.GetProperty("name").GetString()!, classes.Contains("C1"), classes.Contains("C2"));
    }

    /// <summary>A 2 s 160x90 clip from the repository's own script, the stand-in for a rendered route video.</summary>
    private static void MakeTestVideo(string path)
    {
        // Started directly, without a shell, which redirecting the error stream requires; the
        // arguments go in as a list and need no quoting.
        var start = new ProcessStartInfo(Path.Combine(Repository, "scripts", "make-test-video")) { RedirectStandardError = true };
        foreach (var a in new[] { path, "2", "160x90" })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Read to its end before waiting: a script that fills the error pipe would otherwise block
        // on it while this process waits for its exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0 && File.Exists(path), "make-test-video failed: " + errors);
    }

    /// <summary>
    /// Checks the envelope's status before reading its result, so a refused request fails here and
    /// not later on a null field.
    /// </summary>
    private static T Read<T>(WireReply reply)
    {
        Assert.Equal(200, reply.Status);
        return JsonSerializer.Deserialize<T>(reply.ResultJson()!, BackendJson.Options)!;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Lumivar.slnx, so the tests work
    /// from any build output folder inside the repository.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lumivar.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Lumivar.slnx not found above " + AppContext.BaseDirectory);
    }
}
