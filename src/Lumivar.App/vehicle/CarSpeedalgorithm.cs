using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Vehicle;

/// <summary>
/// The simulated car of the road-exam scene. It has no position: every physics step it reads the pedals, handbrake,
/// engine switch and gear, moves the playback rate <see cref="backRate"/> and the engine speed <see cref="当前转速"/>
/// toward per-gear targets and hands the rate to the route video (1.0× is 20 km/h). It also drives the dashboard,
/// the engine pitch, the wheel's self-centring and, in simple mode with automatic shifting, the manual stick.
/// All arithmetic is single precision, per physics step of <see cref="PhysicsStep"/> seconds.
/// </summary>
public sealed partial class CarSpeedalgorithm : Behaviour
{
    /// <summary>The physics step the model is tuned for.</summary>
    public const float PhysicsStep = 0.016666668f;

    /// <summary>Engine speed at idle, rpm.</summary>
    public const float Idle = 800;

    public VideoPlayer mediaPlayer = null!;
    public AnaloginteractionMgr analoginteractionMgr = null!;

    /// <summary>The exam engine beside the controller, when the scene has one; only its current item is read.</summary>
    public ExaminationitemsMgr? examinationitemsMgr;
    public Graphic 转速表 = null!;
    public Graphic 时速表 = null!;
    public RectTransform 转速指针 = null!;
    public RectTransform 时速指针 = null!;
    public Text 显示档位 = null!;
    public GameObject D档时显示字母 = null!;

    public int 自动档数 = 1;
    public float 转速值;
    public float 车速值;
    public float backRate;
    public bool isstart;
    private bool 起步了;
    public Queue<float> aaaaa = new();
    public Vector3 转速差角;
    public Vector3 时速差角;
    public float 发动机引擎间隔修改;
    public float 引擎当前pitch;
    public float temppitch = 0.352f;
    public float 脚刹_目标值播放速度;
    public float 速度比 = 0.12f;
    public float 当前转速 = Idle;
    public float 目标转速;
    public float 目标值播放速度 = 10;
    public float 最低时速 = 0.5f;
    public float 转速的设置值;

    /// <summary>
    /// Stand-in for the exam's drive-off item in a scene without the exam: starting a mode releases the car at once.
    /// The exam switches this off, and its drive-off item sets <see cref="请开始考试_起步了"/> itself.
    /// </summary>
    public bool 起步替身 = true;

    /// <summary>Set once the drive-off item released the car; from then on the pedals move it. Setting it plays the route video.</summary>
    public bool 请开始考试_起步了
    {
        get => 起步了;
        set
        {
            起步了 = value;
            mediaPlayer.Play();
        }
    }

    private static bool IsManual => GlobalData.Instance.userInfo?.licenseType == "C1";

    protected override void Awake()
    {
        Time.FixedDeltaTime = PhysicsStep;
        analoginteractionMgr.当前车速 = 车速值;
    }

    protected override void Start()
    {
        examinationitemsMgr ??= GetComponent<ExaminationitemsMgr>();
        analoginteractionMgr.simpleBtn.OnClick.AddListener(ModeStarted);
        analoginteractionMgr.startGameBtn.OnClick.AddListener(ModeStarted);
        HandbrakeToggle.OnValueChanged.AddListener(on =>
        {
            if (on) aaaaa.Enqueue(0);
        });
        ClutchSlider.OnValueChanged.AddListener(ClutchChanged);
        EngineToggle.OnValueChanged.AddListener(监听熄火按钮);
    }

    protected override void OnDestroy()
    {
        analoginteractionMgr.simpleBtn.OnClick.RemoveListener(ModeStarted);
        analoginteractionMgr.startGameBtn.OnClick.RemoveListener(ModeStarted);
        EngineToggle.OnValueChanged.RemoveListener(监听熄火按钮);
        ClutchSlider.OnValueChanged.RemoveListener(ClutchChanged);
    }

    private void ModeStarted()
    {
        isstart = true;
        转速值 = Idle;
        AudioAssetsMgr.Instance?.EngineOnAudioClip(0.352f);
        if (起步替身) 请开始考试_起步了 = true;
    }

    // The gear readout goes while the clutch is pressed past half, as a shift is under way.
    private void ClutchChanged(float value)
    {
        if (!IsManual) return;
        var show = value > 0.5f;
        if (显示档位.GameObject.ActiveSelf != show) 显示档位.GameObject.SetActive(show);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        ShowGear();
        UpdateEnginePitch();
        SetSelfCentring();
        UpdateRoadSpeed();
        UpdateTachometer();
        if (HandbrakeOn) HoldOnHandbrake(dt);
        else if (起步了) ControllerVideoPlaybackRate();
        if (EngineToggle.GameObject.ActiveInHierarchy && !EngineToggle.IsOn) WindDownEngine(dt);
        ShiftByItself(dt);
    }

    private void ShowGear()
    {
        if (IsManual)
        {
            显示档位.Value = StickGear;
            return;
        }
        if (SelectorGear == "D")
        {
            D档时显示字母.SetActive(true);
            显示档位.Value = 自动档数.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            显示档位.Value = SelectorGear;
            D档时显示字母.SetActive(false);
        }
    }

    // The pitch changes at most every third step (20 times a second); at idle it is 0.35.
    private void UpdateEnginePitch()
    {
        if (转速值 < Idle) return;
        发动机引擎间隔修改 += 1;
        if (发动机引擎间隔修改 % 3 != 0) return;
        发动机引擎间隔修改 = 0;
        var p = (float)Math.Round(转速值 * 0.00044f, 2, MidpointRounding.ToEven);
        temppitch = p;
        if (p == 引擎当前pitch) return;
        引擎当前pitch = p;
        AudioAssetsMgr.Instance?.EngineOnAudioClip(p);
    }

    // While a parking item runs the released wheel stays where it is; otherwise it centres faster the faster the car.
    private void SetSelfCentring()
    {
        var item = examinationitemsMgr is null ? analoginteractionMgr.正在进行的考试项目 : examinationitemsMgr.当前正在进行的考试项目;
        WheelReleasedSpeed = ExamItemGroups.IsParking(item)
            ? 0
            : 车速值 <= 10 ? 车速值 * 3 : 700;
    }

    // The speed shown is the rate the video really runs at; at a red light it reads 0 while the video plays on.
    private void UpdateRoadSpeed()
    {
        if (!HandbrakeOn) aaaaa.Enqueue(analoginteractionMgr.trafficlights ? 0 : (float)mediaPlayer.PlaybackSpeed);
        if (aaaaa.Count > 0)
        {
            车速值 = aaaaa.Dequeue() * 20;
            analoginteractionMgr.当前车速 = 车速值;
        }
        var z = 车速值 > 40 ? (车速值 - 40) * -1.145f - 92 : 车速值 * -2.3f;
        时速差角 = new Vector3(时速差角.X, 时速差角.Y, z);
        时速指针.LocalEulerZ = z;
    }

    private void UpdateTachometer()
    {
        if (isstart) 转速值 = 当前转速;
        var z = 转速值 * -0.035f;
        转速差角 = new Vector3(转速差角.X, 转速差角.Y, z);
        转速指针.LocalEulerZ = z;
    }

    private void HoldOnHandbrake(float dt)
    {
        if (backRate > 0) backRate = MathF.Max(backRate - 40 * 速度比 * dt, 0);
        analoginteractionMgr.SetPlaybackSpeed(backRate);
        if (IsManual)
        {
            if (当前转速 > 1 && EngineToggle.IsOn) 当前转速 = MathF.Max(当前转速 - 800 * dt, Idle);
        }
        else if (当前转速 > Idle)
        {
            当前转速 = MathF.Max(当前转速 - 800 * dt, Idle);
        }
    }

    // Switched off, the engine runs down at 800 rpm a second and its sound winds down in under a second.
    private void WindDownEngine(float dt)
    {
        if (当前转速 > 0) 当前转速 = MathF.Max(当前转速 - 800 * dt, 0);
        temppitch -= 0.4f * dt;
        if (temppitch <= 0) temppitch = 0;
        if (temppitch == 引擎当前pitch) return;
        引擎当前pitch = temppitch;
        AudioAssetsMgr.Instance?.EngineOnAudioClip(temppitch);
    }

    /// <summary>The rate and engine-speed control of one physics step; the licence class picks the drivetrain.</summary>
    public void ControllerVideoPlaybackRate()
    {
        if (IsManual) ManualRateControl(Time.FixedDeltaTime);
        else AutomaticRateControl(Time.FixedDeltaTime);
    }
}
