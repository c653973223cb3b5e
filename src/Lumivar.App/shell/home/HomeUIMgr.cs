/*
 * Runs the home screen from the moment it is enabled until it is destroyed. OnEnable makes sure
 * Data.examinfo is the site of the user's saved route, asking the server for the area's list when
 * it is not, and then FillAfterLogo leads to GetInfo. GetInfo rebuilds the dropdown and raises a
 * selection change, OnRouteChosen requests that route's data, and OnLineDataResult turns the
 * answer into title and pictures. The listeners added in Awake must therefore be in place before
 * the list is filled.
 */
using Lumivar.App.Backend.Host;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Shell.Home;

/// <summary>
/// The visible home screen on "UIRoot": the background video, the site title, the route list, the module
/// pictures and the contact buttons, kept in step with the route data.
/// </summary>
public sealed partial class HomeUIMgr : Behaviour
{
    public const string BackgroundVideoFile = "/APP_首页模拟视频.mp4";
    public const float LogoWait = 3.7f;
    /// <summary>
    /// OnLineDataResult shows the FieldSimulation button when the route's exam_id equals this, and
    /// hides it otherwise.
    /// </summary>
    public const int FieldSimulationSite = 15;

    /// <summary>How often a route picture that could not be had (not made yet) is asked for again.</summary>
    public const float PictureRetrySeconds = 10;

    public HomeSceneMgr? homeSceneMgr;
    public GameObject? LogoUI;
    public Text title = null!;
    public ItemTextureMgr staticlineimage = null!;
    public ItemTextureMgr aerophotographimage = null!;
    public ItemTextureMgr explainimage = null!;
    public ItemTextureMgr lamplightimage = null!;
    public ItemTextureMgr interactionimage = null!;
    public Image 矢量查看image = null!;
    public Dropdown 线路 = null!;
    /// <summary>
    /// One pixel of four zero bytes; LoadPictures puts it in 矢量查看image so the previous route's map
    /// does not stay up while the next one loads.
    /// </summary>
    public Texture2D 纯透明 = new(1, 1, new byte[4], "clear");
    public GameObject nohave_automatic_explainvideo = null!;
    public GameObject nohave_manual_explainvideo = null!;
    public Button contactusBtn = null!;
    public GameObject? contactusUI;
    public Button FieldSimulation = null!;
    public VideoPlayer? backgroundVideo;
    /// <summary>
    /// Name of the last scene entered that was not the home scene; empty until there is one.
    /// </summary>
    public string lastScenename = "";
    public List<string> 线路名字 = [];
    /// <summary>
    /// While true, OnRouteChosen ignores dropdown changes, so code can rebuild the list without
    /// requesting a route for each step.
    /// </summary>
    public bool is线路点击;
    public RectTransform cfparent = null!;

    /// <summary>
    /// The delayed GetInfo, if one is waiting. GetInfo cancels it too, so a list filled earlier by
    /// a site choice is not rebuilt when the delay ends.
    /// </summary>
    private ScheduledCall? pendingFill;

    private static GlobalData Data => GlobalData.Instance;
    private static HttpInterface? Api => HttpInterface.Instance;

    protected override void Awake()
    {
        World.Scenes.ActiveSceneChanged += OnSecneChanged;
        Data.LineDataResult += OnLineDataResult;
        线路.OnValueChanged.AddListener(OnRouteChosen);
        contactusBtn.OnClick.AddListener(ShowContact);
        FieldSimulation.OnClick.AddListener(ShowContact);
        FieldSimulation.GameObject.SetActive(false);
    }

    // The player wakes after this manager (it sits further down), so the video starts once everything woke.
    protected override void Start()
    {
        StartBackgroundVideo();
        InvokeRepeating(RetryMissingPictures, PictureRetrySeconds, PictureRetrySeconds);
    }

    /// <summary>
    /// Data and the scene events are reached from outside this object, so handlers left on them
    /// would still be called after it is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        World.Scenes.ActiveSceneChanged -= OnSecneChanged;
        Data.LineDataResult -= OnLineDataResult;
        线路.OnValueChanged.RemoveListener(OnRouteChosen);
        contactusBtn.OnClick.RemoveListener(ShowContact);
        FieldSimulation.OnClick.RemoveListener(ShowContact);
    }

    /// <summary>The packaged background video, when the build has one; without it the screen keeps its backdrop.</summary>
    private void StartBackgroundVideo()
    {
        if (backgroundVideo is null) return;
        var path = World.Assets.VideosFolder + BackgroundVideoFile;
        if (!File.Exists(path) || World.Video is null)
        {
            backgroundVideo.GameObject.SetActive(false);
            return;
        }
        backgroundVideo.IsLooping = true;
        backgroundVideo.Mute = true;
        // Attached before Url and Play, so an error raised while the file is opened also hides the
        // player.
        backgroundVideo.ErrorReceived += (_, _) => backgroundVideo.GameObject.SetActive(false);
        backgroundVideo.Url = path;
        backgroundVideo.Play();
    }

    private void OnSecneChanged(Scene previous, Scene next)
    {
        // Going from a module back home leaves the module's name here, which is what OnEnable
        // tests.
        if (!next.Name.Contains(SceneNames.HomeScene, StringComparison.Ordinal)) lastScenename = next.Name;
    }

    private void ShowContact()
    {
        var panels = HomePanels.Of(World);
        // The back key only deactivates this panel, so it is shown again rather than rebuilt; a
        // destroyed or never opened one goes through the hook.
        if (contactusUI is { IsDestroyed: false })
        {
            contactusUI.SetActive(true);
            return;
        }
        if (panels.OpenContact is { } open && panels.PanelRoot is { } root) contactusUI = open(root);
    }

    protected override void OnEnable()
    {
        // Coming back from a "Subject_3_" scene keeps the list and pictures as they stand; without
        // a saved route there is nothing to select.
        if (lastScenename.Contains("Subject_3_", StringComparison.Ordinal) || Data.userInfo?.track is not { id: > 0 } track) return;
        if (Data.examinfo is { } site && site.id == track.exam_id)
        {
            FillAfterLogo();
            return;
        }
        if (Data.examinfo is not null) World.Log.Log(" 考场 不是当前用户选的考场  重新获取");
        // Copied before the request, so the reply is searched for the site that was asked for even
        // if the track changes meanwhile.
        var examId = track.exam_id;
        Api?.GetcityAndexamlist(track.area_id, reply =>
        {
            // The reply can come after the screen was destroyed.
            if (IsDestroyed || reply is null) return;
            if (reply.ExamList?.list is not { } list)
            {
                World.Log.LogError("考场列表没有数据：" + track.area_id);
                return;
            }
            if (list.FirstOrDefault(e => e is not null && e.id == examId) is not { } chosen)
            {
                World.Log.LogError("考场列表里没有用户的考场：" + examId);
                return;
            }
            // Must be set before the fill, because GetInfo reads its routes from Data.examinfo.
            Data.examinfo = chosen;
            Data.restricteddistance = chosen.limitdistance;
            FillAfterLogo();
        });
    }

    /// <summary>The route list is filled at once, or 3.7 seconds later while the logo screen shows.</summary>
    private void FillAfterLogo()
    {
        pendingFill?.Cancel();
        if (homeSceneMgr?.LogoShowing == true || LogoUI is { IsDestroyed: false, ActiveSelf: true })
        {
            // The wait counts from this call, not from when the logo appeared: a site reply 2
            // seconds into the logo fills the list at about 5.7 seconds.
            pendingFill = Invoke(GetInfo, LogoWait);
            return;
        }
        GetInfo();
    }
}
