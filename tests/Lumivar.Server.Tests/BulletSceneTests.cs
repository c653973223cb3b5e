/*
 * Runs the route-video scene headless for one or two learners against a real test server and
 * checks which comments reach whom. A Learner logs in through the app's own client when
 * constructed; Open then builds a new game on a route, and Send types and taps a comment there.
 * The client outlives each game, so opening a route again keeps the login but loads the comments
 * afresh. A last test calls the client directly, without a scene, to check the limit on sends per
 * minute.
 */
using System.Globalization;
using Lumivar.App;
using Lumivar.App.Session;
using Lumivar.App.Video;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;
using Lumivar.Engine.Video;

namespace Lumivar.Server.Tests;

/// <summary>Two learners' route-video scenes on one real server: each sees the other's comments on the same route and channel only.</summary>
public sealed class BulletSceneTests
{
    /// <summary>One learner: the app's real client, logged in, and a headless game on the route-video scene of a route.</summary>
    private sealed class Learner : IDisposable
    {
        private readonly string dir = Directory.CreateTempSubdirectory("lumivar-bullets-").FullName;

        /// <summary>
        /// The order of calls matters: the code must have been requested before LastCode can return
        /// it, and the token must be stored before SetUserInfo is sent on the learner's behalf.
        /// </summary>
        public Learner(TestServer server, string nickname)
        {
            Client = new AppClient(server.BaseAddress);
            var phone = TestServer.NewPhone();
            Client.Call<ConfigResult?>(cb => Client.Api.GetConfig(cb));
            Client.Call<string?>(cb => Client.Api.GetVerifyCode(phone, "login", cb));
            // The login callback takes two arguments while Call hands back a single value, so both
            // are packed into a tuple and only the result is kept.
            var (_, login) = Client.Call<(string?, LoginResult?)>(cb => Client.Api.Login(phone, server.Sms.LastCode(phone), (m, r) => cb((m, r))));
            Client.Data.token = login!.token;
            // The nickname travels with the saved route, as the settings page sends it.
            Client.Data.userInfo = new UserInfoResult { nickname = nickname };
            Client.Call<bool>(cb => Client.Api.SetUserInfo(2, "C1", () => cb(true)));
            Nickname = nickname;
        }

        public AppClient Client { get; }
        public string Nickname { get; }
        public Game Game { get; private set; } = null!;
        public InputDriver Input { get; private set; } = null!;
        public BulletcommentMgr Bullets { get; private set; } = null!;

        /// <summary>
        /// Replaces the current game, if any, with a new one on the given route. The global data
        /// and the bullet channel are set before the scene is loaded, so that they are in place
        /// when it starts.
        /// </summary>
        public void Open(int routeId)
        {
            Game?.Dispose();
            var video = Path.Combine(dir, "explain.mp4");
            // One byte is enough, since the headless backend takes the video's properties from
            // Register and not from the file.
            File.WriteAllBytes(video, [0]);
            var backend = new HeadlessVideoBackend();
            backend.Register(video, new VideoInfo(1280, 720, 300, 25, 7500, false));
            Game = new Game(new GameOptions { DataFolder = Path.Combine(dir, "data"), Video = backend });
            Input = new InputDriver(Game);
            var data = GlobalData.Instance;
            data.examinfo = new Examinfo { exam_name = "考场" };
            data.circuit = "线路" + routeId.ToString(CultureInfo.InvariantCulture);
            data.userInfo = new UserInfoResult { nickname = Nickname, licenseType = "C1" };
            data.curLineDataResult = new LineDataResult { id = routeId, C1 = 1 };
            data.subjectType = 科目三模块类型.explainVideo;
            data.authenticationdataResult = new AuthenticationdataResult { video = video };
            Game.Globals[typeof(IBulletChannel)] = new BackendBulletChannel(Client.Api);
            LumivarApp.Register(Game);
            Game.Scenes.LoadSceneNow(SceneNames.Subject_3_Videoexplanation);
            Bullets = Game.FindObjectOfType<VideoexplanationSceneMgr>()!.bullets;
            // The first frames let the scene start and ask for its comments, Settle lets the
            // client's calls finish, and the last frame lets the scene take in the replies.
            Input.Frames(2);
            Input.Wait(0.1);
            Client.Settle();
            Input.Frame();
        }

        public void Send(string text, double atSecond)
        {
            var player = Game.FindObjectOfType<VideoexplanationSceneMgr>()!.videoPlayer;
            player.Pause();
            player.Seek(atSecond);
            Input.Frames(2);
            Bullets.inputField.Text = text;
            Input.Tap(Bullets.sendbulletbtn.Transform, 1);
            Client.Settle();
            Input.Frame();
        }

        public List<string> Fetched() => Bullets.bulletResult?.list?.Select(b => $"{b.usernickname}: {b.messagestr} @{b.messagesendtime.ToString(CultureInfo.InvariantCulture)}").ToList() ?? [];

        public void Dispose()
        {
            Game?.Dispose();
            Client.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Learners_see_each_others_comments_on_the_same_route_and_channel_and_not_on_another_route()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        using var a = new Learner(server, "阿明");
        using var b = new Learner(server, "小红");

        a.Open(2);
        a.Send("这个路口先减速", 12.5);
        Assert.Contains(a.Game.FindObjectsOfType<BulletItemPfbMgr>(), i => i.msg.Value == "这个路口先减速");

        b.Open(2);
        Assert.Contains("阿明: 这个路口先减速 @12.5", b.Fetched());
        // The text contains markup on purpose: the other learner must receive it character for
        // character.
        b.Send("<b>收到</b>", 20);
        var player = b.Game.FindObjectOfType<VideoexplanationSceneMgr>()!.videoPlayer;
        // The comment at 12.5 lies half a second before this position and must still show up on
        // screen. An item shows its sender as "阿明 : ", unlike the form that Fetched builds.
        player.Seek(13);
        b.Input.Wait(1.2);
        Assert.Contains(b.Game.FindObjectsOfType<BulletItemPfbMgr>(), i => i.msg.Value == "这个路口先减速" && i.usernickname.Value == "阿明 : ");

        a.Open(2);
        Assert.Contains("小红: <b>收到</b> @20", a.Fetched());

        a.Open(3);
        Assert.DoesNotContain(a.Fetched(), c => c.Contains("这个路口先减速", StringComparison.Ordinal) || c.Contains("收到", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_learner_may_send_ten_comments_a_minute()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        using var a = new Learner(server, "阿明");
        // ToList runs the eleven sends at once and in order, so the first ten must give 200 and
        // the eleventh 400.
        var codes = Enumerable.Range(0, 11).Select(i => a.Client.Call<int>(cb => a.Client.Api.SendBullet(1, 3, "第" + i.ToString(CultureInfo.InvariantCulture) + "条", i, cb))).ToList();
        Assert.Equal([.. Enumerable.Repeat(200, 10), 400], codes);
        // The server's clock is moved on instead of waiting; 61 seconds puts the earlier sends
        // outside the minute.
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(200, a.Client.Call<int>(cb => a.Client.Api.SendBullet(1, 3, "又一条", 12, cb)));
    }
}
