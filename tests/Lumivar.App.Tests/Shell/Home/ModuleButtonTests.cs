/*
 * Drives the home scene's module buttons with simulated taps against a scripted back end, and
 * checks the state, popup, download queue and scene that follow. The tests go through one lazily
 * built HomeRig: a test scripts its replies and stored settings through Open, waits until the
 * button reaches its first state, then taps. A test that needs another licence assigns the field
 * before the rig is first read. Taps run a single frame, so work that waits on the back end is
 * followed by Settle or Until before it is checked.
 */
using Lumivar.App.Session;
using Lumivar.App.Shell.Modules;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Shell.Home;

/// <summary>The module buttons' prompt states, the free-space check, cancelling and the hand-over of a tap.</summary>
public sealed class ModuleButtonTests : IDisposable
{
    /// <summary>
    /// Stays null until a test touches the rig, which is why Dispose asks before disposing.
    /// </summary>
    private HomeRig? made;

    /// <summary>
    /// Builds the default rig on first use. Assigning the field after this has been read would drop
    /// the earlier rig without disposing it.
    /// </summary>
    private HomeRig rig => made ??= new HomeRig();

    public void Dispose() => made?.Dispose();

    /// <summary>
    /// Press and release land on the same point, the centre of the control, so they count as one
    /// tap. The frame at the end lets the immediate effects show before the next assertion.
    /// </summary>
    private void Tap(Component c)
    {
        var at = InputDriver.CentreOf(c.Transform);
        rig.App.Input.Press(at);
        rig.App.Input.Release(at);
        rig.App.Frame();
    }

    /// <summary>
    /// Each video kind follows its own route flag: explainVideo is unavailable with C1 = 0 although
    /// C2 is 1, and imgVideo with C2 = 0 although C1 is 1. Lighting is Ready at once, with no
    /// download prompt. An empty address still leads to Tip, while a path that climbs out of its
    /// folder leads to Unavailable.
    /// </summary>
    public static TheoryData<string, string, int, int, 科目三模块类型, ModuleDownloadState> States => new()
    {
        // case, video address ("-" none, "~" a hostile one), image, C1, C2, button, expected
        { "C1", "ok", 1, 1, 科目三模块类型.getRoad, ModuleDownloadState.Tip },
        { "C1", "ok", 1, 1, 科目三模块类型.getLighting, ModuleDownloadState.Ready },
        { "C1", "ok", 1, 1, 科目三模块类型.explainVideo, ModuleDownloadState.Tip },
        { "C1", "ok", 0, 1, 科目三模块类型.explainVideo, ModuleDownloadState.Unavailable },
        { "C2", "ok", 1, 0, 科目三模块类型.imgVideo, ModuleDownloadState.Unavailable },
        { "C2", "ok", 0, 1, 科目三模块类型.imgVideo, ModuleDownloadState.Tip },
        { "C1", "noaerial", 1, 1, 科目三模块类型.aerialVideo, ModuleDownloadState.Unavailable },
        { "C1", "ok", 1, 1, 科目三模块类型.aerialVideo, ModuleDownloadState.Tip },
        { "C1", "-", 1, 1, 科目三模块类型.getRoad, ModuleDownloadState.Tip },
        { "C1", "~", 1, 1, 科目三模块类型.getRoad, ModuleDownloadState.Unavailable },
    };

    /// <summary>
    /// Runs each row up to the button's settled state; the rows that end in Unavailable go on to
    /// show that a tap changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Route_data_sets_each_buttons_prompt(string licence, string video, int c1, int c2, 科目三模块类型 kind, ModuleDownloadState expected)
    {
        // Replaces the default rig before its first use, so the row's licence holds from the
        // start.
        made = new HomeRig(licence);
        rig.Route.C1 = c1;
        rig.Route.C2 = c2;
        // "-" becomes an empty address and "~" a climbing path; "ok" and "noaerial" both get a
        // media address on the scripted server. What sets "noaerial" apart is the image address,
        // which carries the mark that says there is no aerial video.
        rig.Open(replies: b => b.Reply("/track/getVideoData", "200", new AuthenticationdataResult
        {
            video = video switch { "-" => "", "~" => "../../../../etc/passwd.mp4", _ => b.BaseAddress + "/media/road.mp4" },
            image = video == "noaerial" ? "http://x/" + ModuleRules.NoAerialMark + ".png" : "",
        }));
        var button = rig.Button(kind);
        // The state depends on replies that arrive over several frames, so it is awaited; on a
        // timeout the message names the state the button was stuck in.
        Assert.True(rig.App.Until(() => button.State == expected, 5), $"{kind} is {button.State}");
        Assert.Equal(expected is ModuleDownloadState.Tip, button.提示下载.ActiveSelf);
        // A refused address must also leave a trace in the log, not just a dead button.
        if (video == "~") Assert.Contains(rig.App.Log.Lines, l => l.Contains("视频地址无效", StringComparison.Ordinal));
        if (expected != ModuleDownloadState.Unavailable) return;
        // A tap on a button without its video opens nothing; one the route has none for does not even ask.
        var asked = rig.Backend.Count("/track/getVideoData");
        Tap(button);
        rig.App.Settle();
        // The "~" row is left out because its route does name a video, so a tap there may ask the
        // back end again.
        if (video != "~") Assert.Equal(asked, rig.Backend.Count("/track/getVideoData"));
        Assert.Equal(SceneNames.HomeScene, rig.App.Scene);
        Assert.Equal(ModuleDownloadState.Unavailable, button.State);
    }

    /// <summary>
    /// Tests both sides of the space limit: one byte too few is refused, and exactly the needed
    /// size is enough.
    /// </summary>
    [Fact]
    public void Without_room_for_the_video_the_popup_shows_and_nothing_downloads_until_there_is_room()
    {
        // Marks the first-download notice as already seen; otherwise the first tap would bring up
        // that notice instead of the space check.
        rig.Open(g => g.Prefs.SetString(StoredKeys.tipDowload, StoredKeys.already));
        var road = rig.Button(科目三模块类型.getRoad);
        Assert.True(rig.App.Until(() => road.State == ModuleDownloadState.Tip));
        // The scripted back end gives no size: the cache counts 1 GiB.
        rig.App.Platform.FreeBytes = road.totalbyte - 1;
        // With 1 GiB needed, 1,073,741,823 free bytes are one short, so the tap ends in the popup.
        Tap(road.btn_Dowload);
        Assert.True(rig.App.Shown(ModulePopups.NotEnoughSpaceName));
        Assert.Equal(ModuleDownloadState.Tip, road.State);
        // The refusal must come before the address is queued, or the download would start behind
        // the popup.
        Assert.Empty(Lumivar.App.Shell.Gameplayer.Cache(rig.App.Game)!.loadurllist);
        // The back key neither closes the popup nor brings up the quit hint behind it; Confirm is
        // what closes it.
        rig.App.PressBack();
        Assert.True(rig.App.Shown(ModulePopups.NotEnoughSpaceName));
        Assert.False(rig.App.Shown("quitUIobj"));
        rig.App.Tap("Confirm");
        Assert.False(rig.App.Shown(ModulePopups.NotEnoughSpaceName));

        // Free space equal to the size passes, so the check refuses on less than, not on less than
        // or equal.
        rig.App.Platform.FreeBytes = road.totalbyte;
        Tap(road.btn_Dowload);
        rig.App.Settle();
        Assert.Equal(ModuleDownloadState.Downloading, road.State);
        // Compares the whole queue, so an address left over from the refused tap or queued twice
        // would fail here.
        Assert.Equal([road.loadurl!], Lumivar.App.Shell.Gameplayer.Cache(rig.App.Game)!.loadurllist);
        Assert.Equal(ModuleRules.DownloadingText, road.下载中提示.Value);
        Assert.Equal("0%", road.下载进度比例.Value);
    }

    [Fact]
    public void Cancelling_goes_back_to_the_tip_and_the_next_tap_starts_again_without_the_notice()
    {
        // The notice setting is left unset here, so the first tap on download meets the notice.
        rig.Open();
        var road = rig.Button(科目三模块类型.getRoad);
        var seen = new List<ModuleDownloadState>();
        // Subscribed before the wait, so a change to Tip during that wait would land in the list
        // and break the final comparison.
        road.StateChanged += (_, s) => seen.Add(s);
        Assert.True(rig.App.Until(() => road.State == ModuleDownloadState.Tip));
        Tap(road.btn_Dowload);
        Assert.True(rig.App.Shown(ModulePopups.NoticeName));
        // Waits 0.2 seconds past the notice's hold time before pressing its button.
        rig.App.Seconds(FirstdownloadTipMgr.HoldSeconds + 0.2);
        rig.App.Tap("CancelBtn");
        Tap(road.btn_Dowload);
        rig.App.Settle();
        Assert.Equal(ModuleDownloadState.Downloading, road.State);
        // A tap on the card while it downloads opens nothing.
        Tap(road);
        rig.App.Settle();
        Assert.Equal(SceneNames.HomeScene, rig.App.Scene);
        // Cancelling must take effect within the tap's own frame: no Settle stands between it and
        // the checks of state and queue.
        Tap(road.cancelload);
        Assert.Equal(ModuleDownloadState.Tip, road.State);
        Assert.Empty(Lumivar.App.Shell.Gameplayer.Cache(rig.App.Game)!.loadurllist);
        Tap(road.btn_Dowload);
        rig.App.Settle();
        Assert.False(rig.App.Shown(ModulePopups.NoticeName));
        Assert.Equal(ModuleDownloadState.Downloading, road.State);
        // The exact sequence proves that closing the notice, tapping the card mid-download and the
        // second start add no extra or repeated changes.
        Assert.Equal([ModuleDownloadState.Downloading, ModuleDownloadState.Tip, ModuleDownloadState.Downloading], seen);
    }

    /// <summary>
    /// For a C2 licence the explanation button itself changes its type to imgVideo, and that type
    /// then decides the request, the session's subject and the bullet channel.
    /// </summary>
    [Fact]
    public void A_C2_learner_asks_for_the_explanation_as_imgVideo_and_gets_the_bullet_channel_6()
    {
        made = new HomeRig("C2");
        rig.Open(g => g.Prefs.SetString(StoredKeys.tipDowload, StoredKeys.already));
        var explain = rig.App.Get<Subject_3_HomeItemMgr>(Subject_3_HomeItemMgr.VideoexplanationName);
        Assert.True(rig.App.Until(() => explain.State == ModuleDownloadState.Tip));
        Assert.Equal(科目三模块类型.imgVideo, explain.type);
        // The card itself: its tip state starts the download.
        Tap(explain);
        rig.App.Settle();
        Assert.Equal(6, rig.App.Data.bullet_type);
        Assert.Equal(科目三模块类型.imgVideo, rig.App.Data.subjectType);
        // Takes the last request, since the same path may have been asked before the tap. The kind
        // must travel by its name, not as a number.
        var ask = rig.Backend.Server.Requests.Last(r => r.Path == "/track/getVideoData");
        Assert.Contains("\"enum\":\"imgVideo\"", rig.Backend.Body(ask), StringComparison.Ordinal);
        Assert.Equal(ModuleDownloadState.Downloading, explain.State);
    }

    /// <summary>
    /// Lighting needs no video, so one tap goes straight to the other scene. The bank from the
    /// reply has to be in the session data by then, because that is where it is looked for after
    /// the scene change.
    /// </summary>
    [Fact]
    public void The_lighting_button_hands_the_route_bank_to_the_lighting_scene()
    {
        rig.Open(replies: b => b.Reply("/track/getAllLighting", "200", DemoLightingBank.Create()));
        Tap(rig.Button(科目三模块类型.getLighting));
        Assert.True(rig.App.Until(() => rig.App.Scene == SceneNames.Subject_3_LightingSimulation));
        Assert.NotNull(rig.App.Data.lightingResult);
        Assert.Equal(科目三模块类型.getLighting, rig.App.Data.subjectType);
        Assert.False(rig.App.Shown(Lumivar.App.Shell.Home.SetHomeUIMgr.UIRootName));
    }
}
