/*
 * Builds one or more night streets from a settings text and redraws them each frame with the
 * chosen lamps. Build lays out a grid and gives each cell its own preview and street view, so each
 * street keeps its own lamp state and blink clock. Setting words, through Apply, and key presses,
 * through Update, both end in Switch, which writes the light channels. Show then hands those
 * channels and the blink phase to the view. A preview needs its view before Apply runs, because
 * Apply sets the school name on it and draws.
 */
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
/// it needs), and optionally "hold" (blinkers held lit, for screenshots) and "school=NAME". Several settings
/// joined by "|" show side by side in a grid, one street each, to compare them in one picture.
/// </summary>
public sealed class LightingStreetPreview : Behaviour
{
    public const string SceneName = "LightingStreetPreview";
    public const string Variable = "LUMIVAR_LIGHTING_PREVIEW";
    public const string DefaultSchool = "星光驾驶培训学校";

    /// <summary>The lighting scene's blink period.</summary>
    public const float BlinkSeconds = 0.448f;

    /// <summary>
    /// Update walks this table to toggle lamps. The key hint in Build spells out the same pairs by
    /// hand, so change both together; key 0 is handled apart.
    /// </summary>
    private static readonly (Key key, LightingTopicAnswer light)[] KeyLights =
    [
        (Key.Alpha1, LightingTopicAnswer.近光灯), (Key.Alpha2, LightingTopicAnswer.远光灯), (Key.Alpha3, LightingTopicAnswer.示廓灯),
        (Key.Alpha4, LightingTopicAnswer.雾灯), (Key.Alpha5, LightingTopicAnswer.左转向灯), (Key.Alpha6, LightingTopicAnswer.右转向灯),
        (Key.Alpha7, LightingTopicAnswer.危险警报灯), (Key.Alpha8, LightingTopicAnswer.远近光交替),
    ];

    private readonly LightingTopicData state = new();
    private LightingStreetView view = null!;
    private bool hold;
    private bool keys;
    private float phase;
    /// <summary>
    /// Starts lit, so turn signals and hazard lamps show from the first draw in Apply.
    /// </summary>
    private bool blinkOn = true;

    /// <summary>Builds the preview scene for a light setting or a grid of them (see the class summary).</summary>
    public static IReadOnlyList<LightingStreetPreview> Build(Game game, string settings)
    {
        var canvas = new GameObject(game, "Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 2340;
        var cells = settings.Split('|');
        // The grid is as near square as it can be: 5 settings give ceil(2.24) = 3 columns and (5 +
        // 2) / 3 = 2 rows, with the last cell left empty.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(cells.Length));
        var rows = (cells.Length + columns - 1) / columns;
        var previews = new List<LightingStreetPreview>();
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = GameObject.Create("Street " + (i + 1), canvas.Transform);
            var (column, row) = (i % columns, i / columns);
            // Anchors run upwards while rows count downwards, hence the 1 minus. In a 3 by 2 grid,
            // cell 4 is column 1, row 1 and spans x 1/3 to 2/3, y 0 to 1/2.
            cell.Transform.AnchorMin = new Vector2(column / (float)columns, 1 - (row + 1) / (float)rows);
            cell.Transform.AnchorMax = new Vector2((column + 1) / (float)columns, 1 - row / (float)rows);
            cell.Transform.SizeDelta = Vector2.Zero;
            var preview = cell.AddComponent<LightingStreetPreview>();
            preview.view = cell.AddComponent<LightingStreetView>();
            preview.view.SchoolName = DefaultSchool;
            // With several streets, one key press would switch the lamp in all of them, so keys
            // work only for a single one.
            preview.keys = cells.Length == 1;
            preview.Apply(game, cells[i]);
            previews.Add(preview);
        }
        if (cells.Length == 1)
        {
            Ui.LabelAt(canvas.Transform, "Keys", "1 近光  2 远光  3 示廓  4 雾灯  5 左转  6 右转  7 双闪  8 超车灯  0 全关",
                28, new Color(1, 1, 1, 0.45f), new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(2000, 50));
        }
        return previews;
    }

    /// <summary>
    /// Words apply from left to right, so a later one replaces an earlier one on the same channel.
    /// An unknown word is logged and the rest still apply.
    /// </summary>
    private void Apply(Game game, string setting)
    {
        foreach (var token in setting.Split(['+', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (token == "hold") hold = true;
            else if (token.StartsWith("school=", StringComparison.Ordinal)) view.SchoolName = token["school=".Length..];
            else if (Enum.TryParse<LightingTopicAnswer>(token, out var light) && Enum.IsDefined(light)) Switch(light, on: true);
            else game.Log.LogError("lighting preview: unknown light " + token);
        }
        Show();
    }

    protected override void Update()
    {
        if (keys && World.Input.GetKeyDown(Key.Alpha0)) Switch(LightingTopicAnswer.关, on: true);
        foreach (var (key, light) in KeyLights)
        {
            if (keys && World.Input.GetKeyDown(key)) Switch(light, on: !IsOn(light));
        }
        phase += Time.DeltaTime;
        if (phase >= BlinkSeconds)
        {
            // Keeps the remainder so the rhythm does not drift: 0.440 + 0.016 = 0.456 leaves
            // 0.008. Lit and dark each last one BlinkSeconds.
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

    /// <summary>
    /// Left and right signals share one channel, as do low beam and position lamps, so switching
    /// one on replaces the other.
    /// </summary>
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
                // LightingLook shows a steady high beam only with the low beam on the lamp panel.
                // Switching the high beam off leaves the low beam lit.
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
