/*
 * Builds three pieces of the road-exam interface under a given root and hands their live parts to
 * the scene's managers. Each Build method creates nodes through the Ui helpers, then stores the
 * buttons, labels and panels in fields of AnaloginteractionMgr, with two buttons also going to
 * TerrainMutuallySetMgr. No click handler is attached here; the managers do that once they wake,
 * so these fields must be filled first. Build calls the start panel first, then the top bar, then
 * the notice, and that order decides which lies over which.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// The top bar, the start panel and the start notice.
public static partial class TerrainMutuallyScene
{
    /// <summary>
    /// The node name "TopBar" is part of the contract: Build looks it up under the root straight
    /// after this call to attach the video explanation.
    /// </summary>
    private static void BuildTopBar(RectTransform root, AnaloginteractionMgr mgr, TerrainMutuallySetMgr setMgr)
    {
        var bar = Ui.Node(root, "TopBar", Top, new Vector2(0, -62), new Vector2(0, 124));
        // Replacing the single top anchor with a left-to-right span makes the zero width in the
        // size mean "as wide as the parent". With a height of 124, the centre at -62 keeps the bar
        // flush with the top edge.
        bar.Transform.AnchorMin = new Vector2(0, 1);
        bar.Transform.AnchorMax = new Vector2(1, 1);
        var bg = bar.AddComponent<Panel>();
        bg.Color = new Color(0.02f, 0.03f, 0.05f, 0.62f);
        bg.CornerRadius = 0;
        bg.RaycastTarget = false;
        var t = bar.Transform;

        mgr.backoutBtn = Ui.Button(t, "backoutBtn", "‹ 返回", new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(190, 84), Palette.GlassLight, 38);
        // Both managers hold the same button: TerrainMutuallySetMgr listens for its clicks, while
        // the settings panel shows it again through mgr.backoutBtn when it closes.
        setMgr.backBtn = mgr.backoutBtn;
        // Between the back button and the comment switch: a long site and route name takes two lines, never more.
        mgr.考试线路 = Ui.LabelAt(t, "考试线路", "", 32, Palette.TextMain, new Vector2(0, 0.5f), new Vector2(405, 0), new Vector2(310, 84), TextAnchor.MiddleLeft, bold: true);
        mgr.考试线路.ClipToRect = true;
        mgr.考试线路.LineSpacing = 1;
        mgr.obj_标准 = Badge(t, "obj_标准", "标准模式", Palette.Accent);
        mgr.obj_简易 = Badge(t, "obj_简易", "简易模式", Palette.Good);
        // Both badges occupy the same spot, so they start hidden and showing both would stack one
        // on the other.
        mgr.obj_标准.SetActive(false);
        mgr.obj_简易.SetActive(false);

        // Offsets on this side count from the right edge. The tutorial button covers -635 to -485,
        // settings -465 to -315 and the licence choice -290 to -30, so widening one means moving
        // its neighbours.
        setMgr.tutorialBtn = Ui.Button(t, "tutorialBtn", "教程", new Vector2(1, 0.5f), new Vector2(-560, 0), new Vector2(150, 84), Palette.GlassLight, 36);
        mgr.setBtn = Ui.Button(t, "setBtn", "设置", new Vector2(1, 0.5f), new Vector2(-390, 0), new Vector2(150, 84), Palette.GlassLight, 36);
        var group = Ui.Node(t, "certificate", new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(260, 80)).AddComponent<ToggleGroup>();
        // Order matters to code that indexes this array: 0 is C1 and 1 is C2.
        mgr.certificateTog =
        [
            Ui.Choice(group.Transform, "C1", "C1 手动", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(124, 70), group, 28),
            Ui.Choice(group.Transform, "C2", "C2 自动", new Vector2(1, 0.5f), new Vector2(-62, 0), new Vector2(124, 70), group, 28),
        ];

        mgr.tip温馨提示使用难度 = Hint(root, "tip温馨提示使用难度", "温馨提示：简易模式下系统会帮你换挡，熟练后试试标准模式", Top, new Vector2(0, -180), 1100);
    }

    /// <summary>
    /// Anchored to the parent's bottom left corner, so the negative y hangs the badge outside the
    /// bar: centre 40 below the edge and 56 high, it spans 12 to 68 below.
    /// </summary>
    private static GameObject Badge(RectTransform parent, string name, string text, Color color)
    {
        // Just under the bar below the title: the bar itself is full from the comment switch to the buttons.
        var p = Ui.Panel(parent, name, new Vector2(0, 0), new Vector2(335, -40), new Vector2(170, 56), color.WithAlpha(0.9f), 28);
        p.RaycastTarget = false;
        Ui.Label(p.Transform, "Text", text, 30, Color.White, bold: true);
        return p.GameObject;
    }

    /// <summary>
    /// The panel is not hidden here, unlike the settings and tutorial panels; saving the settings
    /// brings it back through mgr.startPanel.
    /// </summary>
    private static void BuildStartPanel(RectTransform root, AnaloginteractionMgr mgr)
    {
        var modal = Ui.Modal(root, "StartPanel");
        mgr.startPanel = modal;
        var card = Ui.Panel(modal.Transform, "Card", Centre, new Vector2(0, 30), new Vector2(1180, 640), Palette.Card, 36);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        var c = card.Transform;
        Ui.LabelAt(c, "Title", "选择练习模式", 56, Palette.TextMain, Top, new Vector2(0, -70), new Vector2(1000, 80), bold: true);
        Ui.LabelAt(c, "Subtitle", "视频按你的车速播放：1 倍速即 20 km/h", 32, Palette.TextDim, Top, new Vector2(0, -130), new Vector2(1000, 50));

        var guide = Ui.Node(c, "guideimage", Top, new Vector2(0, -250), new Vector2(1040, 150));
        var guideImage = guide.AddComponent<Image>();
        guideImage.PreserveAspect = true;
        guideImage.RaycastTarget = false;
        guideImage.Color = Color.White;
        mgr.guideimage = guideImage;
        // The image gets no picture here. Both drawings are kept on the manager so that either can
        // be put into guideimage later.
        mgr.sprite手动 = GuideArt.Manual();
        mgr.sprite自动 = GuideArt.Automatic();

        var buttons = Ui.Node(c, "Buttons", Bottom, new Vector2(0, 150), new Vector2(1040, 200)).Transform;
        mgr.simpleBtn = ModeButton(buttons, "simpleBtn", "简易模式", "系统辅助换挡 · 有语音提示", new Vector2(-265, 0), Palette.Good);
        mgr.startGameBtn = ModeButton(buttons, "startGameBtn", "标准模式", "完整考试规则 · 自行操作", new Vector2(265, 0), Palette.Accent);
        // The cover is a child of the standard-mode button and has its exact size, so it hides the
        // captions and moves with them. It is not a raycast target, so hiding the node is what
        // reveals the mode, not what makes the button pressable.
        var lockNode = Ui.Panel(mgr.startGameBtn.Transform, "lockbtn", Centre, Vector2.Zero, new Vector2(500, 180), new Color(0.07f, 0.08f, 0.1f, 0.97f), 28);
        lockNode.RaycastTarget = false;
        Ui.LabelAt(lockNode.Transform, "Icon", "标准模式 · 未解锁", 40, Palette.Warm, Top, new Vector2(0, -55), new Vector2(480, 60), bold: true);
        mgr.tiplock = Ui.LabelAt(lockNode.Transform, "tiplock", "", 34, Palette.TextMain, Bottom, new Vector2(0, 55), new Vector2(480, 60), bold: true);
        mgr.lockbtn = lockNode.GameObject;
    }

    /// <summary>
    /// The button's own caption stays empty because two separate labels replace it. The title spans
    /// -10 to 60 and the detail -62 to -18 around the centre, which leaves 8 units between them.
    /// </summary>
    private static Button ModeButton(RectTransform parent, string name, string title, string detail, Vector2 at, Color color)
    {
        var b = Ui.Button(parent, name, "", Centre, at, new Vector2(500, 180), color.WithAlpha(0.92f), 44, 28);
        var t = b.Transform;
        Ui.LabelAt(t, "Title", title, 52, Color.White, Centre, new Vector2(0, 25), new Vector2(480, 70), bold: true);
        Ui.LabelAt(t, "Detail", detail, 28, new Color(1, 1, 1, 0.85f), Centre, new Vector2(0, -40), new Vector2(480, 44));
        return b;
    }

    private static void BuildNotice(RectTransform root, AnaloginteractionMgr mgr)
    {
        var modal = Ui.Modal(root, "开始提示obj");
        mgr.开始提示obj = modal;
        var card = Ui.Panel(modal.Transform, "Card", Centre, new Vector2(0, 30), new Vector2(1180, 640), Palette.Card, 36);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        var c = card.Transform;
        Ui.LabelAt(c, "Title", "温馨提示", 56, Palette.Warm, Top, new Vector2(0, -70), new Vector2(900, 80), bold: true);
        var body = Ui.LabelAt(c, "Body",
            "本模拟依照真实考试路线录制，视频速度随你的操作变化。\n请按考试要求操作：起步前调整座椅、系好安全带，开启转向灯，观察后方。\n每个考试项目开始时会播放考官语音，违规操作会被扣分。",
            34, Palette.TextMain, Centre, new Vector2(0, 40), new Vector2(980, 300), TextAnchor.MiddleLeft);
        body.LineSpacing = 1.3f;
        mgr.isagaintip = Ui.Switch(c, "isagaintip", "不再提示", BottomLeft, new Vector2(280, 90), 420);
        mgr.closeTipBtn = Ui.Button(c, "closeTipBtn", "", BottomRight, new Vector2(-250, 90), new Vector2(400, 96), Palette.Accent, 36);
        // Relies on Ui.Button naming its caption child "Text"; another name would make this fail
        // while the scene is being built. The caption starts empty and is written through this
        // reference.
        mgr.closeTipBtnText = mgr.closeTipBtn.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
    }
}
