using Lumivar.App.Backend.Host;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.App.Shell.Modules;
using Lumivar.App.Shell.Sites;
using Lumivar.App.Video;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Home;

/// <summary>
/// The home objects' manager on "HomeSceneMgr": the logo screen of the first arrival, the top buttons, the back
/// key and the guide video. Lives across scene loads until a forced re-login removes it.
/// </summary>
public sealed class HomeSceneMgr : Behaviour
{
    public const float LogoPollSeconds = 3;
    public const float BackWindow = 2;

    public HomeUIMgr homeUIMgr = null!;
    public Image leftUp_logo = null!;
    public RectTransform Subject_ThreeUI = null!;
    public GameObject? LogoUI;
    public Func<RectTransform, GameObject>? LogoUIPfb;
    public Button examinationselectBtn = null!;
    public ExaminationselectMgr examinationselectUI = null!;
    public Button examinationbackBtn = null!;
    public Button settingBtn = null!;
    public GameObject? settingUI;
    public Button Button_历史成绩 = null!;
    public GameObject? 历史成绩UI;
    public Subject_3_HomeItemMgr? routeMapButton;
    public GameObject quitUIobj = null!;
    public Button usersuggestionBtn = null!;
    public Func<RectTransform, GameObject>? guidebook_UI_pfb;
    public GameObject? guidebook;

    /// <summary>Seconds left in which a second back press quits.</summary>
    public float time;

    private ScheduledCall? logoPoll;

    private static GlobalData Data => GlobalData.Instance;
    private HomePanels Panels => HomePanels.Of(World);

    protected override void Awake()
    {
        World.Platform.NeverSleep = true;
        settingUI?.SetActive(false);
        if (GlobalData.firstEnter)
        {
            GlobalData.firstEnter = false;
            ShowLogoScreen();
            logoPoll = InvokeRepeating(LoadLogo, 0, LogoPollSeconds);
        }
        else if (Data.isRelogin)
        {
            logoPoll = InvokeRepeating(LoadLogo, 0, LogoPollSeconds);
        }
        World.Scenes.ActiveSceneChanged += OnSecneChanged;
        examinationselectBtn.OnClick.AddListener(ShowSelection);
        examinationbackBtn.OnClick.AddListener(BackFromSelection);
        usersuggestionBtn.OnClick.AddListener(Showguidebook);
        settingBtn.OnClick.AddListener(ShowSettings);
        Button_历史成绩.OnClick.AddListener(ShowHistory);
        TextureLoadManager.Instance.ReleaseUnused();
    }

    protected override void OnDestroy()
    {
        World.Scenes.ActiveSceneChanged -= OnSecneChanged;
        examinationselectBtn.OnClick.RemoveListener(ShowSelection);
        examinationbackBtn.OnClick.RemoveListener(BackFromSelection);
        usersuggestionBtn.OnClick.RemoveListener(Showguidebook);
        settingBtn.OnClick.RemoveListener(ShowSettings);
        Button_历史成绩.OnClick.RemoveListener(ShowHistory);
    }

    /// <summary>The logo screen of the first arrival: the school's logo and jingle, gone after its time.</summary>
    private void ShowLogoScreen()
    {
        if (LogoUIPfb is null || Panels.PanelRoot is null) return;
        LogoUI = LogoUIPfb(Panels.PanelRoot);
        homeUIMgr.LogoUI = LogoUI;
    }

    /// <summary>True while the logo screen shows.</summary>
    public bool LogoShowing => LogoUI is { IsDestroyed: false, ActiveSelf: true };

    private void LoadLogo()
    {
        try
        {
            if (leftUp_logo.Sprite is null && Data.logo is { } logo) leftUp_logo.Sprite = logo;
        }
        catch (InvalidOperationException)
        {
            // A picture that cannot be shown yet is tried again at the next poll.
        }
        if (leftUp_logo.Sprite is not null) logoPoll?.Cancel();
    }

    private void OnSecneChanged(Scene previous, Scene next)
    {
        if (next.Name != SceneNames.HomeScene) return;
        var hasRoute = Data.userInfo?.track is { id: > 0 };
        examinationselectUI.GameObject.SetActive(!hasRoute);
        examinationbackBtn.GameObject.SetActive(hasRoute);
    }

    private void ShowSelection()
    {
        examinationselectUI.GameObject.SetActive(true);
        examinationbackBtn.GameObject.SetActive(true);
    }

    /// <summary>The selection's back button: the saved route is asked for again and saved with the class.</summary>
    public void BackFromSelection()
    {
        var api = HttpInterface.Instance;
        if (Data.userInfo?.track is { id: > 0 } track && api is not null)
        {
            api.GettrackInfo(track.id, Data.RaiseLineDataResult);
            api.SetUserInfo(track.id, Data.userInfo.licenseType, () => api.GetUserInfo(null));
        }
        examinationselectUI.GameObject.SetActive(false);
    }

    private void ShowSettings()
    {
        if (Panels.OpenSettings is { } open && Panels.PanelRoot is { } root) settingUI = open(root) ?? settingUI;
    }

    private void ShowHistory()
    {
        if (Panels.OpenHistory is { } open && Panels.PanelRoot is { } root) 历史成绩UI = open(root) ?? 历史成绩UI;
    }

    /// <summary>Shows the guide video panel in the module area.</summary>
    public void Showguidebook()
    {
        if (guidebook_UI_pfb is null) return;
        if (guidebook is { IsDestroyed: false }) Destroy(guidebook);
        guidebook = guidebook_UI_pfb(Subject_ThreeUI);
        guidebook.GetComponent<GuidebookVideoPlayerMgr>()?.setplayVideo(Data.configResult?.app_video_src ?? "");
    }

    /// <summary>The route map panel, once the route-map button opened it.</summary>
    public GameObject? RouteMap => routeMapButton?.routine_ImageUI;

    private static bool Showing(GameObject? panel) => panel is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>A popup was put over the home screen (the download notice, the space popup, a panel's own popup).</summary>
    private bool PopupShowing()
    {
        if (Panels.PanelRoot is not { } root) return false;
        foreach (var child in root.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf || go == LogoUI || go == settingUI || go == 历史成绩UI || go == RouteMap || go == homeUIMgr.contactusUI) continue;
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (World.Scenes.ActiveScene.Name == SceneNames.HomeScene && World.Input.GetKeyUp(Key.Escape)) OnBack();
        if (time > 0) time -= Time.FrameDeltaTime;
        if (time <= 0 && quitUIobj.ActiveSelf)
        {
            quitUIobj.SetActive(false);
            time = 0;
        }
    }

    private void OnBack()
    {
        // The route map takes the back key itself; it may have closed just before this ran.
        if (RouteMap?.GetComponentInChildren<TouchRotateScale>(includeInactive: true) is { TookBackKey: true }) return;
        if (guidebook is { IsDestroyed: false })
        {
            Destroy(guidebook);
            guidebook = null;
            return;
        }
        if (Showing(homeUIMgr.contactusUI))
        {
            homeUIMgr.contactusUI!.SetActive(false);
            return;
        }
        if (Showing(历史成绩UI) || PopupShowing()) return;
        if (Showing(RouteMap) || Showing(settingUI) || examinationselectUI.GameObject.ActiveSelf) return;
        if (quitUIobj.ActiveSelf)
        {
            World.Quit();
            return;
        }
        quitUIobj.SetActive(true);
        time = BackWindow;
    }
}
