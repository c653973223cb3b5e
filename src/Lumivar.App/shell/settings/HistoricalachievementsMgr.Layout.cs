/*
 * Creates the score history's objects and hands them to the manager's properties. Build makes the
 * hidden layer, adds the manager, then fills the card from top to bottom: type toggles, counts,
 * pass-rate bar, table and page buttons. TypeToggle and RateBar make the two compound controls.
 * The other half of the class attaches listeners in Awake and writes results into these parts, so
 * each property it uses must be set before the layer is first activated.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

// The panel's layout: built hidden, so the manager wakes with every part in place.
public sealed partial class HistoricalachievementsMgr
{
    /// <summary>
    /// Also the page size asked of the server, which is taken from the length of the row array.
    /// </summary>
    public const int PageRows = 10;
    private const float RowWidth = 1880;
    /// <summary>
    /// The table is moved left to make room for the page buttons: its right edge is at -80 + 940 =
    /// 860, and the buttons, centred on 960 and 140 wide, begin at 890.
    /// </summary>
    private const float TableX = -80;

    private static HistoricalachievementsMgr Build(RectTransform parent)
    {
        var layer = PanelLook.Layer(parent, PanelName, "历史成绩", new Vector2(2100, 1020), "backBtn", out var card, out var back);
        // Must come before AddComponent: on an active layer Awake could run at once and find the
        // buttons and toggles still null.
        layer.SetActive(false);
        var mgr = layer.AddComponent<HistoricalachievementsMgr>();
        mgr.backBtn = back;

        // An empty object that only carries the group, which ties the two type toggles together so
        // that one is chosen at a time.
        var group = Ui.Node(card, "TypeGroup", ShellUi.Top, Vector2.Zero, Vector2.Zero).AddComponent<ToggleGroup>();
        mgr.灯光Tog = TypeToggle(card, "灯光Tog", "灯光模拟", new Vector2(-820, -180), group);
        mgr.模拟Tog = TypeToggle(card, "模拟Tog", "路考模拟", new Vector2(-520, -180), group);

        Ui.LabelAt(card, "考试次数Caption", "考试次数", 36, Palette.TextDim, ShellUi.Top, new Vector2(-90, -180), new Vector2(200, 70), TextAnchor.MiddleRight);
        mgr.考试次数 = Ui.LabelAt(card, "考试次数", "0", 48, Palette.TextMain, ShellUi.Top, new Vector2(90, -180), new Vector2(140, 70), TextAnchor.MiddleLeft, bold: true);
        Ui.LabelAt(card, "合格次数Caption", "合格次数", 36, Palette.TextDim, ShellUi.Top, new Vector2(310, -180), new Vector2(200, 70), TextAnchor.MiddleRight);
        mgr.合格次数 = Ui.LabelAt(card, "合格次数", "0", 48, Palette.TextMain, ShellUi.Top, new Vector2(490, -180), new Vector2(140, 70), TextAnchor.MiddleLeft, bold: true);

        Ui.LabelAt(card, "合格率Caption", "合格率", 36, Palette.TextDim, ShellUi.Top, new Vector2(-870, -280), new Vector2(200, 70), TextAnchor.MiddleLeft);
        mgr.合格率进度条 = RateBar(card, out var fill);
        // The fill is kept apart from its slider because ShowResults recolours it with the pass
        // rate.
        mgr.Fill = fill;
        mgr.合格率 = Ui.LabelAt(card, "合格率", "0%", 48, Palette.TextMain, ShellUi.Top, new Vector2(700, -280), new Vector2(220, 70), TextAnchor.MiddleLeft, bold: true);

        // The header has the rows' width, height and x offset, and its cells use the rows'
        // columns, so captions and values line up.
        var header = Ui.Panel(card, "Header", ShellUi.Top, new Vector2(TableX, -370), new Vector2(RowWidth, AchievementItemMgr.Height), new Color(1, 1, 1, 0.10f), 12);
        header.RaycastTarget = false;
        AchievementItemMgr.Cell(header.Transform, "考场线路", AchievementItemMgr.SiteColumn, Palette.TextDim).Value = "考场线路";
        AchievementItemMgr.Cell(header.Transform, "时间", AchievementItemMgr.TimeColumn, Palette.TextDim).Value = "考试时间";
        AchievementItemMgr.Cell(header.Transform, "分数", AchievementItemMgr.ScoreColumn, Palette.TextDim).Value = "分数";
        AchievementItemMgr.Cell(header.Transform, "合格", AchievementItemMgr.VerdictColumn, Palette.TextDim).Value = "结果";

        var rows = new AchievementItemMgr[PageRows];
        for (var i = 0; i < PageRows; i++)
        {
            // Rows go down by 58 from -430, which puts the tenth at -430 - 9 * 58 = -952 on a card
            // 1020 high. Odd indexes get the light stripe.
            var row = AchievementItemMgr.Build(card, "成绩item" + i, -430 - i * 58, RowWidth, striped: i % 2 == 1);
            // AchievementItemMgr.Build places the row at x = 0; only x changes here, to the
            // table's offset.
            row.Transform.AnchoredPosition = new Vector2(TableX, row.Transform.AnchoredPosition.Y);
            // Rows stay hidden until ShowResults has an entry for them.
            row.GameObject.SetActive(false);
            rows[i] = row;
        }
        mgr.成绩items = rows;

        mgr.上一页 = Ui.Button(card, "上一页", "上一页", ShellUi.Top, new Vector2(960, -480), new Vector2(140, 120), Palette.GlassLight, 30);
        mgr.页数显示 = Ui.LabelAt(card, "页数显示", "", 36, Palette.TextMain, ShellUi.Top, new Vector2(960, -655), new Vector2(140, 180), bold: true);
        mgr.下一页 = Ui.Button(card, "下一页", "下一页", ShellUi.Top, new Vector2(960, -830), new Vector2(140, 120), Palette.GlassLight, 30);

        mgr.添加灯光成绩 = Ui.Button(card, "添加灯光成绩", "+灯光", ShellUi.Top, new Vector2(340, -70), new Vector2(180, 80), Palette.GlassLight, 30);
        mgr.添加模拟成绩 = Ui.Button(card, "添加模拟成绩", "+路考", ShellUi.Top, new Vector2(540, -70), new Vector2(180, 80), Palette.GlassLight, 30);
        mgr.清除成绩 = Ui.Button(card, "清除成绩", "清除", ShellUi.Top, new Vector2(740, -70), new Vector2(180, 80), Palette.GlassLight, 30);
        PanelLook.ClickSounds(layer);
        // Has to follow the creation of the three buttons, because it uses them directly. They
        // stay hidden until a caller asks for them.
        mgr.ShowDeveloperButtons(false);
        return mgr;
    }

    /// <summary>A pill in the type group; its caption is the child "Label".</summary>
    private static Toggle TypeToggle(RectTransform card, string name, string caption, Vector2 position, ToggleGroup group)
    {
        var size = new Vector2(280, 84);
        var go = Ui.Node(card, name, ShellUi.Top, position, size);
        var bg = go.AddComponent<Panel>();
        bg.Color = new Color(1, 1, 1, 0.08f);
        bg.CornerRadius = size.Y / 2;
        var on = Ui.Panel(go.Transform, "On", ShellUi.Centre, Vector2.Zero, size, PanelLook.Highlight.WithAlpha(0.18f), size.Y / 2);
        on.OutlineColor = PanelLook.Highlight;
        on.OutlineThickness = 2;
        // Presses go through the overlay to the background, the toggle's target graphic.
        on.RaycastTarget = false;
        Ui.Label(go.Transform, "Label", caption, 38, Color.White, bold: true);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        // Both toggles start off and raise no event. SelectSimulation relies on this: the first
        // time the panel shows, turning 模拟Tog on is a real change and so sends the first request.
        toggle.SetIsOnWithoutNotify(false);
        toggle.Group = group;
        var visual = go.AddComponent<ToggleVisual>();
        visual.Toggle = toggle;
        // ToggleVisual is given only the outlined overlay; the caption's colour is set by
        // TypeChanged.
        visual.On = [on.GameObject];
        return toggle;
    }

    /// <summary>The pass-rate bar: a track and a fill from its left edge, no handle.</summary>
    private static Slider RateBar(RectTransform card, out Panel fill)
    {
        var width = 1180f;
        var go = Ui.Node(card, "合格率进度条", ShellUi.Top, new Vector2(-80, -280), new Vector2(width, 36));
        var track = go.AddComponent<Panel>();
        track.Color = new Color(1, 1, 1, 0.14f);
        track.CornerRadius = 18;
        track.RaycastTarget = false;
        // Area and fill are both stretched, so a full bar covers the whole track.
        var area = GameObject.Create("Fill Area", go.Transform);
        area.Transform.Stretch();
        var fillObject = GameObject.Create("Fill", area.Transform);
        fillObject.Transform.Stretch();
        fill = fillObject.AddComponent<Panel>();
        fill.CornerRadius = 18;
        fill.RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fillObject.Transform;
        // The bar only displays a value: it takes no input, and with no transition the disabled
        // state does not tint it.
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        slider.SetValueWithoutNotify(0);
        return slider;
    }
}
