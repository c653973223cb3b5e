/*
 * Drives the app's own BackendApi, wrapped in AppClient, against a started server and checks that
 * later calls read back what earlier ones wrote. Callbacks only arrive while frames are played:
 * Call does so until the operation's callback came, Settle until nothing is pending, and Pump
 * until a given condition holds. The tests put the token into app.Data.token themselves after a
 * login or refresh, and the calls after that depend on it.
 */
using System.Globalization;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;

namespace Lumivar.Server.Tests;

/// <summary>The app's real client against the real server over loopback: every operation round-trips its record.</summary>
public sealed class AppClientTests
{
    /// <summary>
    /// Pairs each back end with the bare address and with the /dev prefix, so the whole round trip
    /// has to work under both.
    /// </summary>
    public static TheoryData<string, string> Addresses
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var backend in Backends.All)
            {
                data.Add(backend, "");
                data.Add(backend, "/dev");
            }
            return data;
        }
    }

    [Theory, MemberData(nameof(Addresses))]
    public async Task Every_operation_round_trips_its_record(string backend, string prefix)
    {
        await using var server = await TestServer.StartAsync(backend);
        using var app = new AppClient(server.BaseAddress + prefix);
        var api = app.Api;
        var phone = TestServer.NewPhone();

        var config = app.Call<ConfigResult?>(cb => api.GetConfig(cb));
        Assert.Equal("Lumivar 科目三", config!.site_name);

        // The queued 42 becomes the six-digit code 000042, which the app passes on as text.
        server.Codes.Queued.Enqueue(42);
        Assert.Equal("200", app.Call<string?>(cb => api.GetVerifyCode(phone, "login", cb)));
        // Login's callback has two arguments while Call holds one value, so they are packed into a
        // tuple.
        var (msg, login) = app.Call<(string?, LoginResult?)>(cb => api.Login(phone, "000042", (m, r) => cb((m, r))));
        Assert.Null(msg);
        Assert.Equal(phone.ToString(CultureInfo.InvariantCulture), login!.userInfo!.phone);
        app.Data.token = login.token;

        var user = app.Call<UserInfoResult?>(cb => api.GetUserInfo(cb));
        // The callback's object and the one kept in app.Data are the same instance. The nickname
        // change further down relies on this, because SetUserInfo has no parameter for the name.
        Assert.Same(user, app.Data.userInfo);
        var provinces = app.Call<CityAndexamResult?>(cb => api.GetcityAndexamlist(0, cb));
        // The ids are taken from the replies, each call feeding the next, so the test is not tied
        // to the numbers of the seeded data.
        var province = provinces!.cityList![0].city_id;
        var sites = app.Call<CityALLexamResult?>(cb => api.GetAllexamlist(province, cb));
        var track = sites!.ExamList!.list![0].track![0];
        var line = app.Call<LineDataResult?>(cb => api.GettrackInfo(track.id, cb));
        Assert.Equal(track.track_name, line!.track_name);

        user!.nickname = "路考小王";
        // This callback has no argument; the true only gives Call a value to return.
        app.Call<bool>(cb => api.SetUserInfo(track.id, "C2", () => cb(true)));
        var saved = app.Call<UserInfoResult?>(cb => api.GetUserInfo(cb));
        Assert.Equal(("路考小王", "C2", (long)track.id), (saved!.nickname, saved.licenseType, saved.track!.id));

        var video = app.Call<AuthenticationdataResult?>(cb => api.GetVideoData(track.id, 科目三模块类型.getRoad, cb));
        Assert.EndsWith("/media/demo/demo1/demo1-drive.mp4", video!.video);
        var road = app.Call<AllExamData?>(cb => api.GetRoad(track.id, cb));
        Assert.NotEmpty(road!.projectExamDatas!);
        var lighting = app.Call<LightingResult?>(cb => api.GetAllLighting(track.id, cb));
        Assert.NotEmpty(lighting!.LightingExam!);
        Assert.NotNull(app.Call<LightingResult?>(cb => api.GetLighting(track.id, cb)));

        // Scoreadd is not given an exam name. It comes from the site and circuit set here, which
        // must happen before the reports, and is read back below as the two names joined.
        app.Data.examinfo = sites.ExamList.list[0];
        app.Data.circuit = track.track_name;
        api.Scoreadd(3, 92.5f, 1);
        api.Scoreadd(3, 60f, 0);
        app.Settle(); // the two reports have no callback; the server has stored them once it answered
        var scores = app.Call<ScorelistResult?>(cb => api.GetScorelist(3, 1, 10, 1, cb));
        // The query uses the same last value, 1, as the first report, so the 60 reported with 0
        // stays out: one entry, one pass, and a rate of 1 / 1 = 1.0.
        Assert.Equal((1, 1, 1.0), (scores!.count, scores.allpasscount, scores.passrate));
        Assert.Equal((92.5, "Lumivar 演示考场 演示一号线"), (scores.list![0].score, scores.list[0].exam_name));

        Assert.Equal(200, app.Call<int>(cb => api.SendBullet(track.id, 5, "我也来练练", 12.5, cb)));
        // A text of 60 characters is refused, and the refusal reaches the same callback as a
        // status instead of an exception.
        Assert.Equal(400, app.Call<int>(cb => api.SendBullet(track.id, 5, new string('长', 60), 13, cb)));
        var bullets = app.Call<BulletResult?>(cb => api.GetBulletList(track.id, 5, cb));
        Assert.Contains(bullets!.list!, b => b.messagestr == "我也来练练" && b.usernickname == "路考小王");

        AnnouncementResult? announcements = null;
        // Announcements arrive through an event and not a callback, so the handler must be
        // attached before the request goes out.
        app.Data.announcementResult += a => announcements = a;
        api.GetAnnouncement();
        app.Pump(() => announcements is not null);
        Assert.NotEmpty(announcements!.list!);

        Assert.Equal("V" + Lumivar.Server.Seeding.AppVersion.Current, app.Call<APPupgradationDataResult?>(cb => api.获取最新升级信息(cb))!.version);
        var refreshed = app.Call<RefreshTokenResult?>(cb => api.RefreshToken(cb));
        Assert.NotEqual(login.token, refreshed!.token);
        app.Data.token = refreshed.token;
        api.Logout();
        // Logout has no callback; its log line is the only sign the test waits for.
        app.Pump(() => app.Lines.Any(l => l.Contains("退出登录了")));
        Assert.Empty(app.Scenes.Loaded);
        // The log may tell of the logout but must not contain the token itself.
        Assert.DoesNotContain(refreshed.token, string.Join("\n", app.Lines));
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_login_elsewhere_loads_the_login_scene_once(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var phone = TestServer.NewPhone();
        using var app = new AppClient(server.BaseAddress);
        app.Call<ConfigResult?>(cb => app.Api.GetConfig(cb));
        app.Call<string?>(cb => app.Api.GetVerifyCode(phone, "login", cb));
        var (_, login) = app.Call<(string?, LoginResult?)>(cb => app.Api.Login(phone, server.Sms.LastCode(phone), (m, r) => cb((m, r))));
        app.Data.token = login!.token;
        // Puts a remembered session in place, so that the last check can see its token cleared.
        app.Prefs.SetString("mbzx_useraccount", phone.ToString(CultureInfo.InvariantCulture));
        app.Prefs.SetString("mbzx_token", login.token);

        await server.LoggedInAsync(phone); // the other device

        var called = 0;
        // Two requests go out with the ended token, so two refusals come back. Together they may
        // load the login scene only once, and neither may run its callback.
        app.Api.GetRoad(1, _ => called++);
        app.Api.GetRoad(2, _ => called++);
        app.Pump(() => app.Scenes.Loaded.Count > 0);
        // The pump above stops at the first scene load. Settling lets the other refusal be handled
        // too, or a second load could go unseen.
        app.Settle();
        Assert.Equal(["LoginScene"], app.Scenes.Loaded);
        Assert.Equal(0, called);
        Assert.Equal("", app.Prefs.GetString("mbzx_token", "x"));
    }

    [Fact]
    public async Task GetUserInfo_without_a_valid_token_calls_back_with_none()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        using var app = new AppClient(server.BaseAddress);
        app.Call<ConfigResult?>(cb => app.Api.GetConfig(cb));
        app.Data.token = "forged";
        // A refused call must still call back, with null; without that, Call would run into its
        // timeout.
        Assert.Null(app.Call<UserInfoResult?>(cb => app.Api.GetUserInfo(cb)));
        Assert.Null(app.Data.userInfo);
    }
}
