using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>
/// Makes the lighting scene's picture follow the lamp panel and stalk: the car's lamps, the dashboard lights and
/// icons, the blinking turn signals and hazard lamps, the clicks and the ticking. Also holds the tutorial video, the
/// exam settings, the question-bank button and the layered back key.
/// </summary>
public sealed partial class LightingSimulationUIMgr : Behaviour
{
    /// <summary>Seconds between two flips of a blinking lamp.</summary>
    public const float 闪烁间隔 = 0.448f;

    public GameObject Functions = null!;
    public Combinedlamppanel turnsignal = null!;
    public LightingSimulationSceneMgr sceneMgr = null!;
    public Button backoutBtn = null!;
    public Button questionbankBtn = null!;
    public GameObject questionbankUI = null!;
    public Text 考场显示 = null!;

    public Toggle 关闭所有灯光 = null!;
    public Toggle 示廓灯 = null!;
    public Toggle 近光灯 = null!;
    public Toggle 雾灯开关 = null!;
    public Toggle 灯杆按钮_远光灯 = null!;
    public Toggle 灯杆按钮_默认近光 = null!;
    public Toggle 灯杆按钮_远近交替 = null!;
    public Toggle 双闪按钮 = null!;

    public Graphic 转速表 = null!;
    public Graphic 转速表_指针 = null!;
    public Graphic 时速表 = null!;
    public Graphic 时速表_指针 = null!;
    public Graphic 中间表 = null!;
    public Graphic 图标_前雾灯 = null!;
    public Graphic 图标_后雾灯 = null!;
    public Graphic 图标_示廓灯 = null!;
    public Graphic 图标_近光灯 = null!;
    public Graphic 图标_远光灯 = null!;
    public GameObject 图标_左转灯 = null!;
    public GameObject 图标_右转灯 = null!;
    public Graphic 图标_双闪1 = null!;
    public Graphic 图标_双闪2 = null!;
    public GameObject 危险警报灯动画 = null!;
    public GameObject 双闪_箭头 = null!;

    public GameObject 灯光_近光灯 = null!;
    public GameObject 灯光_远光灯 = null!;
    public GameObject 灯光_左转灯 = null!;
    public GameObject 灯光_右转灯 = null!;
    public GameObject 灯光_双闪 = null!;
    public GameObject 灯光_示廓灯 = null!;
    public GameObject 灯光_雾灯 = null!;

    /// <summary>Creates the night scenery and the car under the given parent when the scene starts.</summary>
    public Func<RectTransform, GameObject>? EnviromentElements;
    public Func<RectTransform, GameObject>? carObj;
    public RectTransform sceneryParent = null!;

    /// <summary>The roadside board that shows the school's logo.</summary>
    public RawImage? billboardLogo;

    public Button setBtn = null!;
    public GameObject setUI = null!;
    public Toggle automaticNext = null!;
    public Toggle showAnswer = null!;
    public Button saveBackBtn = null!;

    public LightingTopicAnswer 当前转向灯状态 = LightingTopicAnswer.关;
    public LightingTopicAnswer 当前双闪状态 = LightingTopicAnswer.关;
    public Color 双闪图标颜色 = new(0.78431374f, 0.78431374f, 0.78431374f, 1);
    public Color 关灯颜色 = new(0.43137255f, 0.43137255f, 0.43137255f, 1);
    public static readonly Color 双闪红 = new(1, 0, 0, 1);

    /// <summary>Blinking sources (turn signal, hazard lamps) running: the ticking sounds while above 0.</summary>
    public int Lighting_count;

    private GameObject? scenery;
    private GameObject? car;
    private ScheduledCall? turnBlink;
    private ScheduledCall? hazardBlink;

    /// <summary>Flips of the blink so far; the street view shows lit lamps on even counts.</summary>
    public int BlinkPhase { get; private set; }

    protected override void Start()
    {
        // The interactive tutorial, when it covers the exam screen, keeps the panel out.
        turnsignal.GameObject.SetActive(guide is not null);
        SetUpTutorial();
        SetUpSettings();
        questionbankUI.SetActive(false);
        questionbankBtn.OnClick.AddListener(() => questionbankUI.SetActive(true));
        考场显示.SetLiteral((GlobalData.Instance.curLineDataResult?.exam_name ?? "") + "模拟灯光题库");
        if (EnviromentElements is not null) scenery = EnviromentElements(sceneryParent);
        billboardLogo ??= scenery?.Transform.FindDeep("billboardLogo")?.GameObject.GetComponent<RawImage>();
        if (billboardLogo is not null && GlobalData.Instance.logo is Texture2D logo) billboardLogo.Texture = logo;
        if (carObj is not null)
        {
            car = carObj(sceneryParent);
            // The car is drawn behind everything else of its parent.
            car.Transform.SetAsFirstSibling();
        }

        灯光_远光灯.SetActive(true);
        Invoke(() => 灯光_远光灯.SetActive(false), 0.1f);
        LightingOffOn(false);
        雾灯开关.IsOn = false;
        灯杆按钮_默认近光.IsOn = true;
        灯光_近光灯.SetActive(false);
        foreach (var g in new[] { 图标_前雾灯, 图标_后雾灯, 图标_示廓灯, 图标_近光灯, 图标_远光灯 }) g.GameObject.SetActive(false);
        图标_左转灯.SetActive(false);
        图标_右转灯.SetActive(false);
        灯光_雾灯.SetActive(false);
        灯光_左转灯.SetActive(false);
        灯光_右转灯.SetActive(false);
        双闪_箭头.SetActive(false);
        双闪_箭头.Transform.Parent!.GameObject.SetActive(false);
        Lighting_count = 0;

        AttachControls();
        backoutBtn.OnClick.AddListener(sceneMgr.GoHome);
    }

    protected override void OnDestroy()
    {
        turnsignal.灯杆切换事件.RemoveListener(TurnSignalChanged);
        if (scenery is not null) Destroy(scenery);
        if (car is not null) Destroy(car);
    }

    /// <summary>Lights or dims the dashboard.</summary>
    public void LightingOffOn(bool on)
    {
        var gauge = on ? Color.White : 关灯颜色;
        foreach (var g in new[] { 转速表, 转速表_指针, 时速表, 时速表_指针, 中间表 }) g.Color = gauge;
        var hazard = on ? 双闪红 : 关灯颜色;
        图标_双闪1.Color = hazard;
        图标_双闪2.Color = hazard;
    }

    private static void Sound(Carsoundeffect effect) => AudioAssetsMgr.Instance?.CarsoundeffectByAudioClipType(effect);

    private static void Ticking(bool on) => AudioAssetsMgr.Instance?.TurnsignalByAudioClipType(on);

    /// <summary>What the car's lamps show now, for the street view.</summary>
    public LightingLampState LampState => new(
        灯光_近光灯.ActiveSelf, 灯光_远光灯.ActiveSelf, 灯光_示廓灯.ActiveSelf, 灯光_雾灯.ActiveSelf,
        灯光_左转灯.ActiveSelf, 灯光_右转灯.ActiveSelf, 灯光_双闪.ActiveSelf, BlinkPhase);
}
