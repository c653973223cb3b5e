/*
 * Holds the state of the exam-site panel and connects its controls. Awake attaches the toggle
 * handlers and collects the tiles; each OnEnable then requests the provinces again and, after a
 * short delay, marks the user's licence class. The reply goes to 更新省数据, from where the list
 * handlers take over. cutTog holds the current licence toggle and returns to zwTog on logout.
 * Update handles Escape and moves the district strip by itself until the user has touched it.
 */
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.App.Shell.Home;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Sites;

/// <summary>
/// The exam-site selection panel: the licence class, the province and city lists, the district strip and the
/// site tiles. Choosing a site makes it the current one and selects its first route on the home screen.
/// </summary>
public sealed partial class ExaminationselectMgr : Behaviour
{
    public const string ChooseProvince = "选择省份";
    public const string ChooseCity = "选择城市";
    public const string AllDistricts = "全部";
    public const string DistrictMark = "区县";

    /// <summary>Most provinces listed; a longer reply is cut here.</summary>
    public const int MaxProvinces = 100;

    public Button examinationbackBtn = null!;
    public Dropdown 省直辖 = null!;
    public Dropdown 市级 = null!;
    public HomeUIMgr homeUIMgr = null!;
    public RectTransform circuit = null!;
    public RectTransform area_ui = null!;
    public Scrollbar area_scrollbar = null!;
    public GameObject districtStrip = null!;
    public GameObject tileArea = null!;

    /// <summary>What to do first, shown while no province's sites are listed.</summary>
    public GameObject? emptyHint;
    /// <summary>
    /// District toggles: index 0 means all districts, the rest are named after districts when a
    /// city is chosen.
    /// </summary>
    public List<Toggle> togglearr = [];
    public Toggle 占位toggle = null!;
    /// <summary>
    /// Index 0 is C1; OnLicence treats the others as C2.
    /// </summary>
    public Toggle[] certificateTog = [];
    public Toggle zwTog = null!;
    public Toggle cutTog = null!;
    public GameObject 提示没选证照 = null!;
    public GameObject? 提示没有线路;
    public CityAndexamResult? 省列表数据;
    public List<string> 省名字列表 = [];
    public List<string> 市级名字列表 = [];
    public List<long> 市级id表 = [];
    public Dictionary<string, List<string>> 市级对于区县名字列表 = new(StringComparer.Ordinal);
    public CityALLexamResult? ALLexamResult;
    public List<examitemNewMgr> examitemNewMgrList = [];
    /// <summary>
    /// True once the user has touched the district strip; it ends the automatic scrolling and is
    /// remembered in the preferences.
    /// </summary>
    public bool isslide;
    /// <summary>
    /// The chosen city's name, or ChooseCity when tiles are not filtered by city.
    /// </summary>
    public string str = ChooseCity;
    /// <summary>
    /// Districts of the chosen city; null while none is chosen, which also keeps the strip from
    /// scrolling.
    /// </summary>
    public List<string>? templistarea;
    public string area_name = "";

    /// <summary>
    /// Number of the latest province choice; a site reply carrying an older number is dropped.
    /// </summary>
    private int provinceAsk;

    private static GlobalData Data => GlobalData.Instance;
    private static HttpInterface? Api => HttpInterface.Instance;

    protected override void Awake()
    {
        // The key's presence is what counts, not its value.
        if (World.Prefs.HasKey(StoredKeys.area_isslide)) isslide = true;
        ShowSites(false);
        for (var i = 0; i < togglearr.Count; i++)
        {
            var toggle = togglearr[i];
            if (i == 0) toggle.GameObject.Name = AllDistricts;
            toggle.OnValueChanged.AddListener(on =>
            {
                // Only switching on filters the tiles; the toggle that goes off must not apply its
                // own district.
                if (on) OnDistrict(toggle);
            });
        }
        // Inactive tiles are included, since tiles are hidden whenever they have no site to show.
        // Their number limits how many sites can be listed.
        examitemNewMgrList = circuit.GameObject.GetComponentsInChildren<examitemNewMgr>(includeInactive: true);
        cutTog = zwTog;
        Data.LogoutEvent += OnLogout;
        for (var i = 0; i < certificateTog.Length; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, and all handlers would
            // otherwise see its final value, certificateTog.Length.
            var index = i;
            certificateTog[i].OnValueChanged.AddListener(on =>
            {
                if (on) OnLicence(index);
            });
        }
        省直辖.ClearOptions();
        ClearCities();
    }

    /// <summary>
    /// GlobalData is reached through a static instance, so without this its event would keep
    /// calling a destroyed panel.
    /// </summary>
    protected override void OnDestroy() => Data.LogoutEvent -= OnLogout;

    private void OnLogout() => cutTog = zwTog;

    protected override void OnEnable()
    {
        提示没选证照.SetActive(false);
        提示没有线路?.SetActive(false);
        Invoke(Waitingcall, 0.3f);
        Api?.GetcityAndexamlist(0, reply =>
        {
            // The panel may be gone by the time the reply comes. A null reply leaves the lists as
            // they are.
            if (IsDestroyed || reply is null) return;
            省直辖.ClearOptions();
            if (cutTog == zwTog) ClearCities();
            省列表数据 = reply;
            更新省数据();
        });
    }

    /// <summary>Shows the user's licence class as chosen (none stays unchosen).</summary>
    public void Waitingcall()
    {
        // Needs a licence, a track id above 0 and two toggles; otherwise cutTog keeps its value.
        // "C1" picks toggle 0, and other text picks toggle 1.
        if (Data.userInfo is { licenseType: { Length: > 0 } licence, track.id: > 0 } && certificateTog.Length >= 2)
            cutTog = licence == "C1" ? certificateTog[0] : certificateTog[1];
        cutTog.IsOn = true;
    }

    /// <summary>
    /// Index 1, for example, gives "C2". The session user takes the class even without a track, but
    /// it is sent only when the track id is above 0.
    /// </summary>
    private void OnLicence(int index)
    {
        提示没选证照.SetActive(false);
        cutTog = certificateTog[index];
        var licence = index == 0 ? "C1" : "C2";
        if (Data.userInfo is { } user) user.licenseType = licence;
        if (Data.userInfo?.track is { id: > 0 } track) Api?.SetUserInfo(track.id, licence, null);
    }

    /// <summary>Empties the city list; its caption still says what it is for.</summary>
    private void ClearCities()
    {
        市级.ClearOptions();
        市级.CaptionText?.SetLiteral(ChooseCity);
    }

    /// <summary>
    /// The district strip and tile area appear together, and the hint exactly when they do not.
    /// </summary>
    private void ShowSites(bool shown)
    {
        districtStrip.SetActive(shown);
        tileArea.SetActive(shown);
        emptyHint?.SetActive(!shown);
    }

    /// <summary>True when a touch lies on the district strip (its object, parent or grandparent is named with "区县").</summary>
    public bool 检测拖拽区域(System.Numerics.Vector2 point)
    {
        // Starts at the topmost object under the point and looks at three levels at most; a point
        // that hits nothing gives false.
        var t = World.EventSystem.RaycastTop(point)?.Transform;
        for (var depth = 0; depth < 3 && t is not null; depth++, t = t.Parent)
        {
            if (t.Name.Contains(DistrictMark, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    protected override void Update()
    {
        // Escape counts only while the back button is visible. The home screen is told before the
        // panel switches itself off.
        if (World.Input.GetKeyUp(Key.Escape) && examinationbackBtn.GameObject.ActiveInHierarchy)
        {
            homeUIMgr.OnBack_ExaminationselectMgr();
            GameObject.SetActive(false);
            return;
        }
        // Only lists of more than 5 districts scroll by themselves, and Math.Min stops the bar at
        // 1.
        if (templistarea is { Count: > 5 } && area_scrollbar.Value <= 1 && !isslide)
            area_scrollbar.Value = Math.Min(1, area_scrollbar.Value + (float)(Time.UnscaledTime / 7000));
        for (var i = 0; i < World.Input.TouchCount; i++)
        {
            // The first touch on the strip sets isslide, so later touches skip the raycast and the
            // preference is written once.
            if (isslide || !检测拖拽区域(World.Input.GetTouch(i).Position)) continue;
            isslide = true;
            World.Prefs.SetInt(StoredKeys.area_isslide, 1);
        }
    }
}
