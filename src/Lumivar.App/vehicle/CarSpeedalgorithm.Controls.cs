using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// What the model reads from, and writes to, the scene controller's controls.
public sealed partial class CarSpeedalgorithm
{
    private Slider ClutchSlider => analoginteractionMgr.clutch离合;
    private Toggle HandbrakeToggle => analoginteractionMgr.handbrake手刹;
    private Toggle EngineToggle => analoginteractionMgr.startingcarTog启动按钮;
    private SliderresilienceMgr ClutchSpringBack => analoginteractionMgr.sliderresilienceMgr离合;

    /// <summary>Clutch, 1 = pedal up.</summary>
    private float ClutchValue => ClutchSlider.Value;

    /// <summary>Foot brake, 1 = pedal up.</summary>
    private float BrakeValue => analoginteractionMgr.footbrake脚刹.Value;

    /// <summary>Throttle, 0 = released.</summary>
    private float ThrottleValue => analoginteractionMgr.throttle油门.Value;

    private bool HandbrakeOn => HandbrakeToggle.IsOn;
    private string StickGear => analoginteractionMgr.stickshift_Control.当前所在档位;
    private string SelectorGear => analoginteractionMgr.gearsDangWei_Control.当前所在档位;

    private float WheelReleasedSpeed
    {
        set => analoginteractionMgr.steeringWheel.wheelReleasedSpeed = value;
    }

    /// <summary>Moves the manual stick to a gear slot by animation.</summary>
    private void MoveStickTo(string gear, bool clutchSpringsBack)
    {
        var stick = analoginteractionMgr.stickshift_Control;
        stick.MoveToGear(stick.SlotOf(gear), clutchSpringsBack);
    }
}
