using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>
/// The interactive first-run tutorial: nine light operations in turn, only the step's control clickable, each
/// finished half of a step turning its text green. Leaving it (exit button, or the back key once it was completed
/// before) resets the lights and gives the exam screen back.
/// </summary>
public sealed partial class Lighting_Guide : Behaviour
{
    public const int 步骤数 = 9;

    public LightingSimulationUIMgr lightingSlUIMgr = null!;
    public GameObject Functions = null!;
    public Button 开始教学 = null!;
    public GameObject 请根据文字和语音提示完成教学 = null!;
    public GameObject 已完成了所有教学 = null!;
    public Button 退出教学按钮 = null!;
    public List<Text> 步骤集合 = [];
    public List<GameObject> 步骤对于引导动画 = [];

    /// <summary>Releases of the flash button during the tutorial.</summary>
    public int count;
    public bool 是否开过右转灯;

    private LightingSimulationSceneMgr? sceneMgr;
    private ScheduledCall? prompt;
    private int step = -1;
    private int half;

    /// <summary>The step under way (0–8), −1 before the start and 9 once all are done.</summary>
    public int Step => step;

    public bool Completed => step >= 步骤数;

    private Combinedlamppanel Panel => lightingSlUIMgr.turnsignal;

    protected override void Awake()
    {
        sceneMgr = World.FindObjectOfType<LightingSimulationSceneMgr>(includeInactive: true);
        Functions = lightingSlUIMgr.Functions;
        Functions.SetActive(false);
        lightingSlUIMgr.guide = this;
        foreach (var a in 步骤对于引导动画) a.SetActive(false);
        if (步骤对于引导动画.Count > 7) 步骤对于引导动画[7] = lightingSlUIMgr.危险警报灯动画;
        lightingSlUIMgr.危险警报灯动画.SetActive(false);
        已完成了所有教学.SetActive(false);
        退出教学按钮.GameObject.SetActive(World.Prefs.HasKey(StoredKeys.mbzx_first_LightingSimulation));
        请根据文字和语音提示完成教学.SetActive(false);
        foreach (var t in 步骤集合) t.Color = Palette.TextDim;
    }

    protected override void Start()
    {
        Panel.GameObject.SetActive(true);
        SetClickable();
        prompt = Invoke(() => 请根据文字和语音提示完成教学.SetActive(true), 1);
        开始教学.OnClick.AddListener(StartGuide);
        退出教学按钮.OnClick.AddListener(Exit);
        Attach();
    }

    private void StartGuide()
    {
        // The tutorial needs every control, whatever the city's questions use.
        Panel.foglightTog?.GameObject.SetActive(true);
        (Panel.leftTurnTip ?? Panel.rightTurnTip)?.Transform.Parent?.GameObject.SetActive(true);
        prompt?.Cancel();
        请根据文字和语音提示完成教学.SetActive(false);
        开始教学.GameObject.SetActive(false);
        Begin(0);
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyUp(Key.Escape) || !World.Prefs.HasKey(StoredKeys.mbzx_first_LightingSimulation)) return;
        // The key may have closed the tutorial video above this already.
        if (lightingSlUIMgr.BackHandledFrame == World.Time.FrameCount) return;
        lightingSlUIMgr.BackHandledFrame = World.Time.FrameCount;
        Exit();
    }

    /// <summary>Ends the tutorial: lights reset, every control clickable, the exam screen back.</summary>
    public void Exit()
    {
        if (IsDestroyed) return;
        lightingSlUIMgr.灯光Ui复位();
        SetClickable(all: true);
        Panel.Set雾灯和转向灯显示();
        Panel.GameObject.SetActive(false);
        Functions.SetActive(true);
        lightingSlUIMgr.guide = null;
        Destroy(GameObject);
    }

    protected override void OnDestroy() => Detach();

    private void Begin(int s)
    {
        step = s;
        half = 0;
        if (s >= 步骤数) return;
        if (s == 5) Debug.Log("走到了 左转向灯");
        if (s == 6) Debug.Log("走到了 右转向灯");
        var text = 步骤集合[s];
        text.Color = Color.White;
        if (Second(s) is { } second) second.Color = Palette.TextDim;
        var hint = 步骤对于引导动画[s];
        hint.SetActive(true);
        HintChild(hint, 0, true);
        HintChild(hint, 1, false);
        SetClickable();
    }

    private void FinishHalf(bool second)
    {
        var text = 步骤集合[step];
        if (!second)
        {
            text.Color = Palette.Good;
            if (Second(step) is { } close) close.Color = Color.White;
            half = 1;
            SetClickable();
            return;
        }
        if (Second(step) is { } done) done.Color = Palette.Good;
        步骤对于引导动画[step].SetActive(false);
        Begin(step + 1);
    }

    private static Text? Second(Text stepText) => stepText.Transform.FindDeep("关闭")?.GameObject.GetComponent<Text>();

    private Text? Second(int s) => Second(步骤集合[s]);

    private static void HintChild(GameObject hint, int index, bool on)
    {
        if (hint.Transform.ChildCount > index) hint.Transform.GetChild(index).GameObject.SetActive(on);
    }

    private void SwapHint()
    {
        var hint = 步骤对于引导动画[step];
        HintChild(hint, 0, false);
        HintChild(hint, 1, true);
    }
}
