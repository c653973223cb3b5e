using Lumivar.Engine.EventSystems;
using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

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

    /// <summary>Where the stalk's clicks go.</summary>
    public IControlSounds sounds = SilentControlSounds.Instance;

    // Where each finger now down came down and what it hit there, by finger.
    private readonly Dictionary<int, (Vector2 From, GameObject? Hit)> touchesDown = new();

    /// <summary>True while a swipe's change is raised, so listeners can tell it from the exam centring the stalk.</summary>
    internal bool Swiping { get; private set; }

    /// <summary>Stalk angle: 0 centred, 342 up (right), 18 down (left).</summary>
    public float StalkAngle => thisTransform.LocalEulerZ;

    private readonly List<RaycastResult> hits = new();
    private bool Centred => MathF.Abs(StalkAngle) < 0.01f;
    private bool Up => MathF.Abs(StalkAngle - 上拨角度) < 0.01f;

    protected override void Start()
    {
        代替左转按钮?.OnClick.AddListener(() =>
        {
            转向灯位置 = LightingTopicAnswer.左转向灯;
            Raise();
        });
        代替关灯按钮?.OnClick.AddListener(() =>
        {
            转向灯位置 = LightingTopicAnswer.关;
            Raise();
        });
        灯杆按钮_远光灯?.OnValueChanged.AddListener(on =>
        {
            if (!on || combinedlamppanel is null || combinedlamppanel.lamppanelStatus != LightingTopicAnswer.近光灯) return;
            远近灯光位置 = LightingTopicAnswer.远光灯;
            Raise();
        });
        灯杆按钮_默认近光?.OnValueChanged.AddListener(on =>
        {
            if (!on) return;
            远近灯光位置 = LightingTopicAnswer.关;
            Raise();
        });
        if (灯杆按钮_远近交替?.GetComponent<ThirdItemEvent>() is { } flash) flash.UIEnter.AddListener(FlashPressed);
        combinedlamppanel?.组合灯盘切换事件.AddListener(LampPanelChanged);
    }

    protected override void OnDestroy() => combinedlamppanel?.组合灯盘切换事件.RemoveListener(LampPanelChanged);

    private void Raise() => 灯杆切换事件.Invoke(转向灯位置, 远近灯光位置, 远近灯光交替);

    private void FlashPressed(bool pressed, string? parent)
    {
        if (pressed)
        {
            灯杆按钮_远近交替!.IsOn = true;
            return;
        }
        count++;
        if (count != 1) return;
        远近灯光交替 = LightingTopicAnswer.远近光交替;
        Debug.Log(" 1次 抬起了");
        Raise();
    }

    private void LampPanelChanged(LightingTopicAnswer panel, LightingTopicAnswer fog, LightingTopicAnswer hazard)
    {
        Debug.Log("灯盘：" + panel + "      雾灯：" + fog + "      危险警报灯：" + hazard);
        if (panel != LightingTopicAnswer.近光灯 || 灯杆按钮_远光灯 is not { IsOn: true }) return;
        远近灯光位置 = LightingTopicAnswer.远光灯;
        Raise();
    }

    protected override void Update()
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < World.Input.TouchCount; i++)
        {
            var touch = World.Input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    World.EventSystem.RaycastAll(touch.Position, hits);
                    var hit = hits.Count > 0 ? hits[0].GameObject : null;
                    touchesDown[touch.FingerId] = (touch.Position, hit);
                    if (hit is not null) tempobj = hit;
                    break;
                case TouchPhase.Ended:
                    // Judged on its own start: another finger lifted meanwhile never ends a swipe on the stalk.
                    if (!touchesDown.Remove(touch.FingerId, out var down)) break;
                    if (down.Hit is null || !down.Hit.Name.Contains("Image_转向杆", StringComparison.Ordinal)) break;
                    fingerDownPosition = down.From;
                    fingerUpPosition = touch.Position;
                    Swiping = true;
                    try
                    {
                        EvaluateSwipe();
                    }
                    finally
                    {
                        Swiping = false;
                    }
                    if (tempobj == down.Hit) tempobj = null;
                    break;
                case TouchPhase.Canceled:
                    touchesDown.Remove(touch.FingerId);
                    break;
            }
        }
        if (转向灯位置 != LightingTopicAnswer.关 && 转向灯持续时间 < 300) 转向灯持续时间 += Time.DeltaTime;
    }

    protected override void OnDisable() => touchesDown.Clear();

    private void EvaluateSwipe()
    {
        var dx = fingerUpPosition.X - fingerDownPosition.X;
        var dy = fingerUpPosition.Y - fingerDownPosition.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (dx > swipeThreshold) Debug.Log("Right Swipe");
            else if (dx < -swipeThreshold) Debug.Log("Left Swipe");
            return;
        }
        if (dy > swipeThreshold)
        {
            if (Centred) SignalOn(上拨角度, LightingTopicAnswer.右转向灯);
            else if (!Up) TurnOffBySwipe();
            HideTips();
            Debug.Log("Up Swipe" + StalkAngle);
        }
        else if (dy < -swipeThreshold)
        {
            if (Centred) SignalOn(下拨角度, LightingTopicAnswer.左转向灯);
            else if (Up) TurnOffBySwipe();
            HideTips();
            Debug.Log("Down Swipe" + StalkAngle);
        }
    }

    private void SignalOn(float angle, LightingTopicAnswer side)
    {
        thisTransform.LocalEulerZ = angle;
        转向灯位置 = side;
        Raise();
        转向灯持续时间 = 0;
        sounds.Effect(Carsoundeffect.灯杆开);
    }

    private void TurnOffBySwipe()
    {
        thisTransform.LocalEulerZ = 0;
        转向灯位置 = LightingTopicAnswer.关;
        转向灯持续时间 = 4;
        Raise();
        sounds.Effect(Carsoundeffect.灯杆关);
    }

    private void HideTips()
    {
        if (leftTurnTip is { ActiveSelf: true }) leftTurnTip.SetActive(false);
        if (rightTurnTip is { ActiveSelf: true }) rightTurnTip.SetActive(false);
    }

    /// <summary>Switches the signal off (stalk centred) if one is on; the exam calls it after a turn and at the end.</summary>
    public void 关闭转向灯()
    {
        if (转向灯位置 == LightingTopicAnswer.关) return;
        thisTransform.LocalEulerZ = 0;
        转向灯位置 = LightingTopicAnswer.关;
        Raise();
        sounds.Effect(Carsoundeffect.灯杆关);
    }

    /// <summary>Starts counting flashes afresh (next lighting question).</summary>
    public void Switchtopics() => count = 0;
}
