/*
 * Replaces single back-end replies with malformed, oversized or out-of-place ones and checks that
 * the home screen survives them. The theory opens the app with one bad reply, lets it run, and
 * checks the log, the download state and the disk. It then restores good replies and rebuilds the
 * route list, to show that the same session recovers. Two further tests cover a video reply
 * without an address and a reply that is not JSON.
 */
using System.Text;
using Lumivar.App.Shell.Modules;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Shell.Home;

/// <summary>Malformed and hostile replies on the way home and on it: a clear log line, no crash, the screen still usable.</summary>
public sealed class HomeHostileReplyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row below gets a
    /// fresh app and back end.
    /// </summary>
    private readonly HomeRig rig = new();

    public void Dispose() => rig.Dispose();

    private static string Huge(int count, string item) => "{\"ExamList\":{\"list\":[" + string.Join(',', Enumerable.Repeat(item, count)) + "]}}";

    /// <summary>
    /// Each row pairs a path with the body that replaces its good reply. The rows cover null lists,
    /// holes, wrong types, huge lists and addresses that point outside the web. The row with 20,000
    /// routes uses id 5, the rig's own site, so that its routes belong to the learner's site.
    /// </summary>
    public static TheoryData<string, string> Replies => new()
    {
        { "/exam/city/list", "{\"ExamList\":null}" },
        { "/exam/city/list", "{\"ExamList\":{\"list\":[null,{\"id\":\"x\"}]}}" },
        { "/exam/city/list", "[1,2,3]" },
        { "/exam/city/list", "\"a text\"" },
        { "/exam/city/list", Huge(50_000, "{\"id\":7,\"track\":[{\"id\":1}]}") },
        { "/exam/city/list", "{\"ExamList\":{\"list\":[{\"id\":5,\"track\":" + "[" + string.Join(',', Enumerable.Repeat("{\"id\":3,\"track_name\":\"<color=red>x</color>\"}", 20_000)) + "]}]}}" },
        { "/track/getInfo", "{}" },
        { "/track/getInfo", "{\"id\":\"abc\",\"exam_id\":[]}" },
        { "/track/getInfo", "{\"id\":11,\"image\":\"../../../../etc/passwd\",\"VR_video_img\":\"file:///etc/shadow\",\"city_name\":null}" },
        { "/track/getVideoData", "{\"video\":\"file:///etc/passwd\"}" },
        { "/track/getVideoData", "{\"video\":5}" },
        { "/track/getVideoData", "{\"video\":\"http://127.0.0.1:1/../../../../outside/x.mp4\"}" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_bad_reply_is_logged_and_leaves_the_home_screen_usable(string path, string result)
    {
        // The replacement runs after the rig has scripted its good replies, so it wins for this
        // path. Waiting for the route is switched off because some of these replies never yield
        // one, and Open would then fail its own assertion.
        rig.Open(waitForRoute: false, replies: b => b.ReplyJson(path, result));
        rig.App.Seconds(2);
        rig.App.Settle();
        Assert.Equal(SceneNames.HomeScene, rig.App.Scene);
        Assert.True(rig.App.Shown(Lumivar.App.Shell.Home.SetHomeUIMgr.UIRootName));
        // Bad replies are reported in different ways, so any one of three marks will do: a red log
        // line, an invalid video address, or a site missing from the list.
        Assert.Contains(rig.App.Log.Lines, l => l.Contains("<color=red>", StringComparison.Ordinal) || l.Contains("视频地址无效", StringComparison.Ordinal) || l.Contains("考场列表里没有", StringComparison.Ordinal));
        var road = rig.Button(科目三模块类型.getRoad);
        Assert.NotEqual(ModuleDownloadState.Downloading, road.State);
        // A file address must not be turned into a download target, neither beside the system file
        // nor under the app's data folder.
        Assert.False(File.Exists("/etc/passwd.mp4"));
        Assert.Empty(Directory.EnumerateFiles(rig.App.DataFolder, "passwd*", SearchOption.AllDirectories));
        // The route list still holds at most what it can show.
        Assert.True(rig.App.Get<Lumivar.Engine.UI.Dropdown>("线路").Options.Count <= Lumivar.App.Shell.Home.HomeRules.MaxRoutes);

        // Once the back end behaves, the next route choice works.
        rig.Backend.Reply("/track/getInfo", "200", rig.Route);
        rig.Backend.Reply("/track/getVideoData", "200", new AuthenticationdataResult { video = rig.Backend.BaseAddress + "/media/road.mp4" });
        rig.Backend.Reply("/exam/city/list", "200", new CityAndexamResult { ExamList = new ExamListData { list = [rig.Site] } });
        // Puts the site back by hand, as a broken site list may have left none. GetInfo then
        // rebuilds the route list, which leads to new requests for the route and its video.
        rig.App.Data.examinfo = rig.Site;
        rig.App.Game.FindObjectOfType<Lumivar.App.Shell.Home.HomeUIMgr>()!.GetInfo();
        Assert.True(rig.App.Until(() => rig.App.TextOf("title") == "成都市测试考场"));
        Assert.True(rig.App.Until(() => road.State == ModuleDownloadState.Tip));
    }

    [Fact]
    public void A_video_reply_without_any_address_asks_for_the_download_again()
    {
        rig.Open(replies: b => b.ReplyJson("/track/getVideoData", "{\"video\":null,\"image\":null}"));
        var road = rig.Button(科目三模块类型.getRoad);
        Assert.True(rig.App.Until(() => road.State == ModuleDownloadState.Tip));
        // Marks the download tip as already seen, so that the press goes on to the download
        // itself. With no address to load, the button must return to Tip and nothing may be
        // queued.
        rig.App.Game.Prefs.SetString(Lumivar.App.Session.StoredKeys.tipDowload, Lumivar.App.Session.StoredKeys.already);
        var at = Lumivar.Engine.Testing.InputDriver.CentreOf(road.btn_Dowload.Transform);
        rig.App.Input.Press(at);
        rig.App.Input.Release(at);
        rig.App.Frame();
        rig.App.Settle();
        Assert.Equal(ModuleDownloadState.Tip, road.State);
        Assert.Empty(Lumivar.App.Shell.Gameplayer.Cache(rig.App.Game)!.loadurllist);
    }

    [Fact]
    public void A_reply_that_is_not_json_at_all_changes_nothing()
    {
        // These bytes are not valid UTF-8. GetString does not throw but puts in replacement
        // characters, and the resulting text cannot be parsed as JSON.
        rig.Open(waitForRoute: false, replies: b => b.ReplyRaw("/track/getInfo", Encoding.UTF8.GetString(new byte[] { 0xff, 0xfe, 0x00, 0x7b })));
        rig.App.Seconds(1);
        Assert.Equal("请选择考场", rig.App.TextOf("title"));
        Assert.Null(rig.App.Data.curLineDataResult);
    }
}
