/*
 * Builds the exam's UI tree in code and hands the parts that change during an exam to
 * LightingExamMgr through its fields. BuildExamScreen is the entry point: Build calls it while the
 * manager object is still inactive, so these fields are filled before the managers are switched
 * on. ModeButton and Badge are small factories for it. BuildGroupBar sets up an empty scrolling
 * bar and passes on GroupItem, the factory with which the exam manager makes its toggles later.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

// The exam screen under the top bar: the mode chooser, then the question panel with the practice group bar, the
// question, the answer, the timer, the result and the buttons.
public static partial class LightingSimulationScene
{
    /// <summary>
    /// Upper limit of the screen, measured down from the canvas top; the top bar is 124 high, so
    /// -150 leaves a gap of 26. Positions name an element's centre, so half the height is
    /// subtracted: the 400-high question panel sits at -150 - 200 = -350 and spans -150 to -550.
    /// </summary>
    private const float CardTop = -150;

    private static void BuildExamScreen(RectTransform root, LightingSimulationUIMgr ui, LightingExamMgr exam)
    {
        // One root for the whole screen, inactive while it is filled. Both managers get the same
        // object, so a switch by one also applies to the other.
        var functions = Ui.Stretch(root, "Functions");
        functions.SetActive(false);
        ui.Functions = functions;
        exam.Functions = functions;
        var f = functions.Transform;

        var chooser = Ui.Node(f, "模式选择", Top, new Vector2(0, CardTop - 170), new Vector2(1200, 300));
        var chooserCard = chooser.AddComponent<Panel>();
        chooserCard.Color = Palette.Card;
        chooserCard.CornerRadius = 32;
        Ui.LabelAt(chooser.Transform, "Title", "模拟夜间灯光考试", 50, Palette.TextMain, Top, new Vector2(0, -55), new Vector2(1100, 70), bold: true);
        exam.practiseExam = ModeButton(chooser.Transform, "practiseExam", "练习模式", "按灯光组逐题练习", new Vector2(-290, -40), Palette.Good);
        exam.formalExam = ModeButton(chooser.Transform, "formalExam", "考试模式", "随机抽题 · 计分", new Vector2(290, -40), Palette.Accent);

        var panel = Ui.Panel(f, "题目信息", Top, new Vector2(0, CardTop - 200), new Vector2(1500, 400), Palette.Glass, 32);
        panel.RaycastTarget = false;
        exam.题目信息 = panel.GameObject;
        var p = panel.Transform;
        // Both badges are built at the same spot, so showing one means hiding the other.
        exam.标题显示_考试模式 = Badge(p, "标题显示_考试模式", "考试模式", Palette.Accent);
        exam.标题显示_练习模式 = Badge(p, "标题显示_练习模式", "练习模式", Palette.Good);
        BuildGroupBar(p, exam);

        exam.题目 = Ui.LabelAt(p, "题目", "", 44, Palette.TextMain, Centre, new Vector2(0, 40), new Vector2(1400, 150), bold: true);
        exam.答案 = Ui.LabelAt(p, "答案", "", 34, Palette.Warm, Centre, new Vector2(-300, -70), new Vector2(780, 50), TextAnchor.MiddleLeft);
        // The timer spans x 340 to 700 and the result panel 140 to 700 at the same height, so they
        // overlap when both are active. The answer ends at x 90 and stays clear of them.
        exam.计时 = Ui.LabelAt(p, "计时", "", 38, Palette.TextMain, Centre, new Vector2(520, -70), new Vector2(360, 50), TextAnchor.MiddleRight, bold: true);
        var result = Ui.Panel(p, "操作结果面板", Centre, new Vector2(420, -70), new Vector2(560, 64), new Color(0, 0, 0, 0.5f), 32);
        result.RaycastTarget = false;
        exam.操作结果 = Ui.Label(result.Transform, "操作结果", "", 38, Palette.TextMain, bold: true);

        var buttons = Ui.Node(p, "Buttons", Bottom, new Vector2(0, 60), new Vector2(1400, 90)).Transform;
        // Four buttons share two places: redo and simulate again at -200, next and view results at
        // 200. Activate one pair at a time, or they cover each other.
        exam.重做此题 = Ui.Button(buttons, "重做此题", "重做此题", Centre, new Vector2(-200, 0), new Vector2(300, 84), Palette.GlassLight, 36);
        exam.下一题 = Ui.Button(buttons, "下一题", "下一题", Centre, new Vector2(200, 0), new Vector2(300, 84), Palette.Accent, 36);
        exam.再次模拟 = Ui.Button(buttons, "再次模拟", "再次模拟", Centre, new Vector2(-200, 0), new Vector2(300, 84), Palette.GlassLight, 36);
        exam.查看成绩 = Ui.Button(buttons, "查看成绩", "查看成绩", Centre, new Vector2(200, 0), new Vector2(300, 84), Palette.Accent, 36);
    }

    private static Button ModeButton(RectTransform parent, string name, string title, string detail, Vector2 at, Color color)
    {
        // The button's own caption stays empty because two labels of different size, placed above
        // and below its middle, carry the text.
        var b = Ui.Button(parent, name, "", Centre, at, new Vector2(520, 150), color.WithAlpha(0.92f), 44, 28);
        Ui.LabelAt(b.Transform, "Title", title, 48, Color.White, Centre, new Vector2(0, 22), new Vector2(500, 64), bold: true);
        Ui.LabelAt(b.Transform, "Detail", detail, 28, new Color(1, 1, 1, 0.85f), Centre, new Vector2(0, -36), new Vector2(500, 40));
        return b;
    }

    private static GameObject Badge(RectTransform parent, string name, string text, Color color)
    {
        var p = Ui.Panel(parent, name, TopLeft, new Vector2(110, -40), new Vector2(170, 54), color.WithAlpha(0.9f), 27);
        p.RaycastTarget = false;
        Ui.Label(p.Transform, "Text", text, 28, Color.White, bold: true);
        return p.GameObject;
    }

    // One toggle per practice group in a horizontally scrolling bar, plus a hidden placeholder so none starts chosen.
    private static void BuildGroupBar(RectTransform panel, LightingExamMgr exam)
    {
        // Shifted 90 right of centre to clear the mode badge: in the 1500-wide panel the bar runs
        // from 250 to 1430, while the badge ends at 195.
        var area = Ui.Node(panel, "分组", Top, new Vector2(90, -40), new Vector2(1180, 70));
        var viewport = Ui.Stretch(area.Transform, "Viewport");
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().Color = new Color(1, 1, 1, 0.04f);
        var content = GameObject.Create("分组容器", viewport.Transform);
        var ct = content.Transform;
        // Pinned to the left edge and stretched in height, so the content grows to the right. Its
        // width comes from the fitter: six items of 200 make 1200, more than the 1180 viewport,
        // and the bar has to scroll.
        ct.AnchorMin = new Vector2(0, 0);
        ct.AnchorMax = new Vector2(0, 1);
        ct.Pivot = new Vector2(0, 0.5f);
        ct.SizeDelta = Vector2.Zero;
        var row = content.AddComponent<Lumivar.Engine.Layout.HorizontalLayoutGroup>();
        row.ChildControlWidth = false;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        content.AddComponent<Lumivar.Engine.Layout.ContentSizeFitter>().HorizontalFit = Lumivar.Engine.Layout.FitMode.PreferredSize;
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Content = ct;
        scroll.Viewport = viewport.Transform;
        scroll.Vertical = false;
        exam.分组容器 = ct;
        exam.分组滚动 = scroll;
        exam.分组ToggleGroup = area.AddComponent<ToggleGroup>();
        // These are factories, so no item exists yet; the caller passes the parent to build under.
        exam.题目组itemPfb = GroupItem;
        exam.状态占位pfb = parent => GroupItem(parent);
        // The negative offset puts the hint below the panel's bottom edge, outside the masked
        // viewport, so it is neither clipped nor scrolled.
        exam.灯杆分组首次提示左滑 = Hint(panel, "灯杆分组首次提示左滑", "← 左右滑动选择更多灯光组", Bottom, new Vector2(0, -50), 520);
    }

    /// <summary>
    /// Makes one item with an empty label and no toggle group; the caller has to supply both.
    /// </summary>
    private static Toggle GroupItem(RectTransform parent)
    {
        var go = GameObject.Create("题目组item", parent);
        // The row does not control child widths, so the rect needs its own 200 as well; keep the
        // two values equal.
        go.AddComponent<Lumivar.Engine.Layout.LayoutElement>().PreferredWidth = 200;
        go.Transform.SizeDelta = new Vector2(200, 70);
        // Invisible, but its raycast setting is left alone, unlike the underline and separator, so
        // the whole item can take the touch.
        var bg = go.AddComponent<Panel>();
        bg.Color = Color.Clear;
        bg.CornerRadius = 0;
        var on = Ui.Panel(go.Transform, "On", Bottom, new Vector2(0, 4), new Vector2(120, 6), Palette.Accent, 3);
        on.RaycastTarget = false;
        var separator = Ui.Panel(go.Transform, "Image", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2, 40), Palette.Line, 0);
        separator.RaycastTarget = false;
        Ui.Label(go.Transform, "Label", "", LightingExamMgr.未选中字号, Palette.TextMain);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        var visual = go.AddComponent<ToggleVisual>();
        visual.Toggle = toggle;
        visual.On = [on.GameObject];
        return toggle;
    }
}
