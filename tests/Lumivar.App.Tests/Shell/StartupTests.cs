/*
 * Boots the app through ShellRig against a ScriptedBackend on loopback and checks what the first
 * scene and the network watch do. The rig is built unstarted, so a test can first replace replies
 * and then pass Open a hook that changes the platform, the build settings or the scenes. After
 * that the test steps frames or seconds and reads the scene, the popups, the log and the number of
 * requests the server received. Game time is stepped while HTTP runs in real time, so steps that
 * depend on a reply wait for a condition instead of a fixed number of frames.
 */
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.App.Shell;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Platform;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.App.Tests.Shell;

/// <summary>The first scene's configuration and network watch, and the app-wide watcher on "Gameplayer".</summary>
public sealed class StartupTests : IDisposable
{
    private readonly ScriptedBackend backend = new();
    private readonly ShellRig app;

    public StartupTests() => app = new ShellRig(backend.BaseAddress, start: false);

    /// <summary>
    /// The app goes first, so the server it talks to outlives it.
    /// </summary>
    public void Dispose()
    {
        app.Dispose();
        backend.Dispose();
    }

    /// <summary>
    /// Passed to Open as its hook, so the app finds no network from its first frame on.
    /// </summary>
    private static void Offline(Game g) => ((HeadlessPlatformServices)g.Platform).Reachability = NetworkReachability.NotReachable;

    [Fact]
    public void With_the_configuration_the_first_scene_moves_on_to_the_login_with_the_watcher_alive()
    {
        app.Open();
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene));
        Assert.Equal("Lumivar", app.Data.configResult!.site_name);
        var carrier = app.Game.FindObject(Gameplayer.ObjectName);
        Assert.NotNull(carrier);
        // The login scene is already loaded here, so the watcher's object has to live in the
        // persistent scene to have survived the change.
        Assert.Same(app.Game.Scenes.Persistent, carrier!.Scene);
        Assert.NotNull(carrier.GetComponent<LocalCacheMgr>());
        Assert.NotNull(carrier.GetComponent<GameplayerMgr>());
        Assert.Equal(1f / 60f, app.Game.Time.FixedDeltaTime);
        Assert.Contains("地址：" + app.DataFolder, app.Log.Lines);
    }

    [Fact]
    public void Without_a_network_the_popup_stays_and_the_request_waits_for_200_connected_frames()
    {
        // An empty body is no configuration, so the first scene cannot move on and has to ask
        // again.
        backend.ReplyRaw("/getConfig", "");
        app.Open(before: Offline);
        app.Frames(300);
        Assert.True(app.Shown("提示没有网络"));
        Assert.Equal(NoNetworkPopup.Title, app.TextOf("Title"));
        Assert.Equal(NoNetworkPopup.NoNetwork, app.TextOf("Message"));
        // The request travels to the scripted server on loopback while the frames run as fast as they can.
        Assert.True(SpinWait.SpinUntil(() => backend.Count("/getConfig") > 0, TimeSpan.FromSeconds(10)));
        // 300 frames have passed, more than the 200 of the wait, yet there is one request: frames
        // without a network do not count towards the next.
        Assert.Equal(1, backend.Count("/getConfig"));

        backend.Reply("/getConfig", "200", backend.Config, aesKey: ScriptedBackend.Key);
        app.Platform.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // 199 frames at 60 a second, one short of the 200 connected frames, so the count must
        // still be 1. The good reply is already in place for the request that follows.
        app.Seconds(199 / 60.0);
        Assert.Equal(1, backend.Count("/getConfig"));
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene, 5));
        Assert.Equal(2, backend.Count("/getConfig"));
        Assert.Contains("请求", app.Log.Lines);
        Assert.Contains("有网络连接", app.Log.Lines);
    }

    [Fact]
    public void The_popups_button_quits()
    {
        backend.ReplyRaw("/getConfig", "");
        app.Open(before: Offline);
        app.Frames(2);
        app.Tap("Confirm");
        Assert.True(app.Platform.QuitCalled);
    }

    [Fact]
    public void A_back_end_out_of_reach_shows_the_popup_with_its_address_and_is_asked_every_201_frames()
    {
        backend.ReplyRaw("/getConfig", "<html>proxy error</html>", 502);
        app.Open();
        Assert.True(app.Until(() => app.Shown("提示没有网络")));
        Assert.Contains(backend.BaseAddress, app.TextOf("Message"));
        Assert.Equal(NoNetworkPopup.UnreachableTitle, app.TextOf("Title"));
        // Three intervals of 201 frames are 603 frames, or 10.05 seconds. With the first request
        // that makes the 4 expected below.
        app.Seconds(3 * 201 / 60.0);
        Assert.Equal(4, backend.Count("/getConfig"));
        Assert.True(app.Shown("提示没有网络"));
        Assert.Equal(SceneNames.FirstScene, app.Scene);

        backend.Reply("/getConfig", "200", backend.Config, aesKey: ScriptedBackend.Key);
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene, 5));
    }

    [Fact]
    public void A_build_without_debugging_switches_the_log_off()
    {
        // The hook replaces the whole build configuration, so the server's address has to be given
        // again along with DebugOpen.
        app.Open(before: g => GlobalData.Instance.buildConfig = new BuildConfig { serverAdrress = backend.BaseAddress, DebugOpen = false });
        Assert.False(app.Game.Log.Enabled);
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene));
    }

    [Fact]
    public void Switching_to_mobile_data_on_the_login_screen_shows_the_tip_for_eight_seconds()
    {
        app.Open();
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene));
        app.Platform.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        app.Frame();
        Assert.True(app.Shown("流量提示"));
        Assert.Equal(MobileDataTip.Text, app.Game.FindObject("流量提示")!.GetComponentInChildren<Lumivar.Engine.UI.Text>()!.Value);
        // 7.9 and then 0.2 more seconds bracket the eight: the tip is still there at 7.9 and gone
        // at 8.1.
        app.Seconds(7.9);
        Assert.True(app.Shown("流量提示"));
        app.Seconds(0.2);
        Assert.False(app.Shown("流量提示"));

        // Staying on mobile data shows nothing more; leaving and coming back does.
        app.Seconds(3);
        Assert.False(app.Shown("流量提示"));
        // The frame on the local network lets the app run in that state, so the return to mobile
        // data is a new change and not a continued one.
        app.Platform.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        app.Frame();
        app.Platform.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        app.Frame();
        Assert.True(app.Shown("流量提示"));
    }

    [Fact]
    public void Switching_to_mobile_data_in_another_scene_shows_nothing()
    {
        // An empty scene under this name is enough, since only the name of the current scene
        // matters to the test.
        app.Open(before: g => g.Scenes.Register("Subject_3_Practice", _ => { }));
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene));
        app.Game.Scenes.LoadScene("Subject_3_Practice");
        app.Frame();
        app.Platform.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        app.Frames(3);
        Assert.False(app.Shown("流量提示"));
    }

    [Fact]
    public void Announcements_are_asked_once_the_configuration_is_in_and_then_every_180_seconds()
    {
        app.Open();
        var heard = new List<AnnouncementResult?>();
        app.Data.announcementResult += heard.Add;
        Assert.True(app.Until(() => backend.Count("/article/list") == 1));
        // The server counts a request before the app has handled the reply, so this waits until
        // the listeners have been called as well.
        Assert.True(app.Until(() => heard.Count == 1));
        // 179 seconds stay below the interval and 1.5 more reach 180.5, just past it.
        app.Seconds(179);
        Assert.Equal(1, backend.Count("/article/list"));
        app.Seconds(1.5);
        Assert.Equal(2, backend.Count("/article/list"));
        // The first poll waits for the configuration, whose key deciphers its reply.
        var order = backend.Server.Requests.Select(r => r.Path).ToList();
        // IndexOf finds the first occurrence, so this compares the first request of each kind,
        // whatever polls came later.
        Assert.True(order.IndexOf("/getConfig") < order.IndexOf("/article/list"));
    }
}
