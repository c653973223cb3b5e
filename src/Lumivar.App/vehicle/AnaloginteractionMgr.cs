/*
 * Takes the road-exam scene from loading to driving. Awake restores stored settings and wires the
 * buttons, Start applies the licence class and prepares the route video, and OnVideoPrepared then
 * opens the start buttons. A mode's start handler closes the start panel through BeginDriving,
 * which raises ModeStarted. The licence class lives in the shared GlobalData, where IsManual reads
 * it, so choosing a licence also changes how the driving controls behave. Those controls are run
 * from here: ControlsAwake, ControlsStart, ControlsUpdate and ControlsDestroy are called from the
 * matching lifecycle methods.
 */
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Storage;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Vehicle;

/// <summary>
/// The road-exam scene's controller: prepares the route video, restores the driving settings, offers the simple and
/// standard modes behind the start panel and configures the car for the learner's licence class.
/// Scene objects are wired by <see cref="TerrainMutuallyScene"/> before the object wakes.
/// </summary>
public sealed partial class AnaloginteractionMgr : Behaviour
{
    public Text 考试线路 = null!;
    public Button backoutBtn = null!;
    public VideoPlayer videoPlayer = null!;
    public GameObject lineMap = null!;
    public Toggle[] certificateTog = [];
    public Image guideimage = null!;
    public Texture2D? sprite手动;
    public Texture2D? sprite自动;
    public Button simpleBtn = null!;
    public Button startGameBtn = null!;
    public GameObject startPanel = null!;
    public GameObject lockbtn = null!;
    public Text tiplock = null!;
    /// <summary>
    /// Simple-mode starts still needed before standard mode unlocks; 0 or less means unlocked.
    /// </summary>
    public int lockbtncount = StoredKeys.lockbtncountDefault;
    public bool simplemodle;
    public GameObject tip温馨提示使用难度 = null!;
    public GameObject obj_标准 = null!;
    public GameObject obj_简易 = null!;
    public GameObject 开始提示obj = null!;
    public Toggle isagaintip = null!;
    public Button closeTipBtn = null!;
    public Text closeTipBtnText = null!;
    public float tiptimecount = 6;
    public TerrainMutuallySetMgr terrainMutuallyMgr = null!;
    public Button setBtn = null!;
    public GameObject setUI = null!;
    public GameObject shiftgears手动档 = null!;
    public GameObject shiftgears自动档 = null!;
    public GameObject clutch = null!;
    public GameObject 可点击示意背景_手动 = null!;
    public GameObject 可点击换挡按钮_手动 = null!;
    public GameObject 挂1档点击动画 = null!;
    public GameObject 挂1档拖动动画 = null!;
    public GameObject 回弹关闭提示 = null!;
    public RectTransform steeringWheelRoot = null!;
    public RectTransform? carLight;
    public string curgear = "N";
    /// <summary>
    /// While above 0 it keeps SetPlaybackSpeed from moving the stick to the start gear at a red
    /// light. SetTogear sets it to 3; unlocking the clutch after the light sets 15 for a
    /// second-gear start, else 0.1.
    /// </summary>
    public float distime;
    public float 当前车速;
    public LightingTopicAnswer 当前转向灯状态 = LightingTopicAnswer.关;
    /// <summary>
    /// Decides whether the handbrake and selector may hide: during a parking item they stay in
    /// view.
    /// </summary>
    public ExamData? 正在进行的考试项目;
    /// <summary>
    /// While true, SetPlaybackSpeed holds both pedals at 0, locks them and plays the video at 1.0
    /// whatever rate it is given.
    /// </summary>
    public bool trafficlights;

    /// <summary>True while the start notice counts down.</summary>
    public bool NoticeShowing { get; private set; }

    /// <summary>Raised with true for simple mode, false for standard mode, after the start panel closed.</summary>
    public UiEvent<bool> ModeStarted { get; } = new();

    /// <summary>
    /// Keeps ApplyStandardLock from opening standard mode on an unlocked count alone, before the
    /// video can play.
    /// </summary>
    public bool VideoReady { get; private set; }

    private static GlobalData Data => GlobalData.Instance;
    private KeyValueStore Prefs => World.Prefs;
    /// <summary>
    /// Read afresh at each use, so a licence change takes effect at once. Without user info the car
    /// counts as automatic.
    /// </summary>
    private static bool IsManual => Data.userInfo?.licenseType == "C1";

    protected override void Awake()
    {
        考试线路.SetLiteral((Data.examinfo?.exam_name ?? "") + (Data.circuit ?? ""));
        // One unreadable setting must not stop the scene from waking: the failure is logged, and
        // the settings after it keep the values the scene gave them.
        try
        {
            Data.enginevolume = Prefs.HasKey(StoredKeys.enginevolume) ? Prefs.GetFloat(StoredKeys.enginevolume) : StoredKeys.enginevolumeDefault;
            ShowStartNotice();
            if (Prefs.HasKey(StoredKeys.set_map_Tog)) lineMap.SetActive(Prefs.GetInt(StoredKeys.set_map_Tog) == 1);
            if (Prefs.HasKey(StoredKeys.steeringwheel_localScale))
            {
                var s = Prefs.GetFloat(StoredKeys.steeringwheel_localScale);
                steeringWheelRoot.LocalScale = new System.Numerics.Vector2(s, s);
            }
            if (Prefs.HasKey(StoredKeys.steeringwheel_localPosition))
                steeringWheelRoot.LocalPosition = new System.Numerics.Vector2(0, Prefs.GetFloat(StoredKeys.steeringwheel_localPosition));
        }
        catch (Exception e)
        {
            World.Log.Log($"settings not restored: {e.Message}");
        }
        // Has to be loaded before ApplyStandardLock and OnVideoPrepared, which both decide on it.
        lockbtncount = Prefs.HasKey(StoredKeys.lockbtncount) ? Prefs.GetInt(StoredKeys.lockbtncount) : StoredKeys.lockbtncountDefault;

        door_开关.GameObject.SetActive(false);
        最高点obj.SetActive(false);
        // Uses the class known so far; LicenceChosen configures the car again once Start has
        // settled the licence.
        ConfigureCar(IsManual);

        startPanel.SetActive(true);
        // Both stay shut until OnVideoPrepared, so that driving cannot begin without a route
        // video.
        simpleBtn.Interactable = false;
        startGameBtn.Interactable = false;
        simpleBtn.OnClick.AddListener(SimpleModeStart);
        startGameBtn.OnClick.AddListener(StandardModeStart);
        tip温馨提示使用难度.SetActive(false);

        // Hidden canvases are included so that panels opened later have the same scale.
        foreach (var canvas in World.FindObjectsOfType<Canvas>(includeInactive: true)) canvas.ReferenceWidth = 2340;

        startingcarTog启动按钮.GameObject.SetActive(false);
        setBtn.OnClick.AddListener(OpenSettings);
        // Subscribed here because Start calls Prepare; a later subscription could miss the event.
        videoPlayer.Prepared += OnVideoPrepared;
        ControlsAwake();
    }

    /// <summary>Shows the clutch and gear stick for the manual car, the selector for the automatic one.</summary>
    private void ConfigureCar(bool manual)
    {
        clutch.SetActive(manual);
        shiftgears手动档.SetActive(manual);
        shiftgears自动档.SetActive(!manual);
        if (!manual) return;
        if (Prefs.HasKey(StoredKeys.set_Stickshiftmode)) Data.stickshiftmode = Prefs.GetInt(StoredKeys.set_Stickshiftmode);
        // Mode 1 is shifting by tapping: the tap backdrop, buttons and animation show. Any other
        // value shows the drag animation instead.
        var tap = Data.stickshiftmode == 1;
        可点击示意背景_手动.SetActive(tap);
        可点击换挡按钮_手动.SetActive(tap);
        挂1档点击动画.SetActive(tap);
        挂1档拖动动画.SetActive(!tap);
    }

    private void ShowStartNotice()
    {
        // The key's presence is what counts, not its value; CloseStartNotice writes it when the
        // box is ticked.
        if (Prefs.HasKey(StoredKeys.isagaintip))
        {
            开始提示obj.SetActive(false);
            NoticeShowing = false;
            return;
        }
        开始提示obj.SetActive(true);
        closeTipBtn.Interactable = false;
        tiptimecount = 6;
        NoticeShowing = true;
        closeTipBtnText.Value = CountdownText(tiptimecount);
        closeTipBtn.OnClick.AddListener(CloseStartNotice);
    }

    // Made once: the countdown is shown anew every frame.
    private static readonly string[] Countdowns = [.. Enumerable.Range(0, 10).Select(Countdown)];

    /// <summary>
    /// Whole seconds are cut, not rounded: 5.98 shows 5S and 0.5 shows 0S. Zero, negative and NaN
    /// give the "read" caption; 10 or more falls outside the prepared texts and is built on the
    /// spot.
    /// </summary>
    public static string CountdownText(float secondsLeft) =>
        !(secondsLeft > 0) ? "  已阅读" : (int)secondsLeft < Countdowns.Length ? Countdowns[(int)secondsLeft] : Countdown((int)secondsLeft);

    private static string Countdown(int seconds) => "  （" + seconds + "S）后可以关闭";

    /// <summary>Takes the start notice away unread (a replay): nothing is stored and the tutorial does not follow.</summary>
    public void SkipStartNotice()
    {
        开始提示obj.SetActive(false);
        NoticeShowing = false;
    }

    private void CloseStartNotice()
    {
        if (isagaintip.IsOn) Prefs.SetInt(StoredKeys.isagaintip, 1);
        开始提示obj.SetActive(false);
        NoticeShowing = false;
        terrainMutuallyMgr.OnClick_开始提示obj();
    }

    /// <summary>
    /// Runs at each enabling, so the lock and its caption follow the current count.
    /// </summary>
    protected override void OnEnable() => ApplyStandardLock();

    /// <summary>Standard mode opens after enough simple-mode starts; before the video is ready neither mode can start.</summary>
    private void ApplyStandardLock()
    {
        if (lockbtncount <= 0)
        {
            startGameBtn.Interactable = VideoReady;
            lockbtn.SetActive(false);
        }
        else
        {
            startGameBtn.Interactable = false;
            lockbtn.SetActive(true);
            tiplock.Value = "使用" + lockbtncount + "次简易模式后解锁";
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < certificateTog.Length; i++)
        {
            // Each listener needs its own copy: the loop variable is shared and would equal the
            // array's length by the time a toggle changes.
            var index = i;
            certificateTog[i].OnValueChanged.AddListener(on =>
            {
                if (on) LicenceChosen(index);
            });
        }
        var stored = Data.userInfo?.licenseType;
        // Chosen first without route data, so a class is applied even if the route is missing or
        // the block below fails.
        var choice = LicenceChoice.For(stored, 0, 0);
        Debug.Log("222:" + choice.Selected);
        SelectLicence(choice.Selected);
        try
        {
            var line = Data.curLineDataResult;
            if (line is not null)
            {
                choice = LicenceChoice.For(stored, line.C1, line.C2);
                SelectLicence(choice.Selected);
                certificateTog[LicenceChoice.C1].GameObject.SetActive(choice.C1Visible);
                certificateTog[LicenceChoice.C2].GameObject.SetActive(choice.C2Visible);
            }
        }
        catch (Exception e)
        {
            World.Log.Log($"route classes not applied: {e.Message}");
        }

        图标_左转灯.SetActive(false);
        图标_右转灯.SetActive(false);
        // The listener from ControlsAwake reacts to this by colouring the handbrake icon and
        // showing the car's screen.
        startingcarTog启动按钮.IsOn = true;
        PrepareRouteVideo();
        ControlsStart();
    }

    /// <summary>Switches a licence toggle on; one that is on already still applies its class.</summary>
    private void SelectLicence(int index)
    {
        // Setting a toggle to the value it already has brings no change event, so the class is
        // applied directly.
        if (certificateTog[index].IsOn) LicenceChosen(index);
        else certificateTog[index].IsOn = true;
    }

    private void LicenceChosen(int index)
    {
        guideimage.Sprite = index == LicenceChoice.C1 ? sprite手动 : sprite自动;
        Debug.Log("执照类型:" + index);
        var licence = LicenceChoice.Name(index);
        if (Data.userInfo is not null)
        {
            Data.userInfo.licenseType = licence;
            // Also runs for the selection made in Start, not just for a learner's tap, if a
            // handler is set by then. Without a track nothing is sent.
            if (Data.userInfo.track is not null) LicenceChangedForTrack?.Invoke(Data.userInfo.track.id, licence);
        }
        ConfigureCar(index == LicenceChoice.C1);
    }

    /// <summary>Sends a changed licence class to the back end (track id, class); set by whoever owns the connection.</summary>
    public Action<long, string>? LicenceChangedForTrack { get; set; }

    private void PrepareRouteVideo()
    {
        videoPlayer.ReleaseBuffer();
        videoPlayer.IsLooping = false;
        videoPlayer.Mute = true;
        // The car's physics steps set the video's speed: the route covered must not depend on the frame rate.
        videoPlayer.FollowsFixedSteps = true;
        var url = Data.authenticationdataResult?.video ?? "";
        if (url.Length > 0 && !url.Contains("file", StringComparison.Ordinal)) url = "file://" + url;
        var folder = GlobalData.LocalRecordRootPath;
        Debug.Log("测试：" + folder);
        if (!string.IsNullOrEmpty(folder))
        {
            // A test video in the record folder takes the place of the route's own.
            var test = Path.Combine(folder, "测试视频.mp4");
            if (File.Exists(test)) url = "file://" + test;
        }
        Debug.Log("播放地址：" + url);
        videoPlayer.Url = url;
        videoPlayer.Prepare();
    }

    private void OnVideoPrepared(VideoPlayer player)
    {
        Debug.Log("  准备好");
        player.Frame = 1;
        // Rate 0 is set before Play, so the picture stands at frame 1 until SetPlaybackSpeed
        // passes on a driving rate.
        player.PlaybackSpeed = 0;
        player.Play();
        VideoReady = true;
        simpleBtn.Interactable = true;
        startGameBtn.Interactable = lockbtncount <= 0;
    }

    private void SimpleModeStart()
    {
        // The start itself counts, not a finished drive, and the new count is stored at once. At 0
        // it stays there.
        if (lockbtncount > 0)
        {
            lockbtncount--;
            Prefs.SetInt(StoredKeys.lockbtncount, lockbtncount);
        }
        // Set before BeginDriving, because ModeStarted is raised in there and its listeners may
        // read the field.
        simplemodle = true;
        BeginDriving(simple: true);
    }

    private void StandardModeStart()
    {
        simplemodle = false;
        BeginDriving(simple: false);
        // Standard mode shows the tap backdrop and buttons whatever shift mode ConfigureCar found.
        // This comes after BeginDriving, so it also overrides what a ModeStarted listener did to
        // them.
        可点击示意背景_手动.SetActive(true);
        可点击换挡按钮_手动.SetActive(true);
    }

    private void BeginDriving(bool simple)
    {
        setBtn.GameObject.SetActive(false);
        obj_标准.SetActive(!simple);
        obj_简易.SetActive(simple);
        // The hint is on by default: a stored 0 turns it off, a missing key does not.
        var showHint = !Prefs.HasKey(StoredKeys.set_istip文字) || Prefs.GetInt(StoredKeys.set_istip文字) != 0;
        tip温馨提示使用难度.SetActive(showHint);
        回弹关闭提示.SetActive(true);
        startPanel.SetActive(false);
        ModeStarted.Invoke(simple);
    }

    private void OpenSettings()
    {
        backoutBtn.GameObject.SetActive(false);
        startPanel.SetActive(false);
        setUI.SetActive(true);
    }

    protected override void Update()
    {
        // At 0 the count is held and the close button opens, but the notice stays up until it is
        // clicked or skipped.
        if (NoticeShowing)
        {
            tiptimecount -= Time.DeltaTime;
            closeTipBtnText.Value = CountdownText(tiptimecount);
            if (tiptimecount <= 0)
            {
                tiptimecount = 0;
                closeTipBtn.Interactable = true;
            }
        }
        if (carLight is not null)
        {
            // 38 degrees a second is one turn in about 9.5 s. The cosine as width makes the flat
            // picture seem to turn about its vertical axis; while it is negative the picture is
            // mirrored.
            var angle = (float)(Time.TimeSinceStart * 38 % 360) * MathF.PI / 180f;
            carLight.LocalScale = new System.Numerics.Vector2(MathF.Cos(angle), 1);
        }
        ControlsUpdate();
    }

    protected override void OnDestroy()
    {
        simpleBtn.OnClick.RemoveAllListeners();
        startGameBtn.OnClick.RemoveAllListeners();
        // The player's event would otherwise keep a reference to this manager and could call it
        // after its end.
        videoPlayer.Prepared -= OnVideoPrepared;
        ControlsDestroy();
        // The scene loaded the guide art for this manager alone.
        sprite手动?.Release();
        sprite自动?.Release();
    }
}
