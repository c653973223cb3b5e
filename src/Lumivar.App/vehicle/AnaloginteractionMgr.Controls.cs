using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// The driving controls the controller owns, and what it derives from them: the foot brake's spring-back and
// 5-second mode, the hiding of handbrake and selector, the handbrake, horn, door and engine switch, the picture
// shift while steering and the dashboard's turn arrows.
public sealed partial class AnaloginteractionMgr
{
    public Slider clutch离合 = null!;
    public Slider footbrake脚刹 = null!;
    public Slider throttle油门 = null!;
    public SliderresilienceMgr sliderresilienceMgr离合 = null!;
    public SliderresilienceMgr SliderresilienceMgr脚刹 = null!;
    public ThirdItemEvent 脚刹按下 = null!;
    public Toggle handbrake手刹 = null!;
    public GameObject 手刹图标 = null!;
    public Toggle startingcarTog启动按钮 = null!;
    public GameObject 车机屏幕 = null!;
    public Toggle 车喇叭 = null!;
    public ThirdItemEvent 喇叭按下 = null!;
    public Toggle door_开关 = null!;
    public RectTransform door_left = null!;
    public GameObject door_开文字 = null!;
    public GameObject door_关文字 = null!;
    public Carsoundeffect Brakesoundeffect = Carsoundeffect.刹车音效_铛铛;
    public float time踩刹车松开计时 = -99;
    public bool is5秒回弹;
    public float showtime_handbrake = -1;
    public GameObject 最高点obj = null!;
    public InputField 方向盘转向比 = null!;
    public RectTransform Videorect = null!;
    public float aaaa;
    public Vector3 方向盘要转向的角度;
    public GameObject 图标_左转灯 = null!;
    public GameObject 图标_右转灯 = null!;
    public Stickshift_Control stickshift_Control = null!;
    public GearsDangWei_Control gearsDangWei_Control = null!;
    public Turnsignal turnsignal = null!;
    public SteeringWheel steeringWheel = null!;
    public Combinedlamppanel? combinedlamppanel;

    /// <summary>Where the controls' sounds go; the audio manager when the scene has one.</summary>
    public IControlSounds controlSounds = SilentControlSounds.Instance;

    /// <summary>The door picture's turn about the vertical axis, degrees (25 closed, 55 open).</summary>
    public float doorAngleY = 25;

    public bool EngineOn => startingcarTog启动按钮.IsOn;

    /// <summary>Current route-video time in seconds.</summary>
    public double VideoTime => videoPlayer.CurrentTime;

    /// <summary>Seconds between two flips of a dashboard turn arrow.</summary>
    public const float BlinkInterval = 0.448f;

    private static readonly Color HandbrakeIconColour = new(1, 0.3529412f, 0.3529412f, 1);
    private ScheduledCall? 转向灯闪烁;

    private bool InParkingItem => ExamItemGroups.IsParking(正在进行的考试项目);

    private void ControlsAwake()
    {
        SliderresilienceMgr脚刹 ??= footbrake脚刹.GetComponent<SliderresilienceMgr>()!;
        startingcarTog启动按钮.OnValueChanged.AddListener(监听启动按钮);
        脚刹按下.UIEnter.AddListener(FootBrakePressed);
        footbrake脚刹.OnValueChanged.AddListener(FootBrakeChanged);
        door_开关.OnValueChanged.AddListener(DoorChanged);
    }

    private void ControlsStart()
    {
        turnsignal.sounds = controlSounds;
        turnsignal.灯杆切换事件.AddListener(转向灯切换事件监听);
        喇叭按下.UIEnter.AddListener(HornPressed);
        handbrake手刹.OnValueChanged.AddListener(HandbrakeChanged);
        手刹图标.SetActive(handbrake手刹.IsOn);
    }

    private void ControlsDestroy()
    {
        startingcarTog启动按钮.OnValueChanged.RemoveAllListeners();
        turnsignal.灯杆切换事件.RemoveListener(转向灯切换事件监听);
        转向灯闪烁?.Cancel();
    }

    private void ControlsUpdate()
    {
        FootBrakeSpringBack();
        HideHandbrakeAndSelector();
        ShiftPicture();
    }

    private void FootBrakePressed(bool pressed, string? parent)
    {
        if (pressed)
        {
            if (Brakesoundeffect != Carsoundeffect.None && footbrake脚刹.Value <= 0.7f) controlSounds.Brake(Brakesoundeffect);
            return;
        }
        Debug.Log("00000");
        time踩刹车松开计时 = 5;
        SliderresilienceMgr脚刹.Enabled = false;
    }

    private void FootBrakeChanged(float value)
    {
        if (value >= 1) showtime_handbrake = 3;
    }

    /// <summary>Normally the released brake rises at once; in 5-second mode it stays down 5 s first.</summary>
    private void FootBrakeSpringBack()
    {
        if (is5秒回弹)
        {
            if (time踩刹车松开计时 >= 0) time踩刹车松开计时 -= Time.DeltaTime;
            else if (time踩刹车松开计时 != -99)
            {
                time踩刹车松开计时 = -99;
                SliderresilienceMgr脚刹.Enabled = true;
            }
        }
        else if (VideoTime > 3 && !trafficlights)
        {
            SliderresilienceMgr脚刹.Enabled = true;
        }
    }

    /// <summary>The handbrake and the selector go away 3 s after the brake is fully released and return when it is pressed.</summary>
    private void HideHandbrakeAndSelector()
    {
        var handbrake = handbrake手刹.GameObject;
        if (InParkingItem)
        {
            if (SliderresilienceMgr脚刹.Enabled) SliderresilienceMgr脚刹.Enabled = false;
            showtime_handbrake = -1;
            handbrake.SetActive(true);
            最高点obj.SetActive(true);
            return;
        }
        if (footbrake脚刹.Value <= 0.2f)
        {
            showtime_handbrake = -1;
            handbrake.SetActive(true);
            if (!IsManual && gearsDangWei_Control.当前所在档位 != "D" && !shiftgears自动档.ActiveSelf) shiftgears自动档.SetActive(true);
        }
        if (VideoTime <= 3) return;
        if (showtime_handbrake > 0) showtime_handbrake -= Time.DeltaTime;
        if (showtime_handbrake <= 0 && showtime_handbrake != -1)
        {
            showtime_handbrake = -1;
            if (handbrake.ActiveSelf && !handbrake手刹.IsOn) handbrake.SetActive(false);
            if (!IsManual && gearsDangWei_Control.当前所在档位 == "D") shiftgears自动档.SetActive(false);
        }
    }

    private void HandbrakeChanged(bool on)
    {
        手刹图标.SetActive(on);
        handbrake手刹.Transform.Find("Background")?.GameObject.SetActive(on);
        handbrake手刹.Transform.Find("Checkmark")?.GameObject.SetActive(!on);
        controlSounds.Effect(on ? Carsoundeffect.HandleBrake_on : Carsoundeffect.HandleBrake_off);
        if (!on) showtime_handbrake = 3;
    }

    private void HornPressed(bool pressed, string? parent)
    {
        车喇叭.IsOn = pressed;
        controlSounds.Horn(pressed);
    }

    private void DoorChanged(bool open)
    {
        door_开文字.SetActive(!open);
        door_关文字.SetActive(open);
        doorAngleY = open ? 55 : 25;
        // A flat picture turned about the vertical axis shows as narrower.
        door_left.LocalScale = new Vector2(MathF.Cos(doorAngleY * MathF.PI / 180f) / MathF.Cos(25 * MathF.PI / 180f), 1);
    }

    public void 监听启动按钮(bool on)
    {
        var icon = 手刹图标.GetComponent<Graphic>();
        if (on)
        {
            if (icon is not null) icon.Color = HandbrakeIconColour;
            if (当前转向灯状态 != LightingTopicAnswer.关)
                转向灯切换事件监听(当前转向灯状态, turnsignal.远近灯光位置, turnsignal.远近灯光交替);
            车机屏幕.SetActive(true);
            return;
        }
        if (icon is not null) icon.Color = HandbrakeIconColour.WithAlpha(0.19607843f);
        controlSounds.TurnSignalTicking(false);
        图标_左转灯.SetActive(false);
        图标_右转灯.SetActive(false);
        车机屏幕.SetActive(false);
    }

    /// <summary>Handles a change of the stalk: ticking, the turn state and the blinking dashboard arrow.</summary>
    public void 转向灯切换事件监听(LightingTopicAnswer turnsignalSt, LightingTopicAnswer lightStatusfarORnear, LightingTopicAnswer c)
    {
        controlSounds.TurnSignalTicking(turnsignalSt != LightingTopicAnswer.关);
        当前转向灯状态 = turnsignalSt;
        转向灯闪烁?.Cancel();
        转向灯闪烁 = null;
        if (turnsignalSt != LightingTopicAnswer.关)
        {
            转向灯处理();
            转向灯闪烁 = InvokeRepeating(转向灯处理, BlinkInterval, BlinkInterval);
            return;
        }
        图标_左转灯.SetActive(false);
        图标_右转灯.SetActive(false);
    }

    /// <summary>One blink of the dashboard arrow of the signal that is on, while the engine runs.</summary>
    public void 转向灯处理()
    {
        if (!EngineOn) return;
        if (当前转向灯状态 == LightingTopicAnswer.右转向灯) 图标_右转灯.SetActive(!图标_右转灯.ActiveSelf);
        if (当前转向灯状态 == LightingTopicAnswer.左转向灯) 图标_左转灯.SetActive(!图标_左转灯.ActiveSelf);
    }

    /// <summary>While the car moves, steering slides the route picture sideways; centred, it drifts back.</summary>
    private void ShiftPicture()
    {
        if (当前车速 == 0) return;
        try
        {
            var v = Math.Min(当前车速, 5);
            var ratio = float.Parse(方向盘转向比.Text, System.Globalization.CultureInfo.InvariantCulture);
            var dt = Time.DeltaTime;
            if (steeringWheel.wheelAngle_Abs != 0)
            {
                aaaa += dt * ratio * v * steeringWheel.wheelAngle_Abs * (steeringWheel.wheelAngle > 0 ? 3 : -3);
            }
            else
            {
                var x = Videorect.AnchoredPosition.X;
                if (x > 0)
                {
                    aaaa += dt * ratio * v * 120;
                    if (aaaa > 0.5f) aaaa = 0;
                }
                else if (x < 0)
                {
                    aaaa -= dt * ratio * v * 120;
                    if (aaaa < 0.5f) aaaa = 0;
                }
            }
            aaaa = Math.Clamp(aaaa, -520, 520);
            方向盘要转向的角度.X = aaaa * -0.95f;
            Videorect.AnchoredPosition = new Vector2(方向盘要转向的角度.X, 方向盘要转向的角度.Y);
        }
        catch (FormatException)
        {
            // An unreadable ratio skips this frame's shift.
        }
    }
}
