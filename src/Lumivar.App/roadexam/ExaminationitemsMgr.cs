/*
 * Drives the road exam from the route video's clock. Each Update copies the video second into
 * currentTime, advances the voice queue, runs the whole-drive checks and then moves the current
 * item along: taken from examDataQueue at its start second, handed to 分发项目 for its routine and
 * monitor, and closed by 关闭项目 at its end second. Awake and Start wire the buttons and listeners,
 * and judging begins only after 开始考试 sets 正在考试. Failed items gather in 有扣分的项目, from which 查看成绩单
 * fills the score sheet.
 */
using System.Text.Json;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

/// <summary>
/// The exam engine of the road-exam scene: takes each exam item off the route's queue when the video reaches its
/// start second, runs its routine and per-frame monitor, closes it at its end second, runs the whole-drive checks,
/// and speaks every prompt through one queue so that prompts never overlap.
/// Scene objects are wired by the scene builder before the object wakes.
/// </summary>
public sealed partial class ExaminationitemsMgr : Behaviour
{
    public AnaloginteractionMgr analoginteraction = null!;
    /// <summary>
    /// Update looks only at the head of this queue, so items must be in order of start second; a
    /// late one in front holds back those behind it.
    /// </summary>
    public Queue<ExamData> examDataQueue = new();
    public Queue<ExamData> trafficlightsDataQueue = new();
    public Queue<ExamData> noparkingDatasQueue = new();
    public List<ExamData> 有扣分的项目 = new();
    public List<ExamData> 可以跳转项目 = new();
    public List<string> 可以跳转项目名称 = new();
    /// <summary>
    /// Kept in step with analoginteraction.正在进行的考试项目: wherever one is set or cleared here, so is
    /// the other.
    /// </summary>
    public ExamData? 当前正在进行的考试项目;

    /// <summary>The current item's routine; null until it is started.</summary>
    public Routine? 项目协程;

    /// <summary>
    /// Video second read once at the top of Update, so the checks of one frame share the same time.
    /// </summary>
    public double currentTime;
    public bool 正在考试;
    public bool isjump;
    /// <summary>
    /// At -1 no item is dropped, since the video second does not go below 0.
    /// </summary>
    public float jumpTOtime = -1;

    public Dropdown Dropdown_跳项目 = null!;
    public GameObject 结束页面 = null!;
    public Button checkresultsBtn = null!;
    public Button again_imitateBtn = null!;

    /// <summary>Creates a score sheet under the given parent.</summary>
    public Func<RectTransform, TranscriptMgr> resultsPfb = null!;

    /// <summary>Where the score sheet goes.</summary>
    public RectTransform sceneRoot = null!;

    public Button 测试跳转按钮 = null!;
    public InputField 跳转时间输入 = null!;
    public Text 偏移度数 = null!;

    /// <summary>Where the score of a finished, not jumped drive goes.</summary>
    public IScoreReport scoreReport = new LoggedScoreReport();

    /// <summary>Raised once the pull-over has been judged and the end page is shown.</summary>
    public event Action? ExamEnded;

    private static GlobalData Data => GlobalData.Instance;
    /// <summary>
    /// Without user info the learner counts as driving an automatic.
    /// </summary>
    private static bool IsManual => Data.userInfo?.licenseType == "C1";
    private float Speed => analoginteraction.当前车速;
    private float Dt => Time.DeltaTime;

    protected override void Awake()
    {
        // Set before the listeners are attached, because 档位变化 compares each new gear with this
        // requirement.
        加减档_手动_档位要求 = 4;
        加减档_手动最低速要求 = 35;
        加减档_要求时间 = 3;
        加减档_自动最低速要求 = 35;
        var prefs = World.Prefs;
        // A stored choice overrides the setting only when the key exists; 1 means on.
        if (prefs.HasKey(StoredKeys.set_guide_Tog)) Data.is_guide = prefs.GetInt(StoredKeys.set_guide_Tog) == 1;
        if (prefs.HasKey(StoredKeys.set_assist_Tog)) Data.is_assist = prefs.GetInt(StoredKeys.set_assist_Tog) == 1;

        Dropdown_跳项目.GameObject.SetActive(false);
        偏移度数.Value = "";
        测试跳转按钮.OnClick.AddListener(测试跳转);
        analoginteraction.simpleBtn.OnClick.AddListener(开始考试);
        analoginteraction.startGameBtn.OnClick.AddListener(开始考试);
        考试数据();
        AttachWholeDriveListeners();
    }

    protected override void Start()
    {
        // Reuses a reporter already on the dropdown and adds one only when there is none;
        // OnDestroy looks it up again to unsubscribe.
        var clicks = Dropdown_跳项目.GetComponent<PointerClickReporter>() ?? Dropdown_跳项目.AddComponent<PointerClickReporter>();
        clicks.Clicked += 置灰跳转选项;
        Dropdown_跳项目.OnValueChanged.AddListener(跳转到项目);
        checkresultsBtn.OnClick.AddListener(查看成绩单);
        again_imitateBtn.OnClick.AddListener(() => World.Scenes.LoadScene(SceneNames.Subject_3_TerrainMutually));
        AttachSignalWatch();
    }

    /// <summary>
    /// Both start buttons lead here. Clearing the current item makes the next Update look at the
    /// queue first.
    /// </summary>
    private void 开始考试()
    {
        当前正在进行的考试项目 = null;
        analoginteraction.正在进行的考试项目 = null;
        正在考试 = true;
    }

    private void 查看成绩单()
    {
        // Each click builds a new sheet from the list as it stands; the end page is hidden
        // meanwhile and comes back when the sheet is closed.
        var sheet = resultsPfb(sceneRoot);
        结束页面.SetActive(false);
        sheet.closeBtnClick += () => 结束页面.SetActive(true);
        sheet.SetTranscriptData_TerrainMutually(有扣分的项目, isjump);
    }

    protected override void Update()
    {
        currentTime = analoginteraction.VideoTime;
        // Runs ahead of the guard below, so prompts already queued still play before the exam
        // starts and while the video stalls.
        语音队列();
        // Nothing is judged on a picture that does not move.
        if (!正在考试 || analoginteraction.VideoStalled) return;

        Update统计3档里程();
        Update红绿灯();
        Update禁停检测();
        Update最大转速检测();
        Update一档限制行驶距离();
        Update评判3秒动方向盘();
        Update自动关闭转向灯();
        Update评判是否偏离考试线路();

        // The drive-off guidance needs both simple mode and the guide setting.
        if (analoginteraction.simplemodle && Data.is_guide)
        {
            if (IsManual) 手动档起步();
            else 自动档起步();
        }

        // Comes after Update红绿灯, so it already knows whether a light is current in this frame.
        离合回弹处理();
        // Called on each frame, outside 监控, which has no case for the gear-change group.
        加减档项目_监控用户操作();
        判断中途几档起步();

        var item = 当前正在进行的考试项目;
        if (item is null)
        {
            // 关闭项目 stops the routine but leaves this field set. Clearing it here, in the frame
            // between two items, lets the next item start its own routine.
            项目协程 = null;
            if (examDataQueue.Count > 0 && currentTime >= examDataQueue.Peek().startTime)
            {
                item = examDataQueue.Dequeue();
                当前正在进行的考试项目 = item;
                analoginteraction.正在进行的考试项目 = item;
                Debug.Log("取出 下一个考试项目:" + item.subjectTpye);
            }
            // The item just taken is dispatched in the next frame, after the whole-drive checks
            // have seen it as current.
            return;
        }

        // Until the clock has passed the jump target, items are discarded without being judged:
        // with a target of 120, one seen at 119.9 is dropped and one seen at 120.1 runs.
        if (currentTime <= jumpTOtime)
        {
            当前正在进行的考试项目 = null;
            analoginteraction.正在进行的考试项目 = null;
            return;
        }

        // Dispatch goes first, so a monitor still sees the frame in which its item reaches the end
        // second and can fail it before the result is read.
        分发项目(item);
        关闭项目(item);
    }

    private void 分发项目(ExamData item)
    {
        var group = ExamItemGroups.GroupOf(item.subjectTpye);
        if (group == ExamItemGroup.None) return;
        // A monitored group needs a live routine: if it ends early it is started again, which is
        // why routines wait on UntilClosed. A group without a monitor starts once, and its
        // finished routine stays in the field to prevent a second start.
        if (ExamItemGroups.HasMonitor(group))
        {
            if (项目协程 is { IsRunning: true }) 监控(group);
            else if (currentTime >= item.startTime) 项目协程 = StartCoroutine(项目(group, item));
        }
        else if (项目协程 is null && currentTime >= item.startTime)
        {
            项目协程 = StartCoroutine(项目(group, item));
        }
    }

    // The pull-over finishes itself; every other item is closed here at its end second.
    private void 关闭项目(ExamData item)
    {
        // The item is compared again because the dispatch just before may already have ended it,
        // as the pull-over does.
        if (项目协程 is null || 当前正在进行的考试项目 != item || currentTime < item.endTime) return;
        // An item with no state object has had no deduction recorded and counts as passed.
        var result = item.examStutaData?.项目完成结果 ?? true;
        // Added once at closing, however many faults the item collected; the single deductions are
        // in its examStutaData.
        if (!result) 有扣分的项目.Add(item);
        注销当前项目对UI的监听();
        Debug.Log("当前项目项目完成结果  " + result + "    整体项目情况： " + JsonSerializer.Serialize(item, BackendJson.LogOptions));
        当前正在进行的考试项目 = null;
        analoginteraction.正在进行的考试项目 = null;
        StopCoroutine(项目协程);
    }

    /// <summary>
    /// Maps a group to its routine. A new group needs an arm here and, if ExamItemGroups.HasMonitor
    /// accepts it, a case in 监控 as well; without an arm it gets the empty routine.
    /// </summary>
    private IEnumerator<object?> 项目(ExamItemGroup group, ExamData item) => group switch
    {
        ExamItemGroup.请开始考试 => 请开始考试(item),
        ExamItemGroup.请保持直线行驶 => 请保持直线行驶(item),
        ExamItemGroup.提示加减档位置 => 提示加减档位置(item),
        ExamItemGroup.自主变道 => 自主变道(item),
        ExamItemGroup.前方路口直行 => 前方路口直行(item),
        ExamItemGroup.前方路口左转 => 前方路口左转(item),
        ExamItemGroup.前方路口右转 => 前方路口右转(item),
        ExamItemGroup.经过人行道 => 经过人行道(item),
        ExamItemGroup.通过学校 => 通过学校(item),
        ExamItemGroup.经过公交站 => 经过公交站(item),
        ExamItemGroup.会车项目 => 会车项目(item),
        ExamItemGroup.超车项目 => 超车项目(item),
        ExamItemGroup.前方请选择合适地点掉头 => 前方请选择合适地点掉头(item),
        ExamItemGroup.请变更车道 => 请变更车道(item),
        ExamItemGroup.请靠边停车 => 请靠边停车(item),
        ExamItemGroup.请靠右行驶 => 请靠右行驶(item),
        ExamItemGroup.无语音路口直行项目 => 无语音路口直行项目(item),
        ExamItemGroup.前方环岛项目 => 前方环岛项目(item),
        ExamItemGroup.占位用 => 占位用(item),
        ExamItemGroup.纯语音提示 => 纯语音提示(item),
        _ => Nothing(),
    };

    /// <summary>
    /// Runs once per frame while the item's routine is running; a group without a case is passed
    /// over silently.
    /// </summary>
    private void 监控(ExamItemGroup group)
    {
        switch (group)
        {
            case ExamItemGroup.请开始考试: 请开始考试_监控界面操作(); break;
            case ExamItemGroup.请保持直线行驶: 请保持直线行驶_监控用户操作(); break;
            case ExamItemGroup.自主变道: 自主变道_监控用户操作(); break;
            case ExamItemGroup.前方路口直行: 前方路口直行_监控用户操作(); break;
            case ExamItemGroup.前方路口左转: 前方路口左转_监控用户操作(); break;
            case ExamItemGroup.前方路口右转: 前方路口右转_监控用户操作(); break;
            case ExamItemGroup.经过人行道: 经过人行道_监控用户操作(); break;
            case ExamItemGroup.通过学校: 通过学校_监控用户操作(); break;
            case ExamItemGroup.经过公交站: 经过公交站_监控用户操作(); break;
            case ExamItemGroup.会车项目: 会车项目_监控用户操作(); break;
            case ExamItemGroup.超车项目: 超车项目_监控用户操作(); break;
            case ExamItemGroup.前方请选择合适地点掉头: 前方请选择合适地点掉头_监控用户操作(); break;
            case ExamItemGroup.请变更车道: 请变更车道_监控用户操作(); break;
            case ExamItemGroup.请靠边停车: 请靠边停车_监控用户操作(); break;
            case ExamItemGroup.无语音路口直行项目: 无语音路口直行项目_监控用户操作(); break;
            case ExamItemGroup.前方环岛项目: 前方环岛项目_监控用户操作(); break;
        }
    }

    private static IEnumerator<object?> Nothing()
    {
        // Ends at its first step, giving the switch above a routine that does nothing.
        yield break;
    }

    /// <summary>What a routine waits for once set up: until the loop stops it at closing.</summary>
    private static WaitForSeconds UntilClosed() => new(1e10f);

    /// <summary>true pauses the route video; false does nothing.</summary>
    public void SetGameStatus(bool isPause)
    {
        if (isPause) analoginteraction.videoPlayer.Pause();
    }

    protected override void OnDestroy()
    {
        // The scene can go while an item is still open, so its UI listeners are removed here as
        // well as in 关闭项目.
        注销当前项目对UI的监听();
        DetachWholeDriveListeners();
        var clicks = Dropdown_跳项目.GetComponent<PointerClickReporter>();
        if (clicks is not null) clicks.Clicked -= 置灰跳转选项;
    }
}
