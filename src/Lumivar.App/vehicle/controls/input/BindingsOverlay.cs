/*
 * Builds and fills a help panel that lists the bindings of the driving actions and the four
 * analogue axes. Build makes the canvas once and leaves it hidden with empty labels; Fill turns
 * the bindings into text lines and hands them to Show, which splits them over two columns. The
 * class keeps no reference to the overlay: the caller holds the object Build returns and passes it
 * back in. Build and Show are tied together by the label names "Column0", "Column1" and "Footer",
 * so a rename must be made in both.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>The F1 overlay listing what each key and controller axis does.</summary>
public static class BindingsOverlay
{
    /// <summary>
    /// Fill looks up every member of DrivingAction here, so a new action without an entry makes it
    /// throw KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<DrivingAction, string> Names = new()
    {
        [DrivingAction.clutch] = "离合",
        [DrivingAction.brake] = "刹车",
        [DrivingAction.throttle] = "油门",
        [DrivingAction.steerLeft] = "方向盘左转",
        [DrivingAction.steerRight] = "方向盘右转",
        [DrivingAction.gear1] = "1 档",
        [DrivingAction.gear2] = "2 档",
        [DrivingAction.gear3] = "3 档",
        [DrivingAction.gear4] = "4 档",
        [DrivingAction.gear5] = "5 档",
        [DrivingAction.gearR] = "R 倒档",
        [DrivingAction.gearN] = "N 空档",
        [DrivingAction.gearP] = "P 驻车",
        [DrivingAction.gearD] = "D 前进",
        [DrivingAction.gearS] = "S 运动",
        [DrivingAction.signalRight] = "灯杆上拨（右转）",
        [DrivingAction.signalLeft] = "灯杆下拨（左转）",
        [DrivingAction.highBeam] = "远光灯",
        [DrivingAction.lowBeam] = "近光灯",
        [DrivingAction.flash] = "远近光交替（按住）",
        [DrivingAction.lampPanel] = "灯光旋钮",
        [DrivingAction.fogLamps] = "雾灯",
        [DrivingAction.hazard] = "危险警报灯",
        [DrivingAction.handbrake] = "手刹",
        [DrivingAction.horn] = "喇叭（按住）",
        [DrivingAction.door] = "车门",
        [DrivingAction.engine] = "启动/熄火",
        [DrivingAction.help] = "显示/隐藏本说明",
    };

    /// <summary>Above everything: drawn after every other canvas of the scene, the opened drop-down lists included.</summary>
    public const int SortingOrder = 32000;

    /// <summary>The overlay on a canvas of its own with the scale of <paramref name="root"/>'s canvas, hidden.</summary>
    public static GameObject Build(RectTransform root)
    {
        var modal = new GameObject(root.GameObject.World, "BindingsOverlay");
        var canvas = modal.AddComponent<Canvas>();
        // Copying the reference width gives both canvases the same scale; 2340 applies when the
        // root has no canvas.
        canvas.ReferenceWidth = root.Canvas?.ReferenceWidth ?? 2340;
        canvas.SortingOrder = SortingOrder;
        var shade = modal.AddComponent<Panel>();
        shade.Color = new Color(0, 0, 0, 0.62f);
        shade.CornerRadius = 0;
        // Neither the shade nor the card takes raycasts, so presses reach the controls beneath
        // while the overlay is showing.
        shade.RaycastTarget = false;
        var card = Ui.Panel(modal.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1900, 900), Palette.Card, 36);
        card.RaycastTarget = false;
        Ui.LabelAt(card.Transform, "Title", "键盘与手柄（F1 关闭）", 48, Palette.TextMain, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1600, 70), bold: true);
        // The columns are centred at x = -470 and 470 and are 880 wide, which leaves a gap of 60
        // between them and 40 to each edge of the 1900 card.
        for (var column = 0; column < 2; column++)
            Ui.LabelAt(card.Transform, "Column" + column, "", 32, Palette.TextMain, new Vector2(0.5f, 0.5f), new Vector2(-470 + 940 * column, -30), new Vector2(880, 720), TextAnchor.UpperLeft);
        Ui.LabelAt(card.Transform, "Footer", "", 28, Palette.TextDim, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1800, 50));
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Lists the actions in the order the enum declares them. The resolved table must hold an entry
    /// for each one, an action without keys included, as the lookup throws on a missing entry.
    /// </summary>
    public static void Fill(GameObject overlay, ControlBindings bindings, IReadOnlyDictionary<DrivingAction, (List<Key> Keys, List<string> Buttons)> resolved)
    {
        var lines = new List<string>();
        foreach (var action in Enum.GetValues<DrivingAction>())
        {
            var (keys, buttons) = resolved[action];
            // Keys come first under their display names, then controller buttons as written in the
            // settings; the default clutch keys give "离合：左 Shift / C".
            var names = keys.Select(KeyName).Concat(buttons).ToList();
            lines.Add($"{Names[action]}：{(names.Count == 0 ? "—" : string.Join(" / ", names))}");
        }
        // The blank line sets the axes apart and counts as a line when the columns are split.
        lines.Add("");
        lines.Add($"方向盘轴：{AxisText(bindings.steering)}");
        lines.Add($"油门轴：{AxisText(bindings.throttle)}");
        lines.Add($"刹车轴：{AxisText(bindings.brake)}");
        lines.Add($"离合轴：{AxisText(bindings.clutch)}");
        Show(overlay, lines);
    }

    /// <summary>Puts the lines into the overlay's two columns, with the note where the keys are changed.</summary>
    public static void Show(GameObject overlay, List<string> lines)
    {
        // Rounds up, so an odd line goes to the left column: 28 actions, the blank and 4 axes make
        // 33 lines, split 17 and 16.
        var half = (lines.Count + 1) / 2;
        Label(overlay, "Column0").SetLiteral(string.Join('\n', lines.Take(half)));
        Label(overlay, "Column1").SetLiteral(string.Join('\n', lines.Skip(half)));
        Label(overlay, "Footer").SetLiteral($"按键可在数据文件夹的 {ControlSettingsStore.FileName} 中修改");
    }

    /// <summary>
    /// Throws when the label is missing, so an object that Build did not make fails at once instead
    /// of staying blank.
    /// </summary>
    private static Text Label(GameObject overlay, string name) =>
        overlay.Transform.FindDeep(name)?.GameObject.GetComponent<Text>() ?? throw new InvalidOperationException("the bindings overlay has no " + name);

    private static string AxisText(AxisBinding axis) => axis.IsBound ? $"{axis.axis}（死区 {axis.deadZone:0.##}）" : "—";

    /// <summary>A key as the overlay names it.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "小键盘" + (int)(key - Key.Keypad0),
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Space => "空格",
        Key.LeftShift => "左 Shift",
        _ => key.ToString(),
    };
}
