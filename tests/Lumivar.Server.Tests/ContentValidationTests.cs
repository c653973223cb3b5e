/*
 * Guards what enters the database from an administrator's files. The two Normalize methods take
 * JSON text and either return it in normal form or throw a ContentException whose message points
 * at the fault; VersionValue turns a version text into a sortable number. The last test ties these
 * together: it runs real commands against a temporary data folder, then starts a server on that
 * folder and checks that it serves what was imported and nothing that was refused.
 */
using Lumivar.Contracts.Records;
using Lumivar.Server.Cli;
using Lumivar.Server.Content;
using Lumivar.Server.Seeding;

namespace Lumivar.Server.Tests;

/// <summary>What an administrator may load: exam data the app can run and lighting answers it can read.</summary>
public sealed class ContentValidationTests
{
    /// <summary>
    /// The second argument is the part of the message that identifies the fault. In the first case
    /// 5 to 20 begins before 0 to 10 has ended; in the last, the index counts from zero, so
    /// noparkingDatas[1] is the window starting at 8 while the one before it runs to 9.
    /// </summary>
    [Theory]
    [InlineData("""{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":10},{"subjectTpye":2,"startTime":5,"endTime":20}]}""", "重叠")]
    [InlineData("""{"projectExamDatas":[{"subjectTpye":2,"startTime":30,"endTime":40},{"subjectTpye":1,"startTime":0,"endTime":10}]}""", "早于")]
    [InlineData("""{"projectExamDatas":[{"subjectTpye":16,"startTime":0,"endTime":10}]}""", "16")]
    [InlineData("""{"projectExamDatas":[{"subjectTpye":2008,"startTime":0,"endTime":10}]}""", "2008")]
    [InlineData("""{"projectExamDatas":[{"subjectTpye":1,"startTime":10,"endTime":5}]}""", "时间窗")]
    [InlineData("""{"projectExamDatas":[]}""", "projectExamDatas")]
    [InlineData("""{"projectExamDatas":[{"subjectTpye":"1"}]}""", "JSON")]
    [InlineData("""{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":9}],"noparkingDatas":[{"startTime":5,"endTime":9},{"startTime":8,"endTime":12}]}""", "noparkingDatas[1]")]
    public void Exam_data_the_app_would_stall_on_is_refused(string json, string reason)
    {
        // Throws accepts this exact type only, so a parser exception escaping for the quoted "1"
        // would fail the test.
        var e = Assert.Throws<ContentException>(() => ExamDataValidator.Normalize(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Prompt_only_and_condition_records_may_sit_inside_item_windows()
    {
        // The records 1001 and 2000 lie within the window 0 to 10 and must not count as overlaps.
        // The item starting at 10 touches the end of the first, which is allowed.
        var json = """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":10},{"subjectTpye":1001,"startTime":0,"endTime":0,"edgedistance":"4+35+3"},{"subjectTpye":2000,"startTime":5,"endTime":6},{"subjectTpye":2,"startTime":10,"endTime":20}]}""";
        // System.Text.Json escapes the plus sign by default, so the text is searched in its
        // escaped form; once parsed it is "4+35+3" again.
        Assert.Contains("\"edgedistance\":\"4\\u002B35\\u002B3\"", ExamDataValidator.Normalize(json));
    }

    /// <summary>
    /// The message must quote the offending word alone: of "近光灯+远光" only the second part is wrong.
    /// "3" is listed because enum parsing in .NET accepts digits, yet an answer has to be a name.
    /// </summary>
    [Theory]
    [InlineData("近光灯+远光", "远光")]
    [InlineData("关闭所有灯光", "关闭所有灯光")]
    [InlineData("3", "3")]
    [InlineData("", "")]
    public void Lighting_answers_must_be_light_operation_names(string answer, string word)
    {
        var json = $$"""{"LightingExam":[{"lightingTopicType":"夜间会车","answer":"{{answer}}"}],"topicNum":1}""";
        var e = Assert.Throws<ContentException>(() => LightingBankValidator.Normalize(json));
        Assert.Contains($"“{word}”", e.Message);
    }

    [Fact]
    public void The_demo_bank_passes_and_topicNum_must_fit_the_pool()
    {
        Assert.Contains("topicNum", LightingBankValidator.Normalize(DemoLightingBank.Json()));
        // A pool of one question cannot supply two.
        var tooMany = """{"LightingExam":[{"lightingTopicType":"夜间会车","answer":"近光灯"}],"topicNum":2}""";
        Assert.Throws<ContentException>(() => LightingBankValidator.Normalize(tooMany));
    }

    /// <summary>
    /// Major, minor and patch weigh 10000, 100 and 1, so V1.2.3 gives 10203 and v10.1.99 gives
    /// 100199. A missing patch counts as zero, and the leading V may be of either case or absent.
    /// </summary>
    [Theory]
    [InlineData("V1.2.3", 10203)]
    [InlineData("2.0", 20000)]
    [InlineData("v10.1.99", 100199)]
    public void Version_values_order_releases(string version, int value)
    {
        Assert.Equal(value, AddVersionCommand.VersionValue(version));
    }

    [Fact]
    public async Task The_command_line_imports_a_route_and_a_release_into_a_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-cli-test-").FullName;
        var examData = Path.Combine(dir, "exam.json");
        // Taken from a demo route, so the content is valid and the import can fail only for other
        // reasons.
        await File.WriteAllTextAsync(examData, DemoRoutes.All[1].ExamData);
        var video = Path.Combine(dir, "drive.MP4");
        await File.WriteAllBytesAsync(video, [1, 2, 3]);
        var apk = Path.Combine(dir, "app.apk");
        await File.WriteAllBytesAsync(apk, "lumivar"u8.ToArray());
        var data = Path.Combine(dir, "data");

        Assert.Equal(0, await ServerCli.RunAsync(["seed", "--demo", "--data", data]));
        // Seeding again must succeed without adding routes: the import that follows gets id 3,
        // right after the two demo routes.
        Assert.Equal(0, await ServerCli.RunAsync(["seed", "--demo", "--data", data]));
        Assert.Equal(0, await ServerCli.RunAsync(["import-route", "--data", data, "--site", "1", "--name", "三号线", "--classes", "C2",
            "--video", video, "--exam-data", examData]));
        // The file is stored by route id and module, and the extension is lowered from drive.MP4.
        Assert.True(File.Exists(Path.Combine(data, "media", "routes", "3", "getRoad.mp4")));
        Assert.Equal(2, await ServerCli.RunAsync(["import-route", "--data", data, "--site", "9", "--name", "x"]));
        await File.WriteAllTextAsync(examData, """{"projectExamDatas":[{"subjectTpye":17,"startTime":0,"endTime":1}]}""");
        Assert.Equal(2, await ServerCli.RunAsync(["import-route", "--data", data, "--site", "1", "--name", "坏线", "--exam-data", examData]));
        Assert.Equal(0, await ServerCli.RunAsync(["add-version", "--data", data, "--version", "V1.0.1", "--file", apk]));
        Assert.Equal(0, await ServerCli.RunAsync(["add-announcement", "--data", data, "--title", "t", "--content", "c"]));
        Assert.Equal(0, await ServerCli.RunAsync(["list", "routes", "--data", data]));

        await using var server = await TestServer.StartAsync(Backends.Sqlite, dataDir: data);
        var client = await server.ClientAsync();
        var version = (await client.PostAsync("/getVersion")).Result()!;
        // The digest must be that of the very bytes written to app.apk above, in lower-case
        // hexadecimal.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("lumivar"u8)), version["sha256"]!.GetValue<string>());
        // The package is published under a name built from its version, not under the name it was
        // imported from.
        Assert.EndsWith("/media/apps/lumivar-V1.0.1.apk", version["download"]!.GetValue<string>());
        var logged = await server.LoggedInAsync();
        Assert.Equal(200, (await logged.PostAsync("/track/getRoad", new { track_id = 3 })).Status);
        // Route 3 answers and route 4 does not exist, so neither refused import, the one for an
        // unknown site or the one with bad exam data, left a route behind.
        Assert.Equal(404, (await logged.PostAsync("/track/getRoad", new { track_id = 4 })).Status);
        Directory.Delete(dir, recursive: true);
    }
}
