/*
 * Exercises the exam-site panel of the home scene by tapping its dropdowns, toggles and tiles,
 * with site lists either from the rig's defaults or built by the tests. Choosing a province fills
 * the city list, a city fills the district toggles, and both narrow the tiles shown. Tapping a
 * tile sets the site and route in the session and closes the panel, provided a class is chosen and
 * the site has a route. Tests open the panel, let its replies settle and then read the controls.
 */
using Lumivar.App.Session;
using Lumivar.App.Shell.Sites;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Shell.Home;

/// <summary>The exam-site selection: licence gate, province and city lists, district toggles and their hint, the tiles.</summary>
public sealed class SiteSelectionTests : IDisposable
{
    private HomeRig? made;

    private HomeRig rig => made ??= new HomeRig();

    public void Dispose() => made?.Dispose();

    /// <summary>
    /// Looked up anew on each use and found even while hidden, since a chosen site closes the
    /// panel. It needs the home scene to be loaded first.
    /// </summary>
    private ExaminationselectMgr Panel => rig.App.Game.FindObjectOfType<ExaminationselectMgr>(includeInactive: true)!;

    private void Tap(Component c)
    {
        var at = InputDriver.CentreOf(c.Transform);
        rig.App.Input.Press(at);
        rig.App.Input.Release(at);
        rig.App.Frame();
    }

    /// <summary>
    /// The options come with a reply, so the wanted one is awaited. The list must be tapped open
    /// before its items are read, and the settle at the end lets the filtered tiles catch up.
    /// </summary>
    private void Choose(Dropdown list, string text)
    {
        Assert.True(rig.App.Until(() => list.Options.Any(o => o.Text == text)));
        Tap(list);
        Tap(list.Items.First(i => i.Label.Value == text));
        rig.App.Settle();
    }

    /// <summary>
    /// Builds a site whose values follow from its id: id 2 gives the name 考场2, area id 20 and a
    /// single route with id 102 named "线2|号".
    /// </summary>
    private static Examinfo Site(int id, string city, string district) => new()
    {
        id = id,
        exam_name = "考场" + id,
        city_name = city,
        area_name = district,
        area_id = id * 10,
        track = [new Track { id = 100 + id, track_name = "线" + id + "|号" }],
    };

    /// <summary>
    /// Tiles that are not needed stay in the list switched off, so the active ones in list order
    /// are what the learner sees.
    /// </summary>
    private List<examitemNewMgr> ShownTiles => Panel.examitemNewMgrList.Where(t => t.GameObject.ActiveSelf).ToList();

    [Fact]
    public void A_new_learner_must_choose_a_class_before_a_site_and_the_choice_selects_its_first_route()
    {
        made = new HomeRig(savedRoute: false);
        // Without a saved route there is none to wait for, so opening must not wait; the panel
        // comes up by itself instead.
        rig.Open(waitForRoute: false);
        Assert.True(rig.App.Until(() => rig.App.Shown(ExaminationselectPanel.ObjectName)));
        // With no route saved there is nothing to go back to, so the back button is hidden.
        Assert.False(rig.App.Shown("examinationbackBtn"));
        rig.App.Seconds(0.5);
        // No class is selected yet, which is what the tile tap further down runs into.
        Assert.Equal(Panel.zwTog, Panel.cutTog);
        Choose(Panel.省直辖, "四川省");
        Assert.Equal([ExaminationselectMgr.ChooseCity, "成都市"], Panel.市级名字列表);
        var tile = Assert.Single(ShownTiles);
        // Without a class the tap just shows the prompt: the panel stays open and no site enters
        // the session.
        Tap(tile);
        Assert.True(rig.App.Shown("提示没选证照"));
        Assert.True(rig.App.Shown(ExaminationselectPanel.ObjectName));
        Assert.Null(rig.App.Data.examinfo);

        rig.App.Tap("C2");
        Assert.False(rig.App.Shown("提示没选证照"));
        Assert.Equal("C2", rig.App.Data.userInfo!.licenseType);
        // The same tile now works. The panel closes and the route name is set within the tap's
        // frame, ahead of the save request checked next.
        Tap(tile);
        Assert.False(rig.App.Shown(ExaminationselectPanel.ObjectName));
        Assert.Equal("一号线", rig.App.Data.circuit);
        rig.App.Settle();
        // The saved record must carry both the site's first route and the class picked a moment
        // ago.
        var saved = rig.Backend.Server.Requests.Last(r => r.Path == "/track/saveUserTrack");
        Assert.Contains("\"id\":11", rig.Backend.Body(saved), StringComparison.Ordinal);
        Assert.Contains("\"licenseType\":\"C2\"", rig.Backend.Body(saved), StringComparison.Ordinal);
        Assert.True(rig.App.Until(() => rig.App.Data.curLineDataResult is not null));
    }

    [Fact]
    public void With_a_saved_route_the_panel_opens_on_the_users_province_and_class_and_a_new_class_is_saved_at_once()
    {
        rig.Open();
        rig.App.Tap("examinationselectBtn");
        rig.App.Seconds(0.5);
        rig.App.Settle();
        Assert.Equal("四川省", Panel.省直辖.Options[Panel.省直辖.Value].Text);
        // The province is filled in from the user's record, but the city stays on its placeholder,
        // so the province's tiles are shown unfiltered.
        Assert.Equal(ExaminationselectMgr.ChooseCity, Panel.市级.Options[Panel.市级.Value].Text);
        Assert.Single(ShownTiles);
        Assert.True(Panel.certificateTog[0].IsOn);
        // Counted before the tap, so the check shows that changing class sends exactly one save
        // without a site being tapped again.
        var saves = rig.Backend.Count("/track/saveUserTrack");
        rig.App.Tap("C2");
        rig.App.Settle();
        Assert.Equal(saves + 1, rig.Backend.Count("/track/saveUserTrack"));
        Assert.Contains("\"licenseType\":\"C2\"", rig.Backend.Body(rig.Backend.Server.Requests.Last(r => r.Path == "/track/saveUserTrack")), StringComparison.Ordinal);
    }

    [Fact]
    public void Cities_and_districts_filter_the_tiles_and_a_long_district_strip_scrolls_until_touched_once_for_good()
    {
        var sites = new List<Examinfo> { Site(1, "成都市", "武侯区"), Site(2, "成都市", "青羊区"), Site(3, "绵阳市", "涪城区") };
        // Adds ids 10 to 15 in six districts, 区0 to 区5, enough to make the district strip scroll.
        // With the first three sites that makes nine tiles.
        sites.AddRange(Enumerable.Range(0, 6).Select(i => Site(10 + i, "德阳市", "区" + i)));
        rig.Open(replies: b => b.Reply("/exam/province", "200", new CityALLexamResult { ExamList = new ExamList { list = sites } }));
        rig.App.Tap("examinationselectBtn");
        rig.App.Seconds(0.5);
        rig.App.Settle();
        Assert.Equal(9, ShownTiles.Count);
        Choose(Panel.市级, "德阳市");
        rig.App.Seconds(1);
        // The tiny lower bound asks just that the strip has left zero after a second, not how far
        // it got.
        Assert.InRange(Panel.area_scrollbar.Value, 1e-6f, 1);
        // A district strip of 6 scrolls by itself until the learner touches it.
        Assert.False(Panel.isslide);
        // Index 0 is the toggle for all districts, so index 3 is the third district, 区2.
        Tap(Panel.togglearr[3]);
        Assert.True(Panel.isslide);
        // The touch is stored in the preferences as well as on the panel, so the strip can stay
        // still from then on.
        Assert.Equal(1, rig.App.Game.Prefs.GetInt(StoredKeys.area_isslide));
        Choose(Panel.市级, "成都市");
        rig.App.Seconds(0.2);
        Assert.Equal(["考场1", "考场2"], ShownTiles.Select(t => t.examinfo!.exam_name));
        // Toggles left over from the six-district city must be switched off, leaving just the two
        // that belong here.
        Assert.Equal(["武侯区", "青羊区"], Panel.togglearr.Skip(1).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name));
        Tap(Panel.togglearr[2]);
        Assert.Equal(["考场2"], ShownTiles.Select(t => t.examinfo!.exam_name));
        // The first toggle lifts the district filter but keeps the city, so both of its sites
        // return.
        Tap(Panel.togglearr[0]);
        Assert.Equal(2, ShownTiles.Count);

        Choose(Panel.市级, "德阳市");
        // Back on the long strip, a full second must leave the position exactly unchanged because
        // it was touched earlier.
        var still = Panel.area_scrollbar.Value;
        rig.App.Seconds(1);
        Assert.Equal(still, Panel.area_scrollbar.Value);
    }

    [Fact]
    public void A_province_with_more_sites_than_tiles_shows_the_first_ones_in_order_and_a_site_without_routes_says_so()
    {
        var many = Enumerable.Range(1, 5000).Select(i => Site(i, "成都市", "武侯区")).ToList();
        // Takes the routes from the first site alone, so the first tile shows the prompt and the
        // second one can still be chosen.
        many[0].track = [];
        rig.Open(replies: b => b.Reply("/exam/province", "200", new CityALLexamResult { ExamList = new ExamList { list = many } }));
        rig.App.Tap("examinationselectBtn");
        rig.App.Seconds(0.5);
        rig.App.Settle();
        // Of 5000 sites the first TileCount are shown in the reply's order; the rest get no tile.
        Assert.Equal(Enumerable.Range(1, ExaminationselectPanel.TileCount).Select(i => "考场" + i), ShownTiles.Select(t => t.examinfo!.exam_name));
        Tap(ShownTiles[0]);
        Assert.True(rig.App.Shown("提示没有线路"));
        Assert.True(rig.App.Shown(ExaminationselectPanel.ObjectName));
        Tap(ShownTiles[1]);
        Assert.False(rig.App.Shown(ExaminationselectPanel.ObjectName));
        // The route name is cut at the bar: "线2|号" becomes "线2".
        Assert.Equal("线2", rig.App.Data.circuit);
    }
}
