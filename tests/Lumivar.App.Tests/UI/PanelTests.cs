/*
 * Opens the history, settings, announcement and contact panels on a UiRig and checks them against
 * records made in the test. Data reaches a panel in one of three ways: through GlobalData before
 * Open, through a direct ShowResults call, or through an event raised on GlobalData. Taps and the
 * Escape key then go through the rig's input queue, and the tests read labels, colours, active
 * flags, opened addresses and the clipboard. Names and notices that contain markup appear in
 * several tests, because such text must be shown as typed.
 */
using System.Globalization;
using Lumivar.App.Session;
using Lumivar.App.Shell.Settings;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.UI;

/// <summary>The home panels without a back end: what they show for given records, and their buttons and back key.</summary>
public sealed class PanelTests
{
    /// <summary>
    /// Builds one page of a list of count records, starting at index first. The number of rows is
    /// cut to what remains and never drops below zero: Page(25, 20, 10) holds the five records 20
    /// to 24.
    /// </summary>
    private static ScorelistResult Page(int count, int first, int rows, double passrate = 0.5, int passed = 0)
        => new()
        {
            count = count,
            passrate = passrate,
            allpasscount = passed,
            list = [.. Enumerable.Range(first, Math.Max(0, Math.Min(rows, count - first))).Select(i => new Scorelistdata { exam_name = "考场 " + i, score = 90, created_at = "2026-12-24 10:00:00" })],
        };

    /// <summary>
    /// Tapping moves the page index, while ShowResults fills the rows, so the test plays the
    /// server's part after each tap. The page label counts from one and the index from zero: index
    /// 2 is shown as page 3.
    /// </summary>
    [Fact]
    public void Twenty_five_results_make_three_pages_and_the_last_hides_its_empty_rows()
    {
        using var rig = new UiRig();
        var panel = HistoricalachievementsMgr.Open(rig.Game, rig.Root);
        rig.Seconds(0.2);
        Assert.Equal(10, panel.成绩items.Length);
        panel.ShowResults(Page(25, 0, 10));
        Assert.True(panel.下一页.Interactable);
        rig.Tap(panel.下一页);
        panel.ShowResults(Page(25, 10, 10));
        rig.Tap(panel.下一页);
        Assert.Equal("第\r\n3\r\n页", panel.页数显示.Value);
        panel.ShowResults(Page(25, 20, 10));
        Assert.False(panel.下一页.Interactable);
        Assert.True(panel.上一页.Interactable);
        // Five records remain for the third page (25 - 20), so rows five to nine are switched off.
        Assert.Equal([true, true, true, true, true, false, false, false, false, false], panel.成绩items.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal("考场 20", panel.成绩items[0].考场线路.Value);

        // No results are delivered after these taps, so the index returns to 0 while the rows
        // still hold the third page. That is why "考场 20" is expected after the null result below.
        rig.Tap(panel.上一页);
        rig.Tap(panel.上一页);
        Assert.Equal((0, false, true), (panel.当前页index, panel.上一页.Interactable, panel.下一页.Interactable));
        // A failed request changes nothing.
        panel.ShowResults(null);
        Assert.Equal("考场 20", panel.成绩items[0].考场线路.Value);
    }

    /// <summary>
    /// Up to one half, red stays at 1 and green is twice the rate; above it, green stays at 1 and
    /// red is twice the remainder. A rate of 0.75 gives red 2 * (1 - 0.75) = 0.5. The chosen rates
    /// are exact in binary, so the colours can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f, 0f, "0%")]
    [InlineData(0.25, 1f, 0.5f, "25%")]
    [InlineData(0.5, 1f, 1f, "50%")]
    [InlineData(0.75, 0.5f, 1f, "75%")]
    [InlineData(1.0, 0f, 1f, "100%")]
    public void The_pass_rate_runs_from_red_through_yellow_to_green(double rate, float red, float green, string text)
    {
        using var rig = new UiRig();
        var panel = HistoricalachievementsMgr.Open(rig.Game, rig.Root);
        panel.ShowResults(Page(4, 0, 10, rate));
        var expected = new Color(red, green, 0, 1);
        Assert.Equal((expected, expected, text), (panel.Fill.Color, panel.合格率.Color, panel.合格率.Value));
        Assert.Equal((float)rate, panel.合格率进度条.Value);
    }

    /// <summary>
    /// Ninety itself passes and 89.5 does not, so the score must not be rounded before the
    /// comparison. The verdict always takes the colour of the score, which is white for a pass.
    /// </summary>
    [Theory]
    [InlineData(89.5, "89.5", "不合格", false)]
    [InlineData(90, "90", "合格", true)]
    [InlineData(100, "100", "合格", true)]
    [InlineData(0, "0", "不合格", false)]
    public void A_score_below_ninety_is_a_fail_in_red(double score, string shown, string verdict, bool white)
    {
        using var rig = new UiRig();
        var panel = HistoricalachievementsMgr.Open(rig.Game, rig.Root);
        panel.ShowResults(new ScorelistResult { count = 1, list = [new Scorelistdata { exam_name = "<i>考场</i>", score = score, created_at = "t" }] });
        var row = panel.成绩items[0];
        Assert.Equal((shown, verdict), (row.分数.Value, row.合格.Value));
        Assert.Equal(white, row.分数.Color == Color.White);
        Assert.Equal(row.分数.Color, row.合格.Color);
        // With rich text off, the tags in the exam name are shown as characters instead of styling
        // the row.
        Assert.False(row.考场线路.SupportRichText);
    }

    /// <summary>
    /// The mask keeps the first three and last four digits of the phone number. The version is
    /// checked only for differing from the normal text colour. The labels are read straight after
    /// Open, without a frame in between, so Open itself has to fill them from the data set before
    /// it.
    /// </summary>
    [Theory]
    [InlineData("https://dev.lumivar.app", true)]
    [InlineData("https://api.lumivar.app", false)]
    public void The_settings_show_the_masked_account_and_the_version_red_on_a_dev_server(string server, bool red)
    {
        using var rig = new UiRig();
        rig.Platform.Version = "1.2.3";
        var data = GlobalData.Instance;
        data.buildConfig = new BuildConfig { serverAdrress = server };
        data.userInfo = new UserInfoResult { phone = "13812345678", nickname = "<color=red>x</color>" };
        var panel = SettingUIMgr.Open(rig.Game, rig.Root);
        Assert.Equal("138****5678", panel.accountnumber.Value);
        Assert.Equal("V 1.2.3", panel.curversion.Value);
        Assert.Equal(red, panel.curversion.Color != Palette.TextMain);
        Assert.Equal("<color=red>x</color>", panel.nickname.Text);
        Assert.False(panel.nickname.TextComponent!.SupportRichText);
    }

    [Fact]
    public void The_settings_open_the_links_share_through_the_hook_and_close_layer_by_layer_on_back()
    {
        using var rig = new UiRig();
        var data = GlobalData.Instance;
        // The second address has a scheme that is not a web link. Tapping its button must open
        // nothing, which leaves two opened addresses after three taps.
        data.configResult = new ConfigResult { user_agreement_url = "https://lumivar.app/agreement", privacy_agreement_url = "javascript:alert(1)" };
        data.userInfo = new UserInfoResult { phone = "13812345678" };
        var panel = SettingUIMgr.Open(rig.Game, rig.Root);
        rig.Input.Frame();
        rig.Tap(panel.useragreementBtn);
        rig.Tap(panel.privacypolicyBtn);
        rig.Tap(panel.goto_officialweb);
        Assert.Equal(["https://lumivar.app/agreement", SettingUIMgr.WebsiteAddress], rig.Platform.OpenedUrls);

        var shared = 0;
        // Replacing the hook keeps the share inside the test and lets it be counted.
        panel.Share = _ => shared++;
        rig.Tap(panel.sharebtn);
        Assert.Equal(1, shared);

        // Each layer over the settings goes first on back: the guide, the contact panel, the confirmation.
        rig.Tap(panel.guidebook_Btn);
        Assert.NotNull(rig.Game.FindObject(GuideCard.Name));
        Back(rig);
        Assert.Null(rig.Game.FindObject(GuideCard.Name));
        rig.Tap(panel.contactusBtn);
        Assert.True(panel.contactusUI!.GameObject.ActiveSelf);
        Back(rig);
        Assert.False(panel.contactusUI.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);
        rig.Tap(panel.loginOutBtn);
        Assert.True(panel.tip_loginOutUI.ActiveSelf);
        Back(rig);
        Assert.False(panel.tip_loginOutUI.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);
        // With the layers gone, one more press closes the settings themselves.
        Back(rig);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_guide_closes_with_its_back_button()
    {
        using var rig = new UiRig();
        var panel = SettingUIMgr.Open(rig.Game, rig.Root);
        rig.Tap(panel.guidebook_Btn);
        var back = rig.Game.FindObject(GuideCard.BackName)!.GetComponent<Button>()!;
        rig.Tap(back);
        // One more frame lets the closing finish before the guide is looked up by name.
        rig.Input.Frame();
        Assert.Null(rig.Game.FindObject(GuideCard.Name));
        Assert.True(panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The refusal needs no server: spaces alone bring up the reason, the stored nickname stays as
    /// it was, and the field remains editable so that the user can correct it.
    /// </summary>
    [Fact]
    public void A_nickname_the_rule_refuses_stays_in_the_field_with_the_reason()
    {
        using var rig = new UiRig();
        GlobalData.Instance.userInfo = new UserInfoResult { phone = "13812345678", nickname = "小明" };
        var panel = SettingUIMgr.Open(rig.Game, rig.Root);
        rig.Tap(panel.editornicknameBtn);
        Assert.True(panel.nickname.IsFocused);
        panel.nickname.Text = "   ";
        rig.Tap(panel.savenicknameBtn);
        Assert.Equal(Lumivar.Contracts.Text.NicknameText.Blank, panel.nicknameTip.Value);
        Assert.True(panel.nicknameTip.GameObject.ActiveInHierarchy);
        Assert.Equal("小明", GlobalData.Instance.userInfo.nickname);
        Assert.False(panel.nickname.ReadOnly);
    }

    /// <summary>
    /// Press and release each get their own frame, so the key is up again before the next call and
    /// that call counts as a new press.
    /// </summary>
    private static void Back(UiRig rig)
    {
        rig.Input.KeyDown(Key.Escape);
        rig.Input.Frame();
        rig.Input.KeyUp(Key.Escape);
        rig.Input.Frame();
    }

    /// <summary>
    /// Opening twice must return the same bar, so that there is one receiver for the announcements.
    /// An empty list and a null result both hide it.
    /// </summary>
    [Fact]
    public void The_bar_shows_the_first_announcement_literally_and_hides_without_one()
    {
        using var rig = new UiRig();
        var bar = AnnouncementMgr.Open(rig.Game, rig.Root);
        Assert.Same(bar, AnnouncementMgr.Open(rig.Game, rig.Root));
        // Looks the bar up again on each call, so every check sees the current state.
        var shown = () => rig.Game.FindObject(AnnouncementMgr.BarName) is not null;
        Assert.False(shown());
        var data = GlobalData.Instance;
        data.RaiseAnnouncementResult(new AnnouncementResult { list = [new AnnouncementList { content = "<b>第一条</b>" }, new AnnouncementList { content = "第二条" }] });
        Assert.True(shown());
        Assert.Equal("<b>第一条</b>", bar.announcementText.PlainText);
        data.RaiseAnnouncementResult(new AnnouncementResult { list = [] });
        Assert.False(shown());
        // The bar has to be visible again first; otherwise the null result would be tested on a
        // bar that is already hidden.
        data.RaiseAnnouncementResult(new AnnouncementResult { list = [new AnnouncementList { content = "又来了" }] });
        data.RaiseAnnouncementResult(null);
        Assert.False(shown());
    }

    /// <summary>
    /// The route is stored before Open, which builds one item per contact and then the note.
    /// Without contacts the note is the sole child, and closing empties the container, note
    /// included.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_contact_panel_lists_the_routes_contacts_then_the_note_and_clears_them_when_hidden(int contacts)
    {
        using var rig = new UiRig();
        GlobalData.Instance.curLineDataResult = new LineDataResult
        {
            kefu = [.. Enumerable.Range(1, contacts).Select(i => new Kefu { title = "<b>客服" + i.ToString(CultureInfo.InvariantCulture) + "</b>", weixin = "wx" + i, kefu_time = "9:00–18:00" })],
        };
        var panel = ContactusMgr.Open(rig.Game, rig.Root);
        rig.Input.Frame();
        var children = panel.客服容器.Children.Select(c => c.Name).ToList();
        Assert.Equal([.. Enumerable.Repeat("客服item", contacts), ContactusMgr.NoteName], children);
        if (contacts > 0)
        {
            var title = panel.客服容器.GetChild(0).FindDeep(ContactusMgr.TitleName)!.GameObject.GetComponent<Text>()!;
            Assert.Equal(("<b>客服1</b>", false), (title.Value, title.SupportRichText));
            Assert.Equal("微信号：wx1", panel.客服容器.GetChild(0).FindDeep(ContactusMgr.NumberName)!.GameObject.GetComponent<Text>()!.Value);
            // The label reads "微信号：wx1", but the button copies just the part after the colon.
            rig.Tap(panel.客服容器.GetChild(0).FindDeep("copyBtn")!);
            Assert.Equal("wx1", rig.Platform.ClipboardText);
        }
        rig.Tap(panel.closeBtn);
        rig.Input.Frame();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.客服容器.ChildCount);
    }
}
