/*
 * Follows one new learner through the app against a real server: login, site choice, a route video
 * download cut off by a crash, the resumed download, the road exam and its stored score. ShellRig
 * advances the game frame by frame, so each result that arrives from the server is waited for with
 * Until. The shared gate sits in the HTTP handler of the media cache and decides how many bytes
 * pass, which makes the moment of the crash repeatable. PublishRoadVideos has to run before the
 * app asks for the video.
 */
using Lumivar.App;
using Lumivar.App.Backend.Host;
using Lumivar.App.Cache;
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.App.Shell;
using Lumivar.App.Shell.Home;
using Lumivar.App.Shell.Modules;
using Lumivar.App.Shell.Sites;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Video;
using Lumivar.Server.Seeding;
using Lumivar.Server.Tests.Cache;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.Server.Tests.Shell;

/// <summary>From the login through the site choice and the home screen to a road exam whose score reaches the server.</summary>
public sealed class HomeFlowTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the app before and after the restart, so its list of requests covers both and can
    /// show the resumed one.
    /// </summary>
    private readonly GatedHandler.Gate gate = new();
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(Backends.Sqlite);

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>Puts the same video behind every seeded route's road-exam address.</summary>
    private byte[] PublishRoadVideos(int length)
    {
        // The fixed seed gives the same bytes on each run. Their irregular content makes a piece
        // written at the wrong offset show up when the finished file is compared.
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        foreach (var route in DemoRoutes.All)
        {
            var path = server.Folder.MediaPath(route.Media(DemoMedia.Drive));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        return bytes;
    }

    private ShellRig NewApp()
    {
        // Created unstarted so that the gated handler is in place before the game can send a media
        // request.
        var app = new ShellRig(server.BaseAddress, start: false) { Video = new HeadlessVideoBackend() };
        app.Open(before: g => CacheServices.Of(g).Handler = () => new GatedHandler(gate));
        return app;
    }

    /// <summary>
    /// The handler is set for one Game, so the game made by the restart has to be given it again,
    /// with the same gate.
    /// </summary>
    private static void Reopen(ShellRig app, GatedHandler.Gate gate)
        => app.Restart(before: g => CacheServices.Of(g).Handler = () => new GatedHandler(gate));

    /// <summary>Plays frames until the condition holds; a running download is waited for a little each frame so game time keeps pace.</summary>
    private bool UntilDownloaded(ShellRig app, Func<bool> condition, double maxSeconds = 120)
    {
        // Converts the limit to frames at 60 a second: 120 seconds are 7200 frames.
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return true;
            // The wait is skipped while the gate is held, because a blocked download cannot finish
            // and would cost up to 20 ms on each frame.
            if (!gate.IsHeld) Gameplayer.Cache(app.Game)?.Current?.Running.Wait(TimeSpan.FromMilliseconds(20));
            app.Frame();
        }
        // Checks once more, since the last frame may have met the condition.
        return condition();
    }

    [Fact]
    public async Task A_new_learner_chooses_a_site_downloads_the_route_video_across_a_restart_and_the_road_exam_score_is_kept()
    {
        var bytes = PublishRoadVideos(3_000_000);
        using var app = NewApp();
        HomeSteps.LogIn(app, server, TestServer.NewPhone());

        // No route yet: the selection, without its back button.
        Assert.True(app.Until(() => app.Shown(ExaminationselectPanel.ObjectName)));
        Assert.False(app.Shown("examinationbackBtn"));
        HomeSteps.ChooseDemoSite(app);
        // The first site choice shows the guide video once; closing it is remembered.
        Assert.True(app.Shown(GuidebookPanel.ObjectName));
        app.Tap("退出教学");
        Assert.False(app.Shown(GuidebookPanel.ObjectName));
        Assert.Equal(StoredKeys.guidebookTipover, app.Game.Prefs.GetString(StoredKeys.wqtfn_guidebookTip));
        Assert.True(app.Until(() => app.TextOf("title") == "成都市" + DemoSeeder.SiteName));
        var routes = app.Get<Lumivar.Engine.UI.Dropdown>("线路");
        Assert.True(app.Until(() => routes.Options.Count == 2));
        Assert.StartsWith("演示一号线" + new string(' ', 25) + "|", routes.Options[0].Text, StringComparison.Ordinal);
        // The selected route must be the same in memory and in the stored preferences, from which
        // a later start can take it.
        Assert.Equal(app.Data.curLineDataResult!.id, app.Game.Prefs.GetInt(StoredKeys.track_id));
        Assert.Equal("C1", app.Data.userInfo!.licenseType);
        Assert.True(app.Until(() => app.Data.userInfo?.track?.id == app.Data.curLineDataResult.id));

        var road = Subject_3_HomeItemMgr.Find(app.Game, 科目三模块类型.getRoad)!;
        // Collects changes from the component of the first game only. The road variable is
        // reassigned after the restart without subscribing again, so the check on this list
        // concerns the time before the crash.
        var states = new List<ModuleDownloadState>();
        road.StateChanged += (_, s) => states.Add(s);
        Assert.True(app.Until(() => road.State == ModuleDownloadState.Tip));
        Assert.Equal(ModuleRules.SizeText(bytes.Length), road.提示视频大小.Value);

        // The first tap only shows the notice, held for five seconds.
        HomeSteps.Tap(app, road.btn_Dowload);
        Assert.True(app.Shown(ModulePopups.NoticeName));
        Assert.Equal(ModuleDownloadState.Tip, road.State);
        Assert.False(app.Get<Lumivar.Engine.UI.Button>("CancelBtn").Interactable);
        // Slightly more than the five seconds, so that the close button has become usable.
        app.Seconds(5.2);
        Assert.Equal(FirstdownloadTipMgr.Understood, app.Get<FirstdownloadTipMgr>(ModulePopups.NoticeName).Btntext.Value);
        app.Tap("CancelBtn");
        Assert.False(app.Shown(ModulePopups.NoticeName));

        // Held before the tap so that no data slips through. One million of the three million
        // bytes is then let in, enough for progress above zero but never for completion.
        gate.Hold();
        HomeSteps.Tap(app, road.btn_Dowload);
        Assert.True(app.Until(() => road.State == ModuleDownloadState.Downloading));
        var cache = Gameplayer.Cache(app.Game)!;
        var url = road.loadurl!;
        var path = cache.网络地址转换到本地地址(url)!;
        Assert.True(app.Until(() => cache.Current is not null, 5));
        gate.Allow(1_000_000);
        Assert.True(UntilDownloaded(app, () => road.DownloadProgress > 0));
        // A tap on the road exam while its video downloads opens nothing.
        app.Tap(Subject_3_HomeItemMgr.ImitatesimulationName);
        app.Seconds(1);
        Assert.Equal(SceneNames.HomeScene, app.Scene);

        // The app dies mid-download: the connection drops, the next start resumes.
        var dying = cache.Current!;
        gate.Break();
        // Waits until the broken download has ended before the restart, so the old game no longer
        // writes the partial file that the new one resumes.
        await dying.Running.WaitAsync(TimeSpan.FromSeconds(10));
        // Opened before the restart; otherwise the resumed download would be held up as well.
        gate.Open();
        Reopen(app, gate);
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        // The earlier component belongs to the game that was closed, so it is looked up again.
        road = Subject_3_HomeItemMgr.Find(app.Game, 科目三模块类型.getRoad)!;
        // No tap is made after the restart: the download must take itself up again.
        Assert.True(app.Until(() => road.State is ModuleDownloadState.Queued or ModuleDownloadState.Downloading));
        Assert.True(UntilDownloaded(app, () => road.State == ModuleDownloadState.Ready));
        Assert.Equal(bytes, await File.ReadAllBytesAsync(path));
        // A range starting above zero proves that the download continued from the partial file.
        // Equal bytes alone would also pass after a full second download.
        Assert.Contains(gate.Requests, r => r.Method == "GET" && r.RangeFrom > 0);
        Assert.Contains(ModuleDownloadState.Downloading, states);

        app.Tap(Subject_3_HomeItemMgr.ImitatesimulationName);
        Assert.True(app.Until(() => app.Scene == SceneNames.Subject_3_TerrainMutually));
        // The exam must receive the local cache path, not the network address.
        Assert.Equal(path, app.Data.authenticationdataResult!.video);
        Assert.NotNull(app.Data.allExamData);
        Assert.False(app.Shown(SetHomeUIMgr.UIRootName));
        var exam = app.Game.FindObjectOfType<ExaminationitemsMgr>()!;
        Assert.IsType<HttpScoreReport>(exam.scoreReport);
        // Works out the score without any driving, so no points are lost and 100 is expected
        // below.
        exam.Calculatedfraction();
        app.Settle();

        ScorelistResult? scores = null;
        // The answer arrives through a callback while frames run, hence the captured variable and
        // the wait after it.
        HttpInterface.Instance!.GetScorelist(3, 1, 10, 1, r => scores = r);
        Assert.True(app.Until(() => scores is not null));
        var kept = Assert.Single(scores!.list!);
        Assert.Equal(100, kept.score);
        Assert.Equal(DemoSeeder.SiteName + " 演示一号线", kept.exam_name);

        app.PressBack();
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        Assert.True(app.Until(() => app.Shown(SetHomeUIMgr.UIRootName)));
        // Back home, the finished video is recognised from the cache and is not offered for
        // download again.
        Assert.Equal(ModuleDownloadState.Ready, Subject_3_HomeItemMgr.Find(app.Game, 科目三模块类型.getRoad)!.State);
    }
}
