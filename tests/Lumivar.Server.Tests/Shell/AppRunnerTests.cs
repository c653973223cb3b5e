/*
 * Plays JSON scripts through AppRunCommand against a real test server and checks the result it
 * reports: how the run ended, the scenes visited, the problems and what a timeout was waiting for.
 * Ops and LogIn build the script, Command writes it to a file and runs it, and Run also requires
 * exit code 0 and parses the output. The runner finds login codes in the SMS log that
 * StartServerAsync has the server write. Where the real home screen would get in the way, a test
 * registers FakeModuleHome in its place before the game starts.
 */
using System.Globalization;
using System.Text.Json;
using Lumivar.App;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.App.Shell.Run;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Server.Accounts;
using Lumivar.Server.Data;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests.Shell;

/// <summary>The scripted app runner against the real server over loopback: the whole app from its first scene, played as a learner would.</summary>
public sealed class AppRunnerTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder, the server and the script
    /// counter are not shared between cases.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-app-run-test-").FullName;
    private TestServer server = null!;
    private int files;

    public async Task InitializeAsync() => server = await StartServerAsync();

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A fresh server whose codes also go to its SMS log, as the local server writes them; the next code is fixed.</summary>
    private static async Task<TestServer> StartServerAsync()
    {
        var s = await TestServer.StartAsync(Backends.Sqlite);
        // Without this forward the codes would not reach the log file, and the script's "code"
        // operation would find none. The null terminal keeps them out of the test output.
        s.Sms.Forward = new ConsoleSmsSender(s.Folder, s.Clock) { Terminal = TextWriter.Null };
        s.Codes.Queued.Enqueue(482913);
        return s;
    }

    /// <summary>
    /// The path must match where the sender set up in StartServerAsync writes, since the runner
    /// reads the login code from here.
    /// </summary>
    private static string SmsLogOf(TestServer s) => Path.Combine(s.Settings.DataDir, ConsoleSmsSender.LogFileName);

    private static string Ops(params object[] ops) => JsonSerializer.Serialize(ops);

    /// <summary>Consent, a code to <paramref name="phone"/>, the code from the SMS log, the agreement, and home.</summary>
    private static object[] LogIn(long phone) =>
    [
        new { op = "wait", scene = "LoginScene" },
        new { op = "wait", @object = "fristtipUI" },
        new { op = "click", target = "同意" },
        new { op = "wait", @object = "loginUI" },
        new { op = "type", target = "mobileInput", text = phone.ToString(CultureInfo.InvariantCulture) },
        new { op = "click", target = "getvCodeBtn" },
        new { op = "wait", text = "重新获取(" },
        new { op = "code", target = "vcodeInput", phone = phone.ToString(CultureInfo.InvariantCulture) },
        new { op = "toggle", target = "agreeprotocolTog", value = true },
        // Already on: a second toggle to on must leave it alone.
        new { op = "toggle", target = "agreeprotocolTog", value = true },
        new { op = "click", target = "loginBtn" },
        new { op = "wait", scene = "HomeScene" },
    ];

    /// <summary>The scenes from the start to home.</summary>
    private static readonly string[] Home = [SceneNames.FirstScene, SceneNames.LoginScene, SceneNames.PrepareScene, SceneNames.HomeScene];

    /// <summary>
    /// The first three steps of a login, up to the visible form. The count matters: a test that
    /// appends one operation expects it to be reported as operation 4.
    /// </summary>
    private static readonly object[] ToTheForm =
    [
        new { op = "wait", @object = "fristtipUI" },
        new { op = "click", target = "同意" },
        new { op = "wait", @object = "loginUI" },
    ];

    /// <summary>
    /// Writes the script to its own numbered file and runs the app in this process, returning only
    /// when the run is over. It asserts nothing, so a caller can look at a failing exit code. The
    /// class's server is used unless another is given, and the before hook receives the Game to
    /// prepare scenes or data.
    /// </summary>
    private (int code, string stdout, string stderr) Command(string script, TestServer? against = null, Action<Game>? before = null, string? data = null, string? output = null)
    {
        var file = Path.Combine(dir, $"script{++files}.json");
        File.WriteAllText(file, script);
        var s = against ?? server;
        var options = new AppRunOptions { Server = s.BaseAddress, Script = file, SmsLog = SmsLogOf(s), Data = data, Out = output };
        using var stdout = new StringWriter(CultureInfo.InvariantCulture);
        using var stderr = new StringWriter(CultureInfo.InvariantCulture);
        var code = AppRunCommand.Run(options, stdout, stderr, before: before);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Exit code 0 means only that the script was played: runs that time out, quit or report
    /// problems return it too, so callers must check the ended and problems fields themselves.
    /// </summary>
    private AppRunResult Run(string script, Action<Game>? before = null)
    {
        var (code, stdout, stderr) = Command(script, before: before);
        Assert.True(code == 0, stderr);
        return JsonSerializer.Deserialize<AppRunResult>(stdout)!;
    }

    [Fact]
    public void A_script_logs_in_through_the_consent_and_the_code_from_the_sms_log_and_ends_home()
    {
        var phone = TestServer.NewPhone();
        var data = Path.Combine(dir, "data");
        // The "out" folder is not created here, so the command has to create it.
        var output = Path.Combine(dir, "out", "result.json");
        var (code, stdout, stderr) = Command(Ops(LogIn(phone)), data: data, output: output);

        // With an output file given, the result goes there and stdout stays empty.
        Assert.Equal((0, "", ""), (code, stdout, stderr));
        var result = JsonSerializer.Deserialize<AppRunResult>(File.ReadAllText(output))!;
        Assert.Equal("done", result.ended);
        Assert.Empty(result.problems);
        Assert.Equal(Home, result.scenes);
        Assert.Null(result.waited);
        Assert.Null(result.drive);
        Assert.InRange(result.seconds, 0.1, 60);
        // The data folder keeps the login: the next run of the same folder goes home without the form.
        var again = Command(Ops(new { op = "wait", scene = "HomeScene", timeout = 10 }), data: data);
        Assert.Equal(0, again.code);
        var second = JsonSerializer.Deserialize<AppRunResult>(again.stdout)!;
        Assert.Equal("done", second.ended);
        // The scene list still contains the login scene: a remembered login passes through it
        // without needing the form.
        Assert.Equal(Home, second.scenes);
    }

    [Fact]
    public async Task The_same_server_state_and_script_give_a_byte_identical_result()
    {
        var phone = TestServer.NewPhone();
        // The failing click and the wait that runs out put two problems into the result, so the
        // comparison covers error texts and timing as well as the login.
        var script = Ops([.. LogIn(phone), new { op = "click", target = "NotThere" }, new { op = "wait", text = "从未出现的文字", timeout = 1.5 }]);
        var first = Command(script);
        // A second server is needed because the first run changed the state of the first one: it
        // logged the phone in and used up the queued code.
        await using var other = await StartServerAsync();
        var second = Command(script, against: other);

        Assert.Equal(0, first.code);
        Assert.Equal(first.stdout, second.stdout);
        var result = JsonSerializer.Deserialize<AppRunResult>(first.stdout)!;
        Assert.Equal("timeout", result.ended);
        Assert.Equal(2, result.problems.Count);
    }

    [Fact]
    public void A_wait_that_runs_out_ends_the_run_and_names_what_it_waited_for()
    {
        // Nobody logs in, so home cannot be reached. The click after the wait would succeed or add
        // a problem if the run went on; the single problem and the time limit below show that it
        // stops.
        var result = Run(Ops(
            new { op = "wait", scene = "HomeScene", timeout = 2 },
            new { op = "click", target = "同意" }));

        Assert.Equal("timeout", result.ended);
        Assert.Equal("scene HomeScene", result.waited);
        Assert.Equal([SceneNames.FirstScene, SceneNames.LoginScene], result.scenes);
        var problem = Assert.Single(result.problems);
        // Operations are counted from 1 in the problem texts.
        Assert.StartsWith("operation 1 ", problem, StringComparison.Ordinal);
        Assert.EndsWith("no scene HomeScene within 2 s", problem, StringComparison.Ordinal);
        // Two seconds of waiting after the first frame, and nothing after the wait.
        Assert.InRange(result.seconds, 2, 2.05);
    }

    [Theory]
    [InlineData("""{"op":"click","target":"NoSuchButton"}""", "no object NoSuchButton is shown")]
    [InlineData("""{"op":"click","target":"loginUI/Nowhere/getvCodeBtn"}""", "no object loginUI/Nowhere/getvCodeBtn is shown")]
    [InlineData("""{"op":"click","target":"getvCodeBtn"}""", "getvCodeBtn is shown but cannot be used now")]
    [InlineData("""{"op":"toggle","target":"loginBtn","value":true}""", "loginBtn is not a toggle")]
    [InlineData("""{"op":"type","target":"loginBtn","text":"1"}""", "loginBtn is not a text field")]
    [InlineData("""{"op":"code","target":"vcodeInput","phone":"13000000000"}""", "has no code for 13000000000")]
    [InlineData("""{"op":"download","module":"getRoad"}""", "no module buttons in this scene")]
    public void An_operation_that_cannot_be_carried_out_is_named_with_the_reason_and_the_run_goes_on(string op, string why)
    {
        // The tested operation is spliced in as raw text rather than serialized again, because the
        // problem is expected to quote it verbatim. The wait after it must still succeed, which
        // shows that the run goes on.
        var script = "[" + string.Join(',', ToTheForm.Select(o => JsonSerializer.Serialize(o))) + "," + op + """,{"op":"wait","object":"loginBtn"}]""";
        var result = Run(script);

        Assert.Equal("done", result.ended);
        var problem = Assert.Single(result.problems);
        Assert.StartsWith("operation 4 " + op + ": ", problem, StringComparison.Ordinal);
        Assert.Contains(why, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_on_something_under_a_popup_names_what_covers_it()
    {
        // The consent popup is left open on purpose, so the click finds its target but something
        // else lies on top. The problem uses only the last part of the path, "Name".
        var result = Run(Ops(new { op = "wait", @object = "fristtipUI" }, new { op = "click", target = "Brand/Name box/Name" }));

        var problem = Assert.Single(result.problems);
        Assert.Contains("covers Name", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_go_through_the_keyboard_and_the_second_back_key_quits_the_app()
    {
        // The first Escape only brings up the prompt. The last wait could never be met, so if the
        // second Escape did not quit, the run would end as "timeout".
        var result = Run(Ops([.. ToTheForm,
            new { op = "key", key = "Escape" },
            new { op = "wait", text = "再按一次返回键退出应用", timeout = 1 },
            new { op = "key", key = "Escape" },
            new { op = "wait", scene = "HomeScene" }]));

        Assert.Equal("quit", result.ended);
        Assert.Empty(result.problems);
    }

    [Fact]
    public void A_back_end_out_of_reach_shows_its_popup_whose_button_quits()
    {
        var file = Path.Combine(dir, "unreachable.json");
        // The login scene is never reached without a server, so this last wait tells a quit by the
        // button from an app that stays open.
        File.WriteAllText(file, Ops(
            new { op = "wait", text = "无法连接服务器" },
            new { op = "click", target = "Frame/Confirm" },
            new { op = "wait", scene = "LoginScene" }));
        using var stdout = new StringWriter(CultureInfo.InvariantCulture);
        var code = AppRunCommand.Run(new AppRunOptions { Server = "http://127.0.0.1:1", Script = file }, stdout, TextWriter.Null);

        Assert.Equal(0, code);
        var result = JsonSerializer.Deserialize<AppRunResult>(stdout.ToString())!;
        Assert.Equal("quit", result.ended);
        Assert.Equal([SceneNames.FirstScene], result.scenes);
        Assert.Empty(result.problems);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "the download of getRoad failed")]
    public void A_download_taps_the_module_button_and_waits_until_it_completes_or_fails(bool fails, string problem)
    {
        FakeModuleHome? home = null;
        // The scene factory runs only when home loads, so the captured variable is null until the
        // script has logged in. The second download names a module the fake does not offer, which
        // gives one problem in both cases.
        var result = Run(Ops([.. LogIn(TestServer.NewPhone()),
            new { op = "download", module = "getRoad" },
            new { op = "download", module = "aerialVideo" }]),
            before: g => g.Scenes.Register(SceneNames.HomeScene, _ => home = FakeModuleHome.Build(g, h => h.Fails = fails)));

        Assert.Equal("done", result.ended);
        // One tap is expected even when the download fails: the runner presses the button once and
        // then watches the state, without trying again.
        Assert.Equal(1, home!.Taps);
        Assert.Equal(fails ? ModuleDownloadState.Failed : ModuleDownloadState.Complete, home.State(科目三模块类型.getRoad));
        var expected = new List<string> { "no button for aerialVideo" };
        // Problems come in script order, so the failed getRoad goes before the missing button: two
        // entries when it fails, one otherwise.
        if (fails) expected.Insert(0, problem);
        // The counts are compared first because Zip stops at the shorter list and would hide an
        // extra problem.
        Assert.Equal(expected.Count, result.problems.Count);
        Assert.All(expected.Zip(result.problems), p => Assert.Contains(p.First, p.Second, StringComparison.Ordinal));
    }

    /// <summary>A learner whose route (the demo site's first) was saved before: home shows it without the selection.</summary>
    private async Task<long> LearnerWithRouteAsync()
    {
        // Creates the account directly in the store. The script later logs in with the same phone,
        // so the app finds the saved route and skips the site selection, which the script has no
        // steps for.
        var phone = TestServer.NewPhone();
        var users = server.Services.GetRequiredService<UserStore>();
        var user = await users.LoginAsync(phone);
        var route = Convert.ToInt64(await server.Services.GetRequiredService<Database>().ScalarAsync("SELECT MIN(id) FROM routes"), CultureInfo.InvariantCulture);
        await users.SaveTrackAsync(user.Id, route, "C1", null);
        return phone;
    }

    [Theory]
    // Once the video is on the device the road exam opens, and the home screen under it offers no downloads.
    [InlineData(true, "no module buttons in this scene")]
    // The cache would try again for ever; the run stops at the first failed try.
    [InlineData(false, "the download of getRoad failed")]
    public async Task A_download_on_the_real_home_screen_gets_the_route_video_into_the_cache_or_fails_when_the_server_has_none(bool published, string problem)
    {
        // The videos must be in place before the run starts. The empty array of the other case is
        // not compared with anything.
        var bytes = published ? HomeSteps.PublishRoadVideos(server, 400_000) : [];
        var phone = await LearnerWithRouteAsync();
        var data = Path.Combine(dir, "data");
        var download = new { op = "download", module = "getRoad", timeout = 60 };
        // The first tap shows the first-download notice, whose close button waits its five seconds.
        object[] ops = [.. LogIn(phone), download];
        // When the video exists, the first download succeeds and the second, issued inside the
        // exam scene, supplies the one expected problem. When it does not, the first download is
        // the problem.
        if (published) ops = [.. ops, new { op = "click", target = "Button_Imitatesimulation" }, new { op = "wait", scene = SceneNames.Subject_3_TerrainMutually }, download];
        var (code, stdout, stderr) = Command(Ops(ops), data: data);

        Assert.True(code == 0, stderr);
        var result = JsonSerializer.Deserialize<AppRunResult>(stdout)!;
        Assert.Equal("done", result.ended);
        Assert.Equal(published ? [.. Home, SceneNames.Subject_3_TerrainMutually] : Home, result.scenes);
        Assert.Contains(problem, Assert.Single(result.problems), StringComparison.Ordinal);
        var cached = Directory.GetFiles(Path.Combine(data, MediaCacheFolder.FolderName), "*.mp4");
        // After a failure an empty file may remain, but none with content; Assert.All also passes
        // when there is no file.
        if (published) Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(cached)));
        else Assert.All(cached, f => Assert.Equal(0, new FileInfo(f).Length));
    }

    [Fact]
    public void A_download_that_does_not_end_in_time_times_out()
    {
        // At 60 frames a second, 600 frames would take ten seconds, far beyond the 0.25 seconds
        // allowed.
        var result = Run(Ops([.. LogIn(TestServer.NewPhone()), new { op = "download", module = "getRoad", timeout = 0.25 }]),
            before: g => g.Scenes.Register(SceneNames.HomeScene, _ => FakeModuleHome.Build(g, h => h.Frames = 600)));

        Assert.Equal(("timeout", "download of getRoad"), (result.ended, result.waited));
    }

    [Fact]
    public void A_drive_runs_its_script_in_the_road_exam_once_the_scene_is_loaded()
    {
        var video = Path.Combine(dir, "route.mp4");
        File.WriteAllBytes(video, [0]);
        // Written to the folder Command uses for its scripts, since the drive operation names this
        // file without a path.
        File.WriteAllText(Path.Combine(dir, "drive.json"), """
            [{"t": 1, "op": "start", "value": "simple"},
             {"after": 0.5, "op": "horn", "value": true},
             {"after": 0.2, "op": "horn", "value": false},
             {"after": 2, "op": "end"}]
            """);
        // The download has to come first: the fake home's exam button does nothing until its state
        // is Complete. Escape after the drive leads back home, so home appears twice in the
        // expected scenes.
        var result = Run(Ops([.. LogIn(TestServer.NewPhone()),
            new { op = "download", module = "getRoad" },
            new { op = "click", target = "Button_Imitatesimulation" },
            new { op = "drive", script = "drive.json" },
            new { op = "key", key = "Escape" },
            new { op = "wait", scene = "HomeScene" }]),
            before: g =>
            {
                g.Scenes.Register(SceneNames.HomeScene, _ => FakeModuleHome.Build(g));
                // The fake home screen loads no route or exam data, so what the exam scene needs
                // is put into GlobalData before the game starts.
                GlobalData.Instance.authenticationdataResult = new AuthenticationdataResult { video = video };
                GlobalData.Instance.allExamData = Lumivar.App.RoadExam.Subjectdata.Sample();
                GlobalData.Instance.curLineDataResult = new LineDataResult { C1 = 1, C2 = 1 };
            });

        Assert.Empty(result.problems);
        Assert.Equal("done", result.ended);
        Assert.Equal([.. Home, SceneNames.Subject_3_TerrainMutually, SceneNames.HomeScene], result.scenes);
        Assert.NotNull(result.drive);
        Assert.Equal("end", result.drive.ended);
        Assert.Empty(result.drive.problems);
    }
}
