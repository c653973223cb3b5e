/*
 * Works the settings, history, contact and announcement panels of the home screen against a real
 * server on SQLite. Home logs a learner in and chooses the demo site, and each test goes on from
 * there with taps and key presses. Test data goes straight into the server's stores, and the
 * server clock is moved by hand to keep entries in a known order. Because answers arrive over
 * HTTP, tests wait with Until for a visible change before they compare the rest. Some tests also
 * look behind the app, in the database or with a second client.
 */
using System.Globalization;
using Lumivar.App;
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.App.Shell.Settings;
using Lumivar.Contracts.Text;
using Lumivar.Engine.UI;
using Lumivar.Server.Content;
using Lumivar.Server.Data;
using Lumivar.Tests.Shared.Shell;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests.Shell;

/// <summary>The home panels against the real server over loopback, opened from the home screen.</summary>
public sealed class PanelFlowTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(Backends.Sqlite);

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>A logged-in learner on the home screen, with the demo site chosen.</summary>
    private ShellRig Home(long phone)
    {
        var app = new ShellRig(server.BaseAddress, start: false);
        app.Open();
        HomeSteps.LogIn(app, server, phone);
        HomeSteps.ChooseDemoSite(app);
        app.Settle();
        return app;
    }

    private async Task AddScoresAsync(ShellRig app, int subjecttype, IEnumerable<double> scores)
    {
        // The scores are stored under the uid of the logged-in user, so the app must have finished
        // its login before this is called.
        var store = server.Services.GetRequiredService<ScoreStore>();
        foreach (var score in scores)
        {
            await store.AddAsync(app.Data.userInfo!.uid, 3, subjecttype, score, "Lumivar 演示考场 演示一号线");
            // The clock stands still unless moved, so a minute after each score gives every one
            // its own time and makes newest first a definite order.
            server.Clock.Advance(TimeSpan.FromMinutes(1));
        }
    }

    /// <summary>Types over a field's text wherever a tap left the caret: End, then back over all of it.</summary>
    private static void Retype(ShellRig app, string field, string text)
    {
        app.Tap(field);
        app.Input.KeyPress(Lumivar.Engine.Input.Key.End);
        app.Frame();
        // The length is read once, before anything is deleted, and one Backspace is sent per
        // character. An empty field skips the loop.
        for (var left = app.Get<InputField>(field).Text.Length; left > 0; left--)
        {
            app.Input.KeyDown(Lumivar.Engine.Input.Key.Backspace);
            // The frame between key down and key up lets the field see each press by itself.
            app.Frame();
            app.Input.KeyUp(Lumivar.Engine.Input.Key.Backspace);
        }
        // The whole text arrives as one text event, so characters without a key of their own, such
        // as Chinese ones, can be entered.
        app.Game.InputQueue.Push(new Lumivar.Engine.Input.TextEvent(text));
        app.Frame();
        app.Input.KeyPress(Lumivar.Engine.Input.Key.Enter);
        app.Frame();
    }

    [Fact]
    public void A_saved_nickname_is_drawn_as_typed_and_is_there_after_a_restart()
    {
        var phone = TestServer.NewPhone();
        using var app = Home(phone);
        app.Tap("settingBtn");
        var account = phone.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(account[..3] + "****" + account[^4..], app.TextOf("accountnumber"));
        Assert.True(app.Get<InputField>("nickname").ReadOnly);
        Assert.False(app.Shown("savenicknameBtn"));

        app.Tap("editornicknameBtn");
        Assert.False(app.Get<InputField>("nickname").ReadOnly);
        // One character over the limit is the shortest text that must be refused.
        app.Type("nickname", new string('长', NicknameText.MaxLength + 1));
        app.Tap("savenicknameBtn");
        Assert.Equal(NicknameText.TooLong, app.TextOf("nicknameTip"));
        // A refused name keeps the field in edit mode, so the save button stays and the learner
        // can correct the text.
        Assert.True(app.Shown("savenicknameBtn"));

        // The name contains markup on purpose: it must be stored and drawn with its tags, not
        // shown in bold.
        Retype(app, "nickname", "<b>阿明</b>");
        app.Tap("savenicknameBtn");
        Assert.False(app.Shown("nicknameTip"));
        Assert.True(app.Get<InputField>("nickname").ReadOnly);
        Assert.True(app.Shown("editornicknameBtn"));
        app.Settle();
        Assert.False(app.Get<InputField>("nickname").TextComponent!.SupportRichText);

        app.Restart();
        // The app gets home with the stored token, so the nickname read below has come back from
        // the server and not from the earlier run's memory.
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        // A new run shows the logo screen once more.
        Assert.True(app.Until(() => !app.Shown(Lumivar.App.Shell.Home.LogoScreen.ObjectName), 10));
        app.Settle();
        app.Tap("settingBtn");
        Assert.Equal("<b>阿明</b>", app.Get<InputField>("nickname").Text);
        Assert.Equal("<b>阿明</b>", app.Data.userInfo!.nickname);
    }

    [Fact]
    public async Task The_history_pages_through_the_results_with_counts_pass_rate_and_colours()
    {
        using var app = Home(TestServer.NewPhone());
        // Oldest first: every third fails, so the newest (the thirteenth) is a fail.
        await AddScoresAsync(app, 1, Enumerable.Range(0, 13).Select(i => i % 3 == 0 ? 80.0 : 95.0));
        await AddScoresAsync(app, 0, [100, 60, 90]);

        app.Tap("Button_历史成绩");
        // The page number is there at once, while the counts need the server's answer and are
        // waited for.
        Assert.Equal("第\r\n1\r\n页", app.TextOf("页数显示"));
        Assert.True(app.Until(() => app.TextOf("考试次数") == "13"));
        Assert.Equal(("8", "61.54%"), (app.TextOf("合格次数"), app.TextOf("合格率")));
        var panel = app.Get<HistoricalachievementsMgr>(HistoricalachievementsMgr.PanelName);
        // The server sends the rate to four places.
        var colour = HistoricalachievementsMgr.RateColour(0.6154);
        Assert.Equal((colour, colour), (panel.Fill.Color, panel.合格率.Color));
        Assert.Equal(0.6154f, panel.合格率进度条.Value, 3);
        Assert.All(panel.成绩items, row => Assert.True(row.GameObject.ActiveSelf));
        // Rows run newest first, so row 0 is i = 12 with 80 and row 1 is i = 11 with 95.
        Assert.Equal(("80", "不合格"), (panel.成绩items[0].分数.Value, panel.成绩items[0].合格.Value));
        Assert.Equal(("95", "合格"), (panel.成绩items[1].分数.Value, panel.成绩items[1].合格.Value));
        Assert.Equal((true, false), (panel.下一页.Interactable, panel.上一页.Interactable));

        app.Tap("下一页");
        Assert.Equal("第\r\n2\r\n页", app.TextOf("页数显示"));
        // Ten rows fill a page, so page 2 holds 13 - 10 = 3 results. The fourth row going inactive
        // is the sign that the new page has arrived.
        Assert.True(app.Until(() => !panel.成绩items[3].GameObject.ActiveSelf));
        Assert.Equal([true, true, true, false, false, false, false, false, false, false], panel.成绩items.Select(r => r.GameObject.ActiveSelf));
        // The three oldest: 80, 95, 95, newest first.
        Assert.Equal(["95", "95", "80"], panel.成绩items.Take(3).Select(r => r.分数.Value));
        Assert.Equal((false, true), (panel.下一页.Interactable, panel.上一页.Interactable));

        // Changing the subject starts again at page 1. Of 100, 60 and 90 only 60 fails, so 2 of 3
        // gives 66.67%, and a single page leaves both page buttons disabled.
        app.Tap("灯光Tog");
        Assert.True(app.Until(() => app.TextOf("考试次数") == "3"));
        Assert.Equal(("2", "66.67%", "第\r\n1\r\n页"), (app.TextOf("合格次数"), app.TextOf("合格率"), app.TextOf("页数显示")));
        Assert.Equal((false, false), (panel.下一页.Interactable, panel.上一页.Interactable));
        Assert.Equal(PanelLook.Highlight, panel.灯光Tog.Transform.FindDeep("Label")!.GameObject.GetComponent<Text>()!.Color);
        Assert.Equal(Color.White, panel.模拟Tog.Transform.FindDeep("Label")!.GameObject.GetComponent<Text>()!.Color);
        // The rows show 90, 60, 100; Reverse turns them back into the order in which they were
        // added.
        Assert.Equal(["100", "60", "90"], panel.成绩items.Take(3).Select(r => r.分数.Value).Reverse());

        app.PressBack();
        Assert.False(app.Shown(HistoricalachievementsMgr.PanelName));
        // Shown again: the simulation results from page 1.
        app.Tap("Button_历史成绩");
        Assert.True(app.Until(() => app.TextOf("考试次数") == "13"));
        Assert.True(panel.模拟Tog.IsOn);
    }

    [Fact]
    public async Task Logging_out_asks_first_then_ends_the_token_and_opens_the_login()
    {
        using var app = Home(TestServer.NewPhone());
        // The token is copied now because logging out clears it from the app, and the server is
        // asked about it at the end.
        var token = app.Data.token!;
        var raised = 0;
        app.Data.LogoutEvent += () => raised++;
        app.Tap("settingBtn");
        app.Tap("loginOutBtn");
        Assert.True(app.Shown("tip_loginOutUI"));
        // Back closes only the question on top; the settings panel under it must stay open.
        app.PressBack();
        Assert.False(app.Shown("tip_loginOutUI"));
        Assert.True(app.Shown(SettingUIMgr.PanelName));
        app.Tap("loginOutBtn");
        app.Tap("loginOut_cancel");
        Assert.False(app.Shown("tip_loginOutUI"));
        app.Tap("loginOutBtn");
        app.Tap("loginOut_Confirm");

        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene && app.Shown("loginUI")));
        app.Settle();
        // Two attempts were abandoned before the confirmed one, and neither may have raised the
        // event.
        Assert.Equal(1, raised);
        Assert.False(app.Game.Prefs.HasKey(StoredKeys.mbzx_token));
        Assert.False(app.Game.Prefs.HasKey(StoredKeys.mbzx_useraccount));
        Assert.Null(app.Data.token);
        Assert.Null(app.Data.userInfo);
        // A separate client sends the old token, so the answer shows the token's state on the
        // server and not just that the app forgot it.
        var client = await server.ClientAsync();
        client.Token = token;
        Assert.Equal(100007, (await client.PostAsync("/user/getInfo")).Status);
    }

    [Fact]
    public async Task A_cancelled_account_loses_its_scores_and_its_old_token_no_longer_logs_in()
    {
        var phone = TestServer.NewPhone();
        using var app = Home(phone);
        await AddScoresAsync(app, 1, [95, 70]);
        var token = app.Data.token!;
        var raised = 0;
        app.Data.LogoutEvent += () => raised++;
        app.Tap("settingBtn");
        app.Tap("注销Btn");
        Assert.True(app.Shown("tip_AccountcancellationUI"));
        app.Tap("Accountcancellation_cancel");
        Assert.False(app.Shown("tip_AccountcancellationUI"));
        app.Tap("注销Btn");
        app.Tap("Accountcancellation_Confirm");
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene && app.Shown("loginUI")));
        app.Settle();
        // Unlike logging out, cancelling the account reaches the login scene without raising
        // LogoutEvent.
        Assert.Equal(0, raised);
        Assert.False(app.Game.Prefs.HasKey(StoredKeys.mbzx_token));
        Assert.Contains("账号已注销", app.Log.Lines);

        var db = server.Services.GetRequiredService<Database>();
        // A null scalar means that the query found no row for this phone.
        Assert.Null(await db.ScalarAsync("SELECT id FROM users WHERE phone = @p", ("@p", phone)));
        // Counts scores whose user no longer exists. Zero shows that the two added above went with
        // the account and were not left orphaned.
        Assert.Equal(0L, Convert.ToInt64(await db.ScalarAsync("SELECT COUNT(*) FROM scores s WHERE NOT EXISTS (SELECT 1 FROM users u WHERE u.id = s.user_id)"), CultureInfo.InvariantCulture));

        // A copy of the old token, put back, only reaches the login form.
        app.Restart(before: g => g.Prefs.SetString(StoredKeys.mbzx_token, token));
        Assert.True(app.Until(() => app.Shown("loginUI")));
        Assert.NotEqual(SceneNames.HomeScene, app.Scene);

        // The same phone starts afresh, with no history.
        HomeSteps.LogIn(app, server, phone, consent: false);
        HomeSteps.ChooseDemoSite(app);
        app.Settle();
        app.Tap("Button_历史成绩");
        // An empty history brings no rows to wait for, so the logged answer is the sign that the
        // request has finished.
        Assert.True(app.Until(() => app.Log.Lines.Any(l => l.StartsWith("获取成绩列表 Result数据", StringComparison.Ordinal))));
        app.Settle();
        Assert.Equal("0", app.TextOf("考试次数"));
        Assert.All(app.Get<HistoricalachievementsMgr>(HistoricalachievementsMgr.PanelName).成绩items, r => Assert.False(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_contact_panel_shows_the_routes_contacts_and_a_held_qr_picture_is_saved_as_served()
    {
        using var app = Home(TestServer.NewPhone());
        var loaded = false;
        // The contact panel takes its contacts from curLineDataResult, so the route must be loaded
        // before the panel is opened.
        HttpInterface.Instance!.GettrackInfo(1, r =>
        {
            app.Data.curLineDataResult = r;
            loaded = true;
        });
        Assert.True(app.Until(() => loaded));
        var kefu = Assert.Single(app.Data.curLineDataResult!.kefu!);
        var pictures = Path.Combine(app.DataFolder, "pictures");
        // Saved pictures go to a folder inside this app's own data folder, so the single file
        // found later can only come from this test.
        Lumivar.App.UI.PicturesFolder.Use(app.Game, pictures);
        app.Tap("contactusBtn");
        Assert.Equal(kefu.title, app.TextOf(ContactusMgr.TitleName));
        Assert.Equal("微信号：" + kefu.weixin, app.TextOf(ContactusMgr.NumberName));
        var qr = app.Get<Image>(ContactusMgr.QrName);
        // The picture cache downloads on its own client: each frame waits for it before looking.
        var pictureCache = Lumivar.App.Cache.TextureLoadManager.Instance;
        // An empty download queue is not enough by itself: the sprite must also have been set,
        // which may take a further frame. The spin waits in real time, up to ten seconds per try.
        Assert.True(app.Until(() => SpinWait.SpinUntil(() => pictureCache.Pending == 0, TimeSpan.FromSeconds(10)) && qr.Sprite is not null));

        var at = ShellRig.Middle(qr);
        // The picture is saved by a long press, so the pointer stays down for 1.2 seconds of app
        // time before it is released.
        app.Input.Press(at);
        app.Seconds(1.2);
        app.Input.Release(at);
        app.Frame();
        var saved = Assert.Single(Directory.GetFiles(pictures));
        Assert.Equal("Lumivar_" + kefu.title + ".png", Path.GetFileName(saved));
        // Equal bytes show that the downloaded file was copied as it is, not decoded and encoded
        // again.
        Assert.Equal(File.ReadAllBytes(qr.Sprite!.FilePath!), File.ReadAllBytes(saved));
    }

    [Fact]
    public async Task The_bar_shows_the_first_announcement_of_each_poll_as_written()
    {
        using var app = Home(TestServer.NewPhone());
        Assert.True(app.Until(() => app.Shown(AnnouncementMgr.BarName)));
        Assert.Contains("演示", app.TextOf("announcementText"));

        const string notice = "<color=red>12月28日考场停考</color>";
        // The clock moves on first, so the new announcement is later than the seeded one and comes
        // first in the next poll.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        await server.Services.GetRequiredService<AnnouncementStore>().AddAsync("停考", notice);
        // The bar changes only when it polls again, so this wait is given a limit of its own.
        Assert.True(app.Until(() => app.TextOf("announcementText") == notice, 200));
        var text = app.Get<Text>("announcementText");
        // With rich text off, the colour tag appears as plain characters, just as it was written.
        Assert.False(text.SupportRichText);
        Assert.Equal(notice, text.PlainText);
    }
}
