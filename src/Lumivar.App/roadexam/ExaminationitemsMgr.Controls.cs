using Lumivar.App.Vehicle;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

// What the engine reads from the car and the controls, and the listeners an item attaches to them.
public sealed partial class ExaminationitemsMgr
{
    public CarSpeedalgorithm carSpeedalgorithm = null!;

    public Action? handbrake手刹监听;
    public Action? clutch离合监听;
    public Action? klaxon喇叭;
    public Action? footbrake脚刹监听;
    public Action? 手动档换挡事件监听;
    public Action? 转向灯切换事件监听;

    // Further item listeners: the drive-off's throttle assist, the pull-over's selector, engine switch and door.
    private Action? throttle油门监听;
    private Action? 自动档换挡事件监听;
    private Action? 启动按钮监听;
    private Action? 车门监听;

    private bool 起步了 => carSpeedalgorithm.请开始考试_起步了;
    private Turnsignal Stalk => analoginteraction.turnsignal;
    private LightingTopicAnswer Signal => analoginteraction.turnsignal.转向灯位置;
    private bool SignalOn => Signal != LightingTopicAnswer.关;
    private float SignalTime => analoginteraction.turnsignal.转向灯持续时间;
    private float Wheel => analoginteraction.steeringWheel.wheelAngle;
    private float WheelAbs => analoginteraction.steeringWheel.wheelAngle_Abs;
    private string Stick => analoginteraction.stickshift_Control.当前所在档位;
    private string Selector => analoginteraction.gearsDangWei_Control.当前所在档位;
    private float Clutch => analoginteraction.clutch离合.Value;
    private float Brake => analoginteraction.footbrake脚刹.Value;
    private float Throttle => analoginteraction.throttle油门.Value;
    private bool HandbrakeOn => analoginteraction.handbrake手刹.IsOn;
    private double VideoTime => analoginteraction.VideoTime;

    private static Action Listen<T>(UiEvent<T> e, Action<T> listener)
    {
        e.AddListener(listener);
        return () => e.RemoveListener(listener);
    }

    private static Action Listen<T1, T2, T3>(ControlEvent<T1, T2, T3> e, Action<T1, T2, T3> listener)
    {
        e.AddListener(listener);
        return () => e.RemoveListener(listener);
    }

    /// <summary>Keeps one listener per handle: a new one replaces (and detaches) the old.</summary>
    private static void Keep(ref Action? handle, Action detach)
    {
        handle?.Invoke();
        handle = detach;
    }

    private static void Drop(ref Action? handle)
    {
        handle?.Invoke();
        handle = null;
    }

    /// <summary>Detaches the current item's listeners and resets the items' steering maxima and the standstill timer.</summary>
    public void 注销当前项目对UI的监听()
    {
        Drop(ref handbrake手刹监听);
        Drop(ref clutch离合监听);
        Drop(ref klaxon喇叭);
        Drop(ref footbrake脚刹监听);
        Drop(ref 手动档换挡事件监听);
        Drop(ref 转向灯切换事件监听);
        Drop(ref throttle油门监听);
        Drop(ref 自动档换挡事件监听);
        Drop(ref 启动按钮监听);
        Drop(ref 车门监听);
        请开始考试_方向盘_最大角度 = 0;
        请保持直线行驶_方向盘_最大角度 = 0;
        前方路口左转_方向盘_最大角度 = 0;
        前方路口右转_方向盘_最大角度 = 0;
        自主变道_方向盘_最大角度 = 0;
        请变更车道_方向盘_最大角度 = 0;
        前方请选择合适地点掉头_方向盘_最大角度 = 0;
        超车项目_方向盘_最大角度 = 0;
        请靠边停车_方向盘_最大角度 = 0;
        刹停开始计时 = 0;
    }
}
