using Lumivar.App.Session;
using Lumivar.App.Shell.Modules;
using Lumivar.Contracts.Records;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.App.Tests.Shell.Home;

/// <summary>
/// The app started with a stored token against a scripted back end, for a learner with a saved route on a site
/// with two routes: it logs in silently and arrives home. Tests change the replies before <see cref="Open"/>.
/// </summary>
internal sealed class HomeRig : IDisposable
{
    public const int SiteId = 5, RouteOne = 11, RouteTwo = 12;
    public const long Province = 510000, Area = 510107;

    public HomeRig(string licence = "C1", bool savedRoute = true)
    {
        User = new UserInfoResult
        {
            phone = "13812345678",
            licenseType = licence,
            track = savedRoute ? new UserInfo_Track { id = RouteOne, exam_id = SiteId, area_id = Area, province_id = Province } : null,
        };
        App = new ShellRig(Backend.BaseAddress, start: false);
    }

    private bool opened;

    public ScriptedBackend Backend { get; } = new();
    public ShellRig App { get; }
    public UserInfoResult User { get; }

    public Examinfo Site { get; } = new()
    {
        id = SiteId,
        exam_name = "测试考场",
        city_name = "成都市",
        area_name = "武侯区",
        area_id = (int)Area,
        limitdistance = 30,
        track = [new Track { id = RouteOne, track_name = "一号线" }, new Track { id = RouteTwo, track_name = "二号线" }],
    };

    public LineDataResult Route { get; } = new() { id = RouteOne, exam_id = SiteId, city_name = "成都市", exam_name = "测试考场", C1 = 1, C2 = 1 };

    /// <summary>The replies of a well-behaved back end, from the records as they stand now.</summary>
    private void Script()
    {
        Backend.Reply("/refreshToken", "200", new RefreshTokenResult { token = "token-silent-0001" });
        Backend.Reply("/user/getInfo", "200", User);
        Backend.Reply("/exam/city/list", "200", new CityAndexamResult
        {
            cityList = [new CityList { city_id = (int)Province, label = "四川省" }],
            ExamList = new ExamListData { count = 1, list = [Site] },
        });
        Backend.Reply("/exam/province", "200", new CityALLexamResult { ExamList = new ExamList { count = 1, list = [Site] } });
        Backend.Reply("/track/getInfo", "200", Route);
        Backend.Reply("/track/saveUserTrack", "200");
        Backend.Reply("/track/getVideoData", "200", new AuthenticationdataResult { video = Backend.BaseAddress + "/media/road.mp4", image = "" });
    }

    /// <summary>Starts and plays until the home screen shows its route data (the logo screen is skipped).</summary>
    public void Open(Action<Lumivar.Engine.Core.Game>? before = null, bool waitForRoute = true, Action<ScriptedBackend>? replies = null)
    {
        Script();
        replies?.Invoke(Backend);
        opened = true;
        App.Open(before: g =>
        {
            GlobalData.firstEnter = false;
            g.Prefs.SetString(StoredKeys.mbzx_isfriststart, StoredKeys.第一次启动);
            g.Prefs.SetString(StoredKeys.mbzx_token, "token-stored-0001");
            g.Prefs.SetString(StoredKeys.wqtfn_guidebookTip, StoredKeys.guidebookTipover);
            before?.Invoke(g);
        });
        Assert.True(App.Until(() => App.Scene == SceneNames.HomeScene));
        if (waitForRoute) Assert.True(App.Until(() => App.Data.curLineDataResult is not null));
        App.Settle();
    }

    public Subject_3_HomeItemMgr Button(科目三模块类型 kind) => Subject_3_HomeItemMgr.Find(App.Game, kind)!;

    public void Dispose()
    {
        if (opened) App.Dispose();
        Backend.Dispose();
    }
}
