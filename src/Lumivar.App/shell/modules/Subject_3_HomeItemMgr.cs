using Lumivar.App.Backend.Host;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Modules;

/// <summary>
/// One module button of the home screen: asks for the route's video of its module, shows the download prompt
/// (tip, progress, queued) over the button while the video is not on the device, and opens the module's scene
/// with what it needs in <see cref="GlobalData"/> once it is.
/// </summary>
public sealed partial class Subject_3_HomeItemMgr : Behaviour
{
    public const string RouteguidanceName = "Button_Routeguidance";
    public const string AerophotographName = "Button_Aerophotograph";
    public const string VideoexplanationName = "Button_Videoexplanation";
    public const string ImitatesimulationName = "Button_Imitatesimulation";
    public const string LightingName = "Button_Lightingsimulation";

    public GameObject? routine_ImageUI;
    public Button itembtn = null!;
    public 科目三模块类型 type;
    public GameObject 提示下载 = null!;
    public GameObject 提示 = null!;
    public GameObject 下载中 = null!;
    public Button btn_Dowload = null!;
    public Text 提示视频大小 = null!;
    public Text 下载中提示 = null!;
    public Slider progress = null!;
    public Text 下载进度比例 = null!;
    public Button cancelload = null!;

    /// <summary>Makes the not-enough-space popup under the given parent; its "Frame/Confirm" button closes it.</summary>
    public Func<RectTransform, GameObject>? 提示空间不足;

    /// <summary>Makes the first-download notice under the given parent.</summary>
    public Func<RectTransform, GameObject>? Promptflow;

    /// <summary>Where popups of this button go (over the whole home screen).</summary>
    public RectTransform? popupParent;

    public LocalCacheMgr? localCacheMgr;
    public string? loadurl;
    public bool haveAerialvideo = true;
    public long totalbyte;
    public GameObject? animation_load;

    /// <summary>The card's "enter" mark and the note shown while the route has no such video.</summary>
    public GameObject? goMark;
    public GameObject? unavailableNote;

    private int routeAsk;
    private bool unavailable;

    /// <summary>Where the prompt stands; <see cref="StateChanged"/> tells each change.</summary>
    public ModuleDownloadState State { get; private set; } = ModuleDownloadState.Unknown;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<Subject_3_HomeItemMgr, ModuleDownloadState>? StateChanged;

    /// <summary>The last download progress this button showed, 0..1.</summary>
    public float DownloadProgress => progress.Value;

    private static GlobalData Data => GlobalData.Instance;
    private static HttpInterface? Api => HttpInterface.Instance;
    private bool PlaysRouteVideo => type is 科目三模块类型.aerialVideo or 科目三模块类型.explainVideo or 科目三模块类型.getRoad || Name == VideoexplanationName;

    protected override void Start()
    {
        if (PlaysRouteVideo)
        {
            提示视频大小.SetLiteral(ModuleRules.DefaultSizeText);
            Data.LineDataResult += OnLineDataResult;
        }
        else
        {
            SetState(ModuleDownloadState.Ready);
        }
        localCacheMgr = Gameplayer.Cache(World);
        if (localCacheMgr is not null)
        {
            localCacheMgr.progresscallback += OnProgress;
            localCacheMgr.pauseload += OnPauseload;
        }
        btn_Dowload.OnClick.AddListener(ClickDown);
        cancelload.OnClick.AddListener(CancelDownload);
        itembtn.OnClick.AddListener(OnItemClick);
        if (PlaysRouteVideo && Data.curLineDataResult is { } route) OnLineDataResult(route);
    }

    protected override void OnDestroy()
    {
        Data.LineDataResult -= OnLineDataResult;
        if (localCacheMgr is not null)
        {
            localCacheMgr.progresscallback -= OnProgress;
            localCacheMgr.pauseload -= OnPauseload;
        }
        btn_Dowload.OnClick.RemoveListener(ClickDown);
        cancelload.OnClick.RemoveListener(CancelDownload);
        itembtn.OnClick.RemoveListener(OnItemClick);
    }

    /// <summary>The module button of that kind on the home screen, shown or not; for the explanation video of class C2 ask for <c>imgVideo</c>.</summary>
    public static Subject_3_HomeItemMgr? Find(Game game, 科目三模块类型 kind)
    {
        var all = game.FindObjectsOfType<Subject_3_HomeItemMgr>(includeInactive: true).Where(b => b.type == kind).ToList();
        // The route map is also an imgVideo button; a video button of the kind comes first.
        return all.FirstOrDefault(b => b.Name != RouteguidanceName) ?? all.FirstOrDefault();
    }

    /// <summary>The type of the explanation button for a licence class.</summary>
    public static 科目三模块类型 ExplainTypeFor(string? licenseType)
        => licenseType == "C2" ? 科目三模块类型.imgVideo : 科目三模块类型.explainVideo;

    private void SetState(ModuleDownloadState next)
    {
        if (State == next) return;
        State = next;
        goMark?.SetActive(next != ModuleDownloadState.Unavailable);
        unavailableNote?.SetActive(next == ModuleDownloadState.Unavailable);
        StateChanged?.Invoke(this, next);
    }

    private void ShowTip()
    {
        提示下载.SetActive(true);
        提示.SetActive(true);
        下载中.SetActive(false);
        SetState(ModuleDownloadState.Tip);
    }

    private void ShowDownloading(string text, bool queued)
    {
        提示下载.SetActive(true);
        提示.SetActive(false);
        下载中.SetActive(true);
        下载中提示.SetLiteral(text);
        animation_load?.SetActive(!queued);
        SetState(queued ? ModuleDownloadState.Queued : ModuleDownloadState.Downloading);
    }

    private void HidePrompt(ModuleDownloadState state)
    {
        提示下载.SetActive(false);
        SetState(state);
    }
}
