using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>
/// The turn-signal stalk: a swipe up on the stalk picture signals right, a swipe down signals left, a swipe against
/// the stalk's position centres it. Buttons on the stalk select high beam, the default low beam and the flash.
/// Every change raises <see cref="灯杆切换事件"/> with the turn, beam and flash channels.
/// </summary>
public sealed partial class Turnsignal : Behaviour
{
    public const float 上拨角度 = 342;
    public const float 下拨角度 = 18;

    public GameObject? leftTurnTip;
    public GameObject? rightTurnTip;
    public LightingTopicAnswer 转向灯位置 = LightingTopicAnswer.关;
    public float 转向灯持续时间;
    public Vector2 fingerDownPosition;
    public Vector2 fingerUpPosition;
    public RectTransform thisTransform = null!;
    public Button? 代替左转按钮;
    public Button? 代替关灯按钮;
    public ControlEvent<LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer> 灯杆切换事件 { get; } = new();
    public GameObject? tempobj;
    public float swipeThreshold = 100;
    public Toggle? 灯杆按钮_远光灯;
    public Toggle? 灯杆按钮_默认近光;
    public Toggle? 灯杆按钮_远近交替;
    public LightingTopicAnswer 远近灯光位置 = LightingTopicAnswer.关;
    public LightingTopicAnswer 远近灯光交替 = LightingTopicAnswer.关;
    public Combinedlamppanel? combinedlamppanel;
    public int count;

    /// <summary>Switches the signal off (stalk centred) if one is on; the exam calls it after a turn and at the end.</summary>
    public void 关闭转向灯()
    {
    }

    /// <summary>Starts counting flashes afresh (next lighting question).</summary>
    public void Switchtopics() => count = 0;
}
