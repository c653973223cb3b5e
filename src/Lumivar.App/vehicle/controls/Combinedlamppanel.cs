using Lumivar.Engine;

namespace Lumivar.App;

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

    /// <summary>Starts counting flashes afresh (next lighting question).</summary>
    public void Switchtopics() => count = 0;

    /// <summary>Shows the fog toggle and the turn toggles only when the city's lighting questions use them.</summary>
    public void Set雾灯和转向灯显示()
    {
    }
}
