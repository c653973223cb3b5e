using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// A developer's look at the night street without the lighting exam: the view full screen, blinking like the
/// scene's lamps, its lamps switched from the keyboard. Opened when the environment variable
/// <see cref="Variable"/> holds a light setting: light-operation names joined by "+" (远光灯 brings the low beam
/// it needs), and optionally "hold" (blinkers held lit, for screenshots) and "school=NAME".
/// </summary>
public sealed class LightingStreetPreview : Behaviour
{
    public const string SceneName = "LightingStreetPreview";
    public const string Variable = "LUMIVAR_LIGHTING_PREVIEW";
    public const string DefaultSchool = "星光驾驶培训学校";

    /// <summary>The lighting scene's blink period.</summary>
    public const float BlinkSeconds = 0.448f;

    private static readonly (Key key, LightingTopicAnswer light)[] Keys =
    [
        (Key.Alpha1, LightingTopicAnswer.近光灯), (Key.Alpha2, LightingTopicAnswer.远光灯), (Key.Alpha3, LightingTopicAnswer.示廓灯),
        (Key.Alpha4, LightingTopicAnswer.雾灯), (Key.Alpha5, LightingTopicAnswer.左转向灯), (Key.Alpha6, LightingTopicAnswer.右转向灯),
        (Key.Alpha7, LightingTopicAnswer.危险警报灯), (Key.Alpha8, LightingTopicAnswer.远近光交替),
    ];

    private readonly LightingTopicData state = new();
    private LightingStreetView view = null!;
    private bool hold;
    private float phase;
    private bool blinkOn = true;

    /// <summary>Builds the preview scene for a light setting (see the class summary).</summary>
    public static LightingStreetPreview Build(Game game, string setting)
    {
        var canvas = new GameObject(game, "Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 2340;
        var street = Ui.Stretch(canvas.Transform, "LightingStreetView");
        var preview = canvas.AddComponent<LightingStreetPreview>();
        preview.view = street.AddComponent<LightingStreetView>();
        preview.view.SchoolName = DefaultSchool;
        foreach (var token in setting.Split(['+', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (token == "hold") preview.hold = true;
            else if (token.StartsWith("school=", StringComparison.Ordinal)) preview.view.SchoolName = token["school=".Length..];
            else if (Enum.TryParse<LightingTopicAnswer>(token, out var light) && Enum.IsDefined(light)) preview.Switch(light, on: true);
            else game.Log.LogError("lighting preview: unknown light " + token);
        }
        Ui.LabelAt(canvas.Transform, "Keys", "1 近光  2 远光  3 示廓  4 雾灯  5 左转  6 右转  7 双闪  8 超车灯  0 全关",
            28, new Color(1, 1, 1, 0.45f), new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(2000, 50));
        preview.Show();
        return preview;
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Alpha0)) Switch(LightingTopicAnswer.关, on: true);
        foreach (var (key, light) in Keys)
        {
            if (World.Input.GetKeyDown(key)) Switch(light, on: !IsOn(light));
        }
        phase += Time.DeltaTime;
        if (phase >= BlinkSeconds)
        {
            phase -= BlinkSeconds;
            blinkOn = !blinkOn;
        }
        Show();
    }

    private void Show() => view.SetLights(state, hold || blinkOn);

    private bool IsOn(LightingTopicAnswer light) => light switch
    {
        LightingTopicAnswer.远光灯 => state.lightStatusfarORnear == light,
        LightingTopicAnswer.远近光交替 => state.alternate == light,
        LightingTopicAnswer.雾灯 => state.foglightStatus == light,
        LightingTopicAnswer.危险警报灯 => state.doubleflashStatus == light,
        LightingTopicAnswer.左转向灯 or LightingTopicAnswer.右转向灯 => state.turnsignalStatus == light,
        _ => state.lamppanelStatus == light,
    };

    private void Switch(LightingTopicAnswer light, bool on)
    {
        var value = on ? light : LightingTopicAnswer.关;
        switch (light)
        {
            case LightingTopicAnswer.关:
                state.turnsignalStatus = state.lightStatusfarORnear = state.alternate = LightingTopicAnswer.关;
                state.lamppanelStatus = state.foglightStatus = state.doubleflashStatus = LightingTopicAnswer.关;
                break;
            case LightingTopicAnswer.远光灯:
                state.lightStatusfarORnear = value;
                if (on) state.lamppanelStatus = LightingTopicAnswer.近光灯;
                break;
            case LightingTopicAnswer.远近光交替: state.alternate = value; break;
            case LightingTopicAnswer.雾灯: state.foglightStatus = value; break;
            case LightingTopicAnswer.危险警报灯: state.doubleflashStatus = value; break;
            case LightingTopicAnswer.左转向灯 or LightingTopicAnswer.右转向灯: state.turnsignalStatus = value; break;
            default: state.lamppanelStatus = value; break;
        }
    }
}
