using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>
/// Runs the night-lighting exam: practice by question group, or the formal exam with its random draw. Each question
/// is spoken, then the learner has 5 seconds on the lamp panel and stalk; the light state is compared with the
/// question's expected channels, the verdict shown (and in practice spoken), and the exam moves on. The formal exam
/// ends with a score that is reported and can be shown on the score sheet.
/// </summary>
public sealed partial class LightingExamMgr : Behaviour
{
    public const int 答题时间 = 5;

    public GameObject Functions = null!;
    public GameObject 题目信息 = null!;
    public GameObject 标题显示_考试模式 = null!;
    public GameObject 标题显示_练习模式 = null!;
    public GameObject 灯杆分组首次提示左滑 = null!;
    public GameObject 练习模式_setBtn = null!;
    public Combinedlamppanel combinedlamppanel = null!;
    public Text 题目 = null!;
    public Text 答案 = null!;
    public Text 计时 = null!;
    public Text 操作结果 = null!;
    public Button 重做此题 = null!;
    public Button 下一题 = null!;
    public Button 再次模拟 = null!;
    public Button 查看成绩 = null!;
    public Button formalExam = null!;
    public Button practiseExam = null!;

    /// <summary>Creates the score sheet over the given parent.</summary>
    public Func<RectTransform, TranscriptMgr> 成绩单pfb = null!;

    /// <summary>Where the score sheet opens.</summary>
    public RectTransform sceneRoot = null!;

    public List<LightingTopicData> lightingTopicDatas = [];
    public LightingTopicData 存储当前题目操作 = new();
    public List<List<LightingTopicData>> 分组题目 = [];

    /// <summary>The practice group bar: its content, its scroll view and the toggle group of its items.</summary>
    public RectTransform 分组容器 = null!;
    public ScrollRect 分组滚动 = null!;
    public ToggleGroup 分组ToggleGroup = null!;

    /// <summary>Creates a group item (a toggle with the children "Label" and "Image") under the given container.</summary>
    public Func<RectTransform, Toggle> 题目组itemPfb = null!;
    public Func<RectTransform, Toggle> 状态占位pfb = null!;

    public List<LightingTopicData>? curGroupTopicDatas;
    public LightingTopicData? curTopic;
    public int timecount = 答题时间;
    public bool result = true;
    public List<LightingTopicData>? 复制的总题目;
    public List<LightingTopicData>? formalExamTopicDatas;
    public LightingTopicData? 请开启前照灯;
    public LightingTopicData? 临时停车;
    public OrderedDictionary<LightingTopicData, LightingTopicData>? 有扣分的项目;

    /// <summary>The formal draw's random numbers; seed it for a reproducible exam.</summary>
    public Random random = new();

    /// <summary>Where the formal score goes.</summary>
    public IScoreReport scoreReport = new LoggedScoreReport();

    /// <summary>The panel that names faulty questions of the bank, and its text.</summary>
    public GameObject 题库错误提示 = null!;
    public Text 题库错误提示文字 = null!;

    /// <summary>Raised whenever a question starts (the lamp panel starts counting flashes afresh).</summary>
    public event Action? nextTopic;

    /// <summary>Raised when a question has been asked (its voice has started).</summary>
    public event Action<LightingTopicData>? Asked;

    /// <summary>Raised when the answer window of the current question opens.</summary>
    public event Action? WindowOpened;

    /// <summary>Raised at each verdict: question, the learner's state before its reset, the result text, the result.</summary>
    public event Action<LightingTopicData, LightingTopicData, string, bool>? Judged;

    /// <summary>Raised when the formal questions are drawn, with them in the order they will be asked.</summary>
    public event Action<IReadOnlyList<LightingTopicData>>? Drawn;

    /// <summary>Raised with every name handed to the voice.</summary>
    public event Action<string>? Spoken;

    /// <summary>Raised when the formal score is shown, with the score.</summary>
    public event Action<int>? ExamFinished;

    /// <summary>Raised when a practice group has ended.</summary>
    public event Action? GroupFinished;

    private ScheduledCall? answerTick;
    private int asking;
    private List<LightingBankFault> faults = [];

    /// <summary>Questions of the bank that could not be used.</summary>
    public IReadOnlyList<LightingBankFault> Faults => faults;

    public bool IsFormal => 标题显示_考试模式.ActiveSelf;
    public bool IsPractice => 标题显示_练习模式.ActiveSelf;

    /// <summary>The answer window is open (the timer shows).</summary>
    public bool WindowOpen => 计时.GameObject.ActiveSelf;

    protected override void Start()
    {
        if (!World.Prefs.HasKey(StoredKeys.mbzx_ispractiseExam)) 分组滚动.OnValueChanged.AddListener(GroupBarScrolled);
        formalExam.Transform.Parent!.GameObject.SetActive(true);
        重做此题.GameObject.SetActive(false);
        下一题.GameObject.SetActive(false);
        再次模拟.GameObject.SetActive(false);
        查看成绩.GameObject.SetActive(false);
        题目信息.SetActive(false);
        ResultPanel.SetActive(false);
        计时.GameObject.SetActive(false);
        答案.GameObject.SetActive(false);
        标题显示_考试模式.SetActive(false);
        标题显示_练习模式.SetActive(false);
        练习模式_setBtn.SetActive(false);
        灯杆分组首次提示左滑.SetActive(false);

        PrepareBank();
        存储当前题目操作 = new LightingTopicData();
        formalExam.OnClick.AddListener(StartFormalExam);
        practiseExam.OnClick.AddListener(StartPractice);
        重做此题.OnClick.AddListener(Redo);
        下一题.OnClick.AddListener(Next);
        再次模拟.OnClick.AddListener(SimulateAgain);
        查看成绩.OnClick.AddListener(ViewScore);
        combinedlamppanel.灯杆切换事件.AddListener(StalkChanged);
        combinedlamppanel.组合灯盘切换事件.AddListener(PanelChanged);
        nextTopic += combinedlamppanel.Switchtopics;
    }

    protected override void OnDestroy()
    {
        combinedlamppanel.灯杆切换事件.RemoveListener(StalkChanged);
        combinedlamppanel.组合灯盘切换事件.RemoveListener(PanelChanged);
        nextTopic -= combinedlamppanel.Switchtopics;
    }

    private GameObject ResultPanel => 操作结果.Transform.Parent!.GameObject;

    // Faulty questions are left out and named, so the learner can go on with the rest of the bank.
    private void PrepareBank()
    {
        lightingTopicDatas = CreateLightingTopic.CreateTopic(out var poolFaults);
        faults = poolFaults;
        var groups = GlobalData.Instance.lightingResult?.LightingPractice ?? [];
        for (var g = 0; g < groups.Count; g++)
        {
            CreateLightingTopic.Prepare(groups[g] ?? [], g + 1, out var groupFaults);
            faults.AddRange(groupFaults);
        }
        if (faults.Count == 0)
        {
            题库错误提示.SetActive(false);
            return;
        }
        var usable = lightingTopicDatas.Count;
        var lines = faults.Select(f => f.Describe()).ToList();
        lines.Add(usable > 0 || groups.Count > 0
            ? $"可以继续用其余的题目练习和考试（考试题库可用 {usable} 题）。"
            : "题库中没有可用的题目，考试只含开启前照灯和关闭所有灯光两题。");
        题库错误提示文字.SetLiteral(string.Join("\n", lines));
        题库错误提示.SetActive(true);
    }

    /// <summary>A copy of the prepared formal pool (the question-bank list shows it).</summary>
    public List<LightingTopicData> GetLightingTopicDatas() => [.. lightingTopicDatas];

    private void StalkChanged(LightingTopicAnswer turn, LightingTopicAnswer beam, LightingTopicAnswer alternate)
    {
        存储当前题目操作.turnsignalStatus = turn;
        存储当前题目操作.lightStatusfarORnear = beam;
        存储当前题目操作.alternate = alternate;
        Debug.Log("LightingExamMgr 转向灯：" + turn + "      远近灯：" + beam + "   交替：" + alternate);
        MarkEarlyTouch();
    }

    private void PanelChanged(LightingTopicAnswer panel, LightingTopicAnswer fog, LightingTopicAnswer hazard)
    {
        存储当前题目操作.lamppanelStatus = panel;
        存储当前题目操作.foglightStatus = fog;
        存储当前题目操作.doubleflashStatus = hazard;
        Debug.Log("灯盘：" + panel + "      雾灯：" + fog + "      危险警报灯：" + hazard);
        MarkEarlyTouch();
    }

    // A control touched while the question is still spoken (or none is asked) is an answer before its time.
    private void MarkEarlyTouch()
    {
        if (!计时.GameObject.ActiveSelf) 存储当前题目操作.isOnOperatingtime = false;
    }

    private void Speak(string name, Action? then, float spacetime)
    {
        Spoken?.Invoke(name);
        var voice = AudioAssetsMgr.Instance;
        if (voice is null)
        {
            // No voice in this scene: the spoken text still takes its time.
            if (then is not null) Invoke(then, AudioAssetsMgr.SpokenLength(name) + spacetime);
            return;
        }
        voice.PlayAudioByLightingTopicType(name, then is null ? null : _ => then(), spacetime);
    }

    private void StopTicks()
    {
        answerTick?.Cancel();
        answerTick = null;
    }
}
