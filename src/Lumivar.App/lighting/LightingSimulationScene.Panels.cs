/*
 * Builds the top bar and the layers that open over the scene: question bank, settings, fault
 * notice and tutorial video. Each builder creates its objects under the canvas root and stores the
 * controls in the UI manager, the exam manager or the question bank component, which fill and
 * drive them. Build runs them while the managers are inactive. The layers start hidden, and the
 * three dialogs get their dark backdrop and card from Modal. Two clicks are wired here directly:
 * starting the interactive tutorial and closing the fault notice.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.Layout;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Lighting;

// The top bar, the question bank, the exam settings, the notice about faulty questions and the tutorial video.
public static partial class LightingSimulationScene
{
    private static void BuildTopBar(RectTransform root, LightingSimulationUIMgr ui, LightingExamMgr exam)
    {
        var bar = Ui.Node(root, "TopBar", Top, new Vector2(0, -62), new Vector2(0, 124));
        // Anchoring to both top corners makes the bar as wide as the canvas, since its own width
        // of 0 is added to the stretch. Centre -62 with height 124 keeps it flush with the top
        // edge.
        bar.Transform.AnchorMin = new Vector2(0, 1);
        bar.Transform.AnchorMax = new Vector2(1, 1);
        var bg = bar.AddComponent<Panel>();
        bg.Color = new Color(0.02f, 0.03f, 0.05f, 0.62f);
        bg.CornerRadius = 0;
        bg.RaycastTarget = false;
        var t = bar.Transform;
        ui.backoutBtn = Ui.Button(t, "backoutBtn", "‹ 返回", new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(190, 84), Palette.GlassLight, 38);
        ui.考场显示 = Ui.LabelAt(t, "考场显示", "", 44, Palette.TextMain, new Vector2(0, 0.5f), new Vector2(700, 0), new Vector2(900, 84), TextAnchor.MiddleLeft, bold: true);
        // The right-hand buttons are placed from the right edge by their centres, so a wider
        // caption means moving its neighbours: this one ends at -695 and the next begins at -675.
        ui.questionbankBtn = Ui.Button(t, "questionbankBtn", "题库", new Vector2(1, 0.5f), new Vector2(-770, 0), new Vector2(150, 84), Palette.GlassLight, 36);
        ui.使用教学按钮 = Ui.Button(t, "使用教学按钮", "教程", new Vector2(1, 0.5f), new Vector2(-600, 0), new Vector2(150, 84), Palette.GlassLight, 36);
        var guide = Ui.Button(t, "互动教学", "互动教学", new Vector2(1, 0.5f), new Vector2(-400, 0), new Vector2(210, 84), Palette.GlassLight, 36);
        guide.OnClick.AddListener(() =>
        {
            // A null or destroyed guide counts as none, so the tutorial can be started again once
            // the previous one is destroyed. A living guide or an open tutorial video blocks a
            // second start.
            if (ui.guide is { IsDestroyed: false } || ui.TutorialOpen) return;
            AddGuide(root, ui);
        });
        ui.setBtn = Ui.Button(t, "练习模式_setBtn", "设置", new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(150, 84), Palette.GlassLight, 36);
        // The same button under two owners: the UI manager holds the Button, the exam manager its
        // GameObject, so deactivating it there also removes the way into the settings.
        exam.练习模式_setBtn = ui.setBtn.GameObject;
    }

    private static void BuildQuestionBank(RectTransform root, LightingSimulationUIMgr ui, LightingExamMgr exam)
    {
        // Modal returns the dialog inactive, so the bank component added to it has its fields
        // before the dialog is first shown.
        var (modal, card) = Modal(root, "questionbankUI", new Vector2(1800, 940));
        ui.questionbankUI = modal;
        var bank = modal.AddComponent<LightingquestionbankMgr>();
        bank.lightingExamMgr = exam;
        bank.Title = Ui.LabelAt(card, "Title", "", 50, Palette.TextMain, Top, new Vector2(0, -60), new Vector2(1400, 70), bold: true);
        bank.backBtn = Ui.Button(card, "backBtn", "返回", TopRight, new Vector2(-120, -60), new Vector2(170, 80), Palette.GlassLight, 36);
        var head = Ui.Node(card, "Columns", Top, new Vector2(0, -140), new Vector2(1700, 50)).Transform;
        // The header uses the same cell layout as the rows, and its 1700 width equals the scroll
        // area's, which keeps the columns aligned.
        BankCells(head, "序号", "题目", "答案", Palette.TextDim);

        var area = Ui.Node(card, "Scroll", Top, new Vector2(0, -170 - 370), new Vector2(1700, 740));
        var viewport = Ui.Stretch(area.Transform, "Viewport");
        viewport.AddComponent<RectMask2D>();
        // Drawn fully clear; as the row backgrounds ignore raycasts, this image is what a drag
        // over the list can land on.
        viewport.AddComponent<Image>().Color = Color.Clear;
        var content = GameObject.Create("题目列表", viewport.Transform);
        var ct = content.Transform;
        // Pinned to the top edge at full width with the pivot on top, so the list grows downwards.
        // The fitter sets the height from the rows: nine of 76 make 684 and fit the 740 viewport,
        // ten make 760 and scroll.
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = new Vector2(0.5f, 1);
        ct.SizeDelta = Vector2.Zero;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.ChildControlHeight = true;
        list.ChildControlWidth = true;
        // Without this a short list would have its rows stretched to fill spare height.
        list.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Content = ct;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        bank.题目列表 = ct;
        bank.rowPfb = BankRow;
    }

    /// <summary>
    /// Row factory for the question bank. The three cells start empty, and the caller fills them
    /// through their names: number, subject and answer.
    /// </summary>
    private static GameObject BankRow(RectTransform parent)
    {
        var go = GameObject.Create("row", parent);
        var size = go.AddComponent<LayoutElement>();
        // Minimum and preferred height are equal, so the layout cannot squeeze rows below 76 when
        // the list is long.
        size.PreferredHeight = 76;
        size.MinHeight = 76;
        var bg = go.AddComponent<Panel>();
        bg.Color = Color.Clear;
        bg.CornerRadius = 8;
        bg.RaycastTarget = false;
        BankCells(go.Transform, "", "", "", Palette.TextMain);
        return go;
    }

    /// <summary>
    /// Lays out one row by column centres, each written as left edge plus half the width: subject
    /// starts at 170 and is 1100 wide, so its centre is 170 + 550 = 720. Answer runs from 1300 to
    /// 1700, the full row width, so widening a column means shifting the others.
    /// </summary>
    private static void BankCells(RectTransform row, string number, string subject, string answer, Color color)
    {
        var left = new Vector2(0, 0.5f);
        Ui.LabelAt(row, "number", number, 32, color, left, new Vector2(80, 0), new Vector2(140, 70));
        Ui.LabelAt(row, "subject", subject, 32, color, left, new Vector2(170 + 550, 0), new Vector2(1100, 70), TextAnchor.MiddleLeft);
        Ui.LabelAt(row, "answer", answer, 32, color, left, new Vector2(1300 + 200, 0), new Vector2(400, 70), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Creates the controls without setting switch values or adding listeners; both are left to the
    /// UI manager that receives them.
    /// </summary>
    private static void BuildSettings(RectTransform root, LightingSimulationUIMgr ui)
    {
        var (modal, card) = Modal(root, "setUI", new Vector2(900, 560));
        ui.setUI = modal;
        Ui.LabelAt(card, "Title", "练习设置", 50, Palette.TextMain, Top, new Vector2(0, -70), new Vector2(800, 70), bold: true);
        ui.automaticNext = Ui.Switch(card, "automaticNext", "自动下一题", Centre, new Vector2(0, 60), 640);
        ui.showAnswer = Ui.Switch(card, "showAnswer", "显示正确答案", Centre, new Vector2(0, -50), 640);
        ui.saveBackBtn = Ui.Button(card, "saveBackBtn", "保存并返回", Bottom, new Vector2(0, 80), new Vector2(360, 90), Palette.Accent, 36);
    }

    private static void BuildFaultNotice(RectTransform root, LightingExamMgr exam)
    {
        var (modal, card) = Modal(root, "题库错误提示", new Vector2(1500, 700));
        exam.题库错误提示 = modal;
        Ui.LabelAt(card, "Title", "灯光题库有误", 50, Palette.Warm, Top, new Vector2(0, -70), new Vector2(1300, 70), bold: true);
        // Empty until the exam manager writes the message; upper-left alignment lets a text of
        // several lines start at the top of the box.
        exam.题库错误提示文字 = Ui.LabelAt(card, "Body", "", 32, Palette.TextMain, Centre, new Vector2(0, 20), new Vector2(1360, 420), TextAnchor.UpperLeft);
        var ok = Ui.Button(card, "知道了", "知道了", Bottom, new Vector2(0, 80), new Vector2(320, 90), Palette.Accent, 36);
        // Hides the dialog without destroying it, so the exam manager's references stay valid and
        // the notice can be shown again.
        ok.OnClick.AddListener(() => modal.SetActive(false));
    }

    private static void BuildTutorialVideo(RectTransform root, LightingSimulationUIMgr ui)
    {
        var panel = Ui.Stretch(root, "guideVideo");
        var bg = panel.AddComponent<Panel>();
        // Nearly opaque, and its raycast setting is left alone, unlike the top bar's background,
        // so touches do not reach the scene behind the video.
        bg.Color = new Color(0, 0, 0, 0.94f);
        bg.CornerRadius = 0;
        ui.guidePanel = panel;
        var p = panel.Transform;
        var screen = Ui.Node(p, "Screen", Centre, new Vector2(0, 40), new Vector2(1600, 900));
        var raw = screen.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        ui.guideVideoPlayer = screen.AddComponent<VideoPlayer>();
        // Needs both the image and the player, so it is added after them on the same object.
        var cover = screen.AddComponent<VideoCover>();
        cover.Target = raw;
        cover.Player = ui.guideVideoPlayer;
        // The time labels flank the slider: it spans x -750 to 750, and they begin 50 beyond each
        // end, aligned towards it.
        ui.curplaytime = Ui.LabelAt(p, "curplaytime", "00:00", 34, Palette.TextMain, Bottom, new Vector2(-880, 70), new Vector2(160, 60), TextAnchor.MiddleRight);
        ui.pgrslider = Ui.Slider(p, "pgrslider", Bottom, new Vector2(0, 70), 1500);
        ui.pgrsliderPress = ui.pgrslider.GameObject.AddComponent<SliderPressReporter>();
        ui.totaltime = Ui.LabelAt(p, "totaltime", "00:00", 34, Palette.TextMain, Bottom, new Vector2(880, 70), new Vector2(160, 60), TextAnchor.MiddleLeft);
        ui.退出教学 = Ui.Button(p, "退出教学", "退出教程", TopRight, new Vector2(-170, -70), new Vector2(240, 84), Palette.GlassLight, 36);
        panel.SetActive(false);
    }
}
