using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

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

    /// <summary>Handles a change of the stalk: ticking, the turn state and the blinking dashboard arrow.</summary>
    public void 转向灯切换事件监听(LightingTopicAnswer turnsignalSt, LightingTopicAnswer lightStatusfarORnear, LightingTopicAnswer c)
    {
    }

    /// <summary>One blink of the dashboard arrow of the signal that is on, while the engine runs.</summary>
    public void 转向灯处理()
    {
    }

    public void 监听启动按钮(bool on)
    {
    }

    private void ControlsAwake()
    {
    }

    private void ControlsStart()
    {
    }

    private void ControlsUpdate()
    {
    }

    private void ControlsDestroy()
    {
    }
}
