/*
 * Runs the real home screen against a scripted back end and operates it as a learner would, by
 * taps and the back key. A test first adjusts the rig's records or installs hooks, then calls
 * Open, which logs in and waits for the route data. After that it taps controls and reads what is
 * shown, stored or requested. Much of it concerns layering: which panel lies on top, and which one
 * the back key closes before the quit question appears.
 */
using Lumivar.App.Session;
using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Home;
using Lumivar.App.Shell.Modules;
using Lumivar.App.Shell.Settings;
using Lumivar.App.Shell.Sites;
using Lumivar.App.Video;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Shell.Home;

/// <summary>The home screen against a scripted back end: route list, title, route data, the back key and the panel hooks.</summary>
public sealed class HomeScreenTests : IDisposable
{
    private readonly HomeRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looks the screen up on each use and includes inactive objects, so it is also found while
    /// hidden.
    /// </summary>
    private HomeUIMgr Ui => rig.App.Game.FindObjectOfType<HomeUIMgr>(includeInactive: true)!;

    /// <summary>
    /// Presses at the control's centre instead of calling its handler, then runs one frame so that
    /// the interface can handle the click.
    /// </summary>
    private void Tap(Component c)
    {
        var at = InputDriver.CentreOf(c.Transform);
        rig.App.Input.Press(at);
        rig.App.Input.Release(at);
        rig.App.Frame();
    }

    [Fact]
    public void A_learner_with_a_saved_route_arrives_on_its_site_with_the_route_selected_and_stored()
    {
        rig.Open();
        Assert.False(rig.App.Shown(ExaminationselectPanel.ObjectName));
        Assert.Equal("成都市测试考场", rig.App.TextOf("title"));
        Assert.Equal(["一号线" + new string(' ', 25) + "|11", "二号线" + new string(' ', 25) + "|12"], Ui.线路.Options.Select(o => o.Text));
        Assert.Equal(0, Ui.线路.Value);
        Assert.Equal("一号线", rig.App.Data.circuit);
        Assert.Equal(HomeRig.RouteOne, rig.App.Game.Prefs.GetInt(StoredKeys.track_id));
        // The 30 comes from the limitdistance of the learner's site, so this shows that the site
        // was found and applied and not just the route.
        Assert.Equal(30, rig.App.Data.restricteddistance);
        Assert.False(rig.App.Shown("FieldSimulation"));
    }

    [Fact]
    public void Rebuilding_the_list_on_the_selected_route_asks_for_its_data_again_and_another_route_is_asked_for_and_saved()
    {
        rig.Open();
        // Opening has already asked for the route, so only the increase from here on is compared.
        var asked = rig.Backend.Count("/track/getInfo");
        Ui.GetInfo();
        rig.App.Settle();
        Assert.Equal(asked + 1, rig.Backend.Count("/track/getInfo"));
        // A placeholder entry must not be left among the choices once the rebuild has settled.
        Assert.DoesNotContain(Ui.线路.Options, o => o.Text == HomeRules.DummyEntry);

        Tap(Ui.线路);
        // The first tap opens the dropdown and its entries can then be tapped. Entry 1 is the
        // second route, whose id 12 must appear in both requests below.
        Tap(Ui.线路.Items[1]);
        rig.App.Settle();
        Assert.Equal("二号线", rig.App.Data.circuit);
        // Takes the last request, because opening and rebuilding have sent earlier ones for the
        // first route.
        var info = rig.Backend.Server.Requests.Last(r => r.Path == "/track/getInfo");
        Assert.Contains("\"id\":12", rig.Backend.Body(info), StringComparison.Ordinal);
        var saved = rig.Backend.Server.Requests.Last(r => r.Path == "/track/saveUserTrack");
        Assert.Contains("\"licenseType\":\"C1\"", rig.Backend.Body(saved), StringComparison.Ordinal);
        Assert.Contains("\"id\":12", rig.Backend.Body(saved), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void A_long_site_title_goes_on_two_lines(int length, bool twoLines)
    {
        // Fills the site name so that city and site together have the wanted length. This has to
        // precede Open, which scripts its replies from the records as they stand then.
        rig.Route.exam_name = new string('考', length - rig.Route.city_name.Length);
        rig.Open();
        Assert.Equal(twoLines, rig.App.TextOf("title").Contains("\r\n", StringComparison.Ordinal));
    }

    [Fact]
    public void Site_15_shows_the_field_button_which_opens_the_contact_hook_and_the_back_key_closes_it()
    {
        rig.Route.exam_id = HomeUIMgr.FieldSimulationSite;
        GameObject? contact = null;
        rig.Open(g => HomePanels.Of(g).OpenContact = root => contact = Lumivar.App.UI.Ui.Stretch(root, "ContactPanel"));
        Assert.True(rig.App.Shown("FieldSimulation"));
        rig.App.Tap("FieldSimulation");
        Assert.True(rig.App.Shown("ContactPanel"));
        rig.App.PressBack();
        Assert.False(rig.App.Shown("ContactPanel"));
        // The back key was used up by closing the panel; the quit question must not appear on the
        // same press.
        Assert.False(rig.App.Shown("quitUIobj"));
        rig.App.Tap("contactusBtn");
        Assert.True(contact!.ActiveSelf);
    }

    [Theory]
    [InlineData("settingBtn", SettingUIMgr.PanelName)]
    [InlineData("Button_历史成绩", HistoricalachievementsMgr.PanelName)]
    [InlineData("contactusBtn", ContactusMgr.PanelName)]
    public void The_top_buttons_open_their_panels_over_the_home_screen(string button, string panel)
    {
        rig.Open();
        rig.App.Tap(button);
        Assert.True(rig.App.Shown(panel));
        // The panel has to be a child of the shared Panels object with the scene unchanged, so
        // that it lies over the home screen instead of replacing it.
        Assert.Same(rig.App.Game.FindObject("Panels")!.Transform, rig.App.Game.FindObject(panel)!.Transform.Parent);
        Assert.Equal(SceneNames.HomeScene, rig.App.Scene);
    }

    [Fact]
    public void Sharing_from_the_settings_hands_the_native_shell_the_logo_as_a_png()
    {
        var shell = new Lumivar.App.Tests.Upgrade.FakeShell();
        rig.Open(g => NativeShellServices.Of(g).Shell = shell);
        AndroidInterface.InitFor(rig.App.Game);
        // A logo of 2 by 1 pixels with four bytes each, small but enough to be encoded as a PNG.
        rig.App.Data.logo = new Lumivar.Engine.Graphics.Texture2D(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        rig.App.Tap("settingBtn");
        rig.App.Tap("sharebtn");
        // Calls and Arguments run in parallel, so the index of the latest share call also finds
        // its arguments. The picture is the fourth of them.
        var at = shell.Calls.LastIndexOf("AppShareUtils.shareWeb");
        Assert.True(at >= 0, string.Join(", ", shell.Calls));
        var png = Assert.IsType<sbyte[]>(shell.Arguments[at][3]);
        // Java bytes are signed, so the first byte of the PNG signature, 0x89 or 137, arrives as
        // 137 - 256 = -119.
        Assert.Equal(new sbyte[] { -119, (sbyte)'P', (sbyte)'N', (sbyte)'G' }, png[..4]);
    }

    [Fact]
    public void A_route_picture_not_made_yet_appears_once_the_server_has_it()
    {
        // The media source starts without the picture, so the first request for it fails.
        var media = new Lumivar.App.Tests.Cache.MediaFiles();
        rig.Route.VR_video_img = Lumivar.App.Tests.Cache.CacheRig.Url("cover-drive.png");
        rig.Open(g => Lumivar.App.Cache.CacheServices.Of(g).Handler = () => media);
        var slot = Ui.interactionimage;
        var pictures = Lumivar.App.Cache.TextureLoadManager.Instance;
        // Pictures load outside the game's frames, so this waits in real time, for at most 10 s,
        // until none is pending.
        bool Settled() => SpinWait.SpinUntil(() => pictures.Pending == 0, TimeSpan.FromSeconds(10));
        // Waits until a request was made and the slot has cleared its address. Without both
        // conditions the empty picture below could simply mean that loading had not begun.
        Assert.True(rig.App.Until(() => Settled() && media.Requests.Count > 0 && slot.curloadurl.Length == 0));
        Assert.Null(slot.image!.Sprite);

        media.Put("/media/cover-drive.png", Lumivar.App.Tests.Cache.Pictures.Png(8, 8));
        // The limit is the retry interval plus 5 s, which leaves room for one full wait and the
        // load that follows it.
        Assert.True(rig.App.Until(() => Settled() && slot.image.Sprite is not null, HomeUIMgr.PictureRetrySeconds + 5));
    }

    [Fact]
    public void Without_a_guide_video_the_guide_says_so_instead_of_loading_for_ever()
    {
        rig.Open();
        rig.App.Tap("usersuggestionBtn");
        Assert.True(rig.App.Shown(GuidebookPanel.ObjectName));
        Assert.False(rig.App.Shown("loadingobj"));
        Assert.Equal(GuidebookVideoPlayerMgr.NoVideo, rig.App.TextOf("noVideoNote"));
    }

    [Fact]
    public void The_announcement_bar_lies_under_the_site_selection_and_the_panels()
    {
        rig.Open();
        var root = rig.App.Game.FindObject("Panels")!.Transform.Parent!;
        int At(string name) => root.Children.ToList().FindIndex(c => c.Name == name);
        // Later children are drawn on top, so the bar must come before both others. FindIndex
        // gives -1 for a missing name, and the lower bound of 0 turns that into a failure.
        Assert.InRange(At("AnnouncementSlot"), 0, Math.Min(At(ExaminationselectPanel.ObjectName), At("Panels")) - 1);
    }

    /// <summary>
    /// The lookup by kind may return another button of the same kind, so its name is checked as
    /// well, and if it differs the map button is fetched by name.
    /// </summary>
    private Subject_3_HomeItemMgr MapButton()
        => Subject_3_HomeItemMgr.Find(rig.App.Game, Lumivar.Contracts.Records.科目三模块类型.imgVideo) is { Name: Subject_3_HomeItemMgr.RouteguidanceName } map
            ? map
            : rig.App.Get<Subject_3_HomeItemMgr>(Subject_3_HomeItemMgr.RouteguidanceName);

    [Fact]
    public void The_route_map_button_before_the_map_picture_came_says_so_and_opens_nothing()
    {
        rig.Open();
        // Removes any map picture that opening the home screen may have loaded, so that the tap
        // meets the state before its arrival.
        rig.App.Data.curlineSprite = null;
        Tap(MapButton());
        Assert.False(rig.App.Shown(RouteMapPanel.ObjectName));
        Assert.Equal(HomePanelHooks.NoMap, rig.App.Game.FindObject(HomePanelHooks.NoMapName)!.GetComponentInChildren<Lumivar.Engine.UI.Text>()!.Value);
        // The note must vanish by itself, here within 2.2 s.
        rig.App.Seconds(2.2);
        Assert.False(rig.App.Shown(HomePanelHooks.NoMapName));
        Assert.Equal(SceneNames.HomeScene, rig.App.Scene);
    }

    [Fact]
    public void The_route_map_opens_full_screen_and_the_back_key_closes_its_tutorial_then_the_map_without_asking_to_quit()
    {
        rig.Open();
        // 4 by 4 pixels at four bytes each need these 64 bytes.
        var picture = new Lumivar.Engine.Graphics.Texture2D(4, 4, new byte[64]);
        rig.App.Data.curlineSprite = picture;
        Tap(MapButton());
        Assert.True(rig.App.Shown(RouteMapPanel.ObjectName));
        Assert.Same(picture, rig.App.Game.FindObject(RouteMapPanel.ObjectName)!.GetComponentInChildren<TouchRotateScale>()!.image_luxiantu.Sprite);
        Assert.True(rig.App.Shown("tipScale"));
        // Each press removes one layer: first the tutorial, then the map, and only the third press
        // brings up the quit question.
        rig.App.PressBack();
        Assert.False(rig.App.Shown("tipScale"));
        Assert.True(rig.App.Shown(RouteMapPanel.ObjectName));
        rig.App.PressBack();
        Assert.False(rig.App.Shown(RouteMapPanel.ObjectName));
        Assert.False(rig.App.Shown("quitUIobj"));
        rig.App.PressBack();
        Assert.True(rig.App.Shown("quitUIobj"));
    }

    [Fact]
    public void The_back_key_closes_the_guide_first_then_asks_and_quits_on_a_second_press_within_two_seconds()
    {
        rig.Open();
        rig.App.Tap("usersuggestionBtn");
        Assert.True(rig.App.Shown(GuidebookPanel.ObjectName));
        rig.App.PressBack();
        Assert.False(rig.App.Shown(GuidebookPanel.ObjectName));
        Assert.False(rig.App.Shown("quitUIobj"));
        rig.App.PressBack();
        Assert.True(rig.App.Shown("quitUIobj"));
        // Just over the two seconds, so the question expires and the earlier press no longer
        // counts. Quitting then takes two new presses in quick succession.
        rig.App.Seconds(2.2);
        Assert.False(rig.App.Shown("quitUIobj"));
        Assert.False(rig.App.Game.QuitRequested);
        rig.App.PressBack();
        rig.App.PressBack();
        Assert.True(rig.App.Game.QuitRequested);
    }

    [Fact]
    public void With_the_selection_open_the_back_key_closes_it_and_does_not_ask_to_quit()
    {
        rig.Open();
        rig.App.Tap("examinationselectBtn");
        Assert.True(rig.App.Shown(ExaminationselectPanel.ObjectName));
        Assert.True(rig.App.Shown("examinationbackBtn"));
        // While the selection is open it takes the back key for itself, ahead of the quit
        // question.
        rig.App.PressBack();
        Assert.False(rig.App.Shown(ExaminationselectPanel.ObjectName));
        Assert.False(rig.App.Shown("quitUIobj"));
    }
}
