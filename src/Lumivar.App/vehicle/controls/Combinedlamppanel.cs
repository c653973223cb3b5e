using Lumivar.App.Backend;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>
/// The lamp panel of the lighting exam: lights off, position lamps, low beam, fog and hazard toggles, left and right
/// turn toggles and the stalk's three beam buttons. Raises <see cref="组合灯盘切换事件"/> for the panel channels and
/// <see cref="灯杆切换事件"/> for the stalk channels, each with all three current values.
/// </summary>
public sealed partial class Combinedlamppanel : Behaviour
{
    public Toggle? closeBtn;
    public Toggle? clearancelampsBtn;
    public Toggle? dippedheadlight;
    public Toggle? foglightTog;
    public Toggle? doubleflashTog;
    public LightingTopicAnswer lamppanelStatus = LightingTopicAnswer.关;
    public LightingTopicAnswer foglightStatus = LightingTopicAnswer.关;
    public LightingTopicAnswer doubleflashStatus = LightingTopicAnswer.关;
    public ControlEvent<LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer> 组合灯盘切换事件 { get; } = new();
    public ControlEvent<LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer> 灯杆切换事件 { get; } = new();
    public Toggle? 灯杆按钮_远光灯;
    public Toggle? 灯杆按钮_默认近光;
    public Toggle? 灯杆按钮_远近交替;
    public GameObject? 远近交替计数ui;
    public Text? 远近交替计数显示;
    public LightingTopicAnswer 远近灯光位置 = LightingTopicAnswer.关;
    public LightingTopicAnswer 远近灯光交替 = LightingTopicAnswer.关;
    public float counttime;
    public int count;
    public Toggle? leftTurnTip;
    public Toggle? rightTurnTip;
    public LightingTopicAnswer 转向灯位置 = LightingTopicAnswer.关;

    /// <summary>Whether the fog and turn toggles follow the city's lighting questions (the lighting scene) or always show.</summary>
    public bool setByQuestions = true;

    /// <summary>Seconds the flash counter stays after the last flash.</summary>
    public const float 计数显示时间 = 3;

    protected override void Start()
    {
        clearancelampsBtn?.OnValueChanged.AddListener(on => SetPanel(on ? LightingTopicAnswer.示廓灯 : LightingTopicAnswer.关));
        dippedheadlight?.OnValueChanged.AddListener(on => SetPanel(on ? LightingTopicAnswer.近光灯 : LightingTopicAnswer.关));
        foglightTog?.OnValueChanged.AddListener(on =>
        {
            foglightStatus = on ? LightingTopicAnswer.雾灯 : LightingTopicAnswer.关;
            RaisePanel();
        });
        // The hazard toggle is on while the hazard lamps are off.
        doubleflashTog?.OnValueChanged.AddListener(on =>
        {
            doubleflashStatus = on ? LightingTopicAnswer.关 : LightingTopicAnswer.危险警报灯;
            RaisePanel();
        });
        组合灯盘切换事件.AddListener(PanelChanged);
        灯杆按钮_远光灯?.OnValueChanged.AddListener(on =>
        {
            远近灯光位置 = on ? LightingTopicAnswer.远光灯 : LightingTopicAnswer.关;
            RaiseStalk();
        });
        if (灯杆按钮_远近交替?.GetComponent<ThirdItemEvent>() is { } flash) flash.UIEnter.AddListener(FlashPressed);
        leftTurnTip?.OnValueChanged.AddListener(on =>
        {
            转向灯位置 = on ? LightingTopicAnswer.左转向灯 : LightingTopicAnswer.关;
            RaiseStalk();
        });
        rightTurnTip?.OnValueChanged.AddListener(on =>
        {
            转向灯位置 = on ? LightingTopicAnswer.右转向灯 : LightingTopicAnswer.关;
            RaiseStalk();
        });
        if (setByQuestions) Set雾灯和转向灯显示();
    }

    private void SetPanel(LightingTopicAnswer status)
    {
        lamppanelStatus = status;
        RaisePanel();
    }

    private void RaisePanel() => 组合灯盘切换事件.Invoke(lamppanelStatus, foglightStatus, doubleflashStatus);

    private void RaiseStalk() => 灯杆切换事件.Invoke(转向灯位置, 远近灯光位置, 远近灯光交替);

    private void PanelChanged(LightingTopicAnswer panel, LightingTopicAnswer fog, LightingTopicAnswer hazard)
    {
        Debug.Log("灯盘：" + panel + "      雾灯：" + fog + "      危险警报灯：" + hazard);
        if (panel != LightingTopicAnswer.近光灯 || 灯杆按钮_远光灯 is not { IsOn: true }) return;
        远近灯光位置 = LightingTopicAnswer.远光灯;
        RaiseStalk();
    }

    private void FlashPressed(bool pressed, string? parent)
    {
        if (pressed)
        {
            灯杆按钮_远近交替!.IsOn = true;
            return;
        }
        var first = count == 0;
        count++;
        counttime = 计数显示时间;
        if (!first) return;
        远近灯光交替 = LightingTopicAnswer.远近光交替;
        Debug.Log(" 1次 抬起了");
        RaiseStalk();
    }

    protected override void Update()
    {
        if (count != 0)
        {
            counttime -= Time.DeltaTime;
            远近交替计数ui?.SetActive(true);
            if (远近交替计数显示 is not null) 远近交替计数显示.Value = "+" + count;
            if (counttime <= 0)
            {
                远近交替计数ui?.SetActive(false);
                count = 0;
            }
            return;
        }
        counttime = 0;
        if (远近交替计数ui is { ActiveSelf: true }) 远近交替计数ui.SetActive(false);
    }

    /// <summary>Starts counting flashes afresh (next lighting question).</summary>
    public void Switchtopics() => count = 0;

    /// <summary>Shows the fog toggle and the turn toggles only when the city's lighting questions use them.</summary>
    public void Set雾灯和转向灯显示()
    {
        var json = CustomUtilites.Unicode2String(System.Text.Json.JsonSerializer.Serialize(GlobalData.Instance.lightingResult, BackendJson.Options));
        foglightTog?.GameObject.SetActive(json.Contains("雾灯", StringComparison.Ordinal));
        var turns = leftTurnTip?.Transform.Parent ?? rightTurnTip?.Transform.Parent;
        turns?.GameObject.SetActive(json.Contains("转向灯", StringComparison.Ordinal));
    }
}
