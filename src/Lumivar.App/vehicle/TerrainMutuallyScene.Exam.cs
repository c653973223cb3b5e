using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// The exam engine of the road-exam scene with what it shows: the jump drop-down, the drive-off guide's hints, the
// border hints, the pull-over offset, the developer's time jump and the end page (the score sheet opens from it);
// and the recorder that keeps each drive as a script under the data folder.
public static partial class TerrainMutuallyScene
{
    /// <summary>Adds the exam engine and its panels: guide and border hints, the jumps, the end page and the recorder.</summary>
    private static void AttachExam(RectTransform root, AnaloginteractionMgr mgr)
    {
        UseBundleOfTheVideo();
        var exam = mgr.GameObject.AddComponent<ExaminationitemsMgr>();
        exam.analoginteraction = mgr;
        exam.carSpeedalgorithm = mgr.GameObject.GetComponent<CarSpeedalgorithm>()
            ?? throw new InvalidOperationException("the road-exam scene has no car");
        // The drive-off item releases the car itself.
        exam.carSpeedalgorithm.起步替身 = false;
        exam.sceneRoot = root;
        exam.resultsPfb = TranscriptView.Create;
        // A drive of a logged-in learner (opened from the home screen) goes into the score history; an offline
        // drive (a route from the command line, the headless runner) only logs its score.
        if (GlobalData.Instance.token is { Length: > 0 }) exam.scoreReport = new HttpScoreReport();

        BuildBorderHints(root, exam);
        BuildGuideHints(root, exam);
        BuildJump(root, exam);
        BuildFaultBanner(root, exam);
        BuildEndPage(root, exam);

        var recorder = mgr.GameObject.AddComponent<DriveRecorder>();
        recorder.mgr = mgr;
        recorder.exam = exam;
    }

    // Without exam data from a back end, a route video that sits in a route bundle brings the bundle's timeline.
    private static void UseBundleOfTheVideo()
    {
        var data = GlobalData.Instance;
        if (data.allExamData is not null || data.authenticationdataResult?.video is not { Length: > 0 } video) return;
        var folder = Path.GetDirectoryName(video.StartsWith("file://", StringComparison.Ordinal) ? video["file://".Length..] : video);
        if (folder is null || !File.Exists(Path.Combine(folder, RouteBundle.InfoFile))) return;
        try
        {
            RouteLaunch.Apply(folder);
        }
        catch (RouteBundleException e)
        {
            Debug.LogError(e.Message);
        }
    }

    private static void BuildBorderHints(RectTransform root, ExaminationitemsMgr exam)
    {
        Image Edge(string name, Vector2 anchor, float x)
        {
            var go = Ui.Node(root, name, anchor, new Vector2(x, 0), new Vector2(180, 0));
            go.Transform.AnchorMin = new Vector2(anchor.X, 0);
            go.Transform.AnchorMax = new Vector2(anchor.X, 1);
            var image = go.AddComponent<Image>();
            image.Color = exam.tempcolor;
            image.RaycastTarget = false;
            return image;
        }
        exam.边界提示左 = Edge("边界提示左", new Vector2(0, 0.5f), 90);
        exam.边界提示右 = Edge("边界提示右", new Vector2(1, 0.5f), -90);
    }

    private static void BuildGuideHints(RectTransform root, ExaminationitemsMgr exam)
    {
        var area = Ui.Node(root, "GuideHints", Centre, new Vector2(0, 170), new Vector2(1000, 300)).Transform;
        GameObject Hint(string name, string text, float y)
        {
            var panel = Ui.Panel(area, name, Centre, new Vector2(0, y), new Vector2(900, 92), Palette.Accent.WithAlpha(0.92f), 46);
            panel.RaycastTarget = false;
            Ui.Label(panel.Transform, "Text", text, 40, Color.White, bold: true);
            panel.GameObject.SetActive(false);
            return panel.GameObject;
        }
        exam.开左转向灯 = Hint("开左转向灯", "向下拨动转向杆，打开左转向灯", 0);
        exam.关闭左转向灯 = Hint("关闭左转向灯", "起步后关闭转向灯", 0);
        exam.踩离合 = Hint("踩离合", "踩下离合", 55);
        exam.挂1档 = Hint("挂1档", "挂入 1 档", -55);
        exam.松离合起步 = Hint("松离合起步", "慢慢松开离合，车辆起步", 0);
        exam.松手刹_手动档 = Hint("松手刹_手动档", "松开手刹", 0);
        exam.松手刹_自动档 = Hint("松手刹_自动档", "松开手刹", 0);
        exam.踩刹车_自动档 = Hint("踩刹车_自动档", "踩住刹车", 55);
        exam.挂D档 = Hint("挂D档", "挂入 D 档", -55);
        exam.松刹车起步 = Hint("松刹车起步", "松开刹车，车辆起步", 0);
        exam.踩油门 = Hint("踩油门", "轻踩油门", 0);
        exam.模拟点刹 = Hint("模拟点刹", "轻踩一下刹车（点刹）", 0);
    }

    private static void BuildJump(RectTransform root, ExaminationitemsMgr exam)
    {
        var node = Ui.Node(root, "Dropdown_跳项目", TopLeft, new Vector2(300, -450), new Vector2(520, 80));
        var bg = node.AddComponent<Panel>();
        bg.Color = Palette.GlassLight;
        bg.CornerRadius = 20;
        bg.OutlineColor = Palette.Line;
        bg.OutlineThickness = 2;
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.TargetGraphic = bg;
        dropdown.CaptionText = Ui.Label(node.Transform, "Label", ExaminationitemsMgr.跳转提示, 34, Palette.TextMain);
        dropdown.ItemHeight = 72;
        dropdown.ItemFontSize = 32;
        dropdown.MaxListHeight = 720;
        node.AddComponent<PointerClickReporter>();
        exam.Dropdown_跳项目 = dropdown;

        exam.偏移度数 = Ui.LabelAt(root, "偏移度数", "", 30, Palette.TextDim, Top, new Vector2(0, -340), new Vector2(300, 44));

        // The developer's jump to a typed video time, shown only with the log switched on: in the top bar's gap
        // between the mode badge and the tutorial button, clear of the cockpit and its hints at any window height.
        var bar = root.Find("TopBar") ?? root;
        var dev = Ui.Node(bar, "测试跳转", new Vector2(1, 0.5f), new Vector2(-820, 0), new Vector2(350, 70));
        var inputNode = Ui.Node(dev.Transform, "跳转时间输入", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(200, 70));
        var inputBg = inputNode.AddComponent<Panel>();
        inputBg.Color = Palette.Glass;
        inputBg.CornerRadius = 16;
        var input = inputNode.AddComponent<InputField>();
        input.TargetGraphic = inputBg;
        input.TextComponent = Ui.Label(inputNode.Transform, "Text", "", 30, Palette.TextMain);
        input.Placeholder = Ui.Label(inputNode.Transform, "Placeholder", "分:秒", 30, Palette.TextDim);
        exam.跳转时间输入 = input;
        exam.测试跳转按钮 = Ui.Button(dev.Transform, "测试跳转按钮", "跳转", new Vector2(1, 0.5f), new Vector2(-67, 0), new Vector2(134, 70), Palette.GlassLight, 30);
        dev.SetActive(GlobalData.Instance.buildConfig?.DebugOpen == true);

        // The jump list is a driving control: it sits under the start panel, the notice and the other modals.
        var below = root.Find("StartPanel")?.GetSiblingIndex() ?? 0;
        foreach (var t in new[] { node.Transform, exam.偏移度数.Transform.Parent! }) t.SetSiblingIndex(below++);
    }

    // Under the top bar and its banner, above the guide's hints; under the modals like the other driving panels.
    private static void BuildFaultBanner(RectTransform root, ExaminationitemsMgr exam)
    {
        var area = Ui.Node(root, "FaultBanner", Top, new Vector2(0, -320), new Vector2(1100, 210));
        var banner = area.AddComponent<FaultBanner>();
        banner.rows = new GameObject[3];
        for (var i = 0; i < banner.rows.Length; i++)
        {
            var row = Ui.Panel(area.Transform, "Row" + i, Top, new Vector2(0, -33 - 70 * i), new Vector2(1100, 62), new Color(0.45f, 0.06f, 0.06f, 0.88f), 31);
            row.RaycastTarget = false;
            Ui.Label(row.Transform, "Text", "", 32, Color.White, bold: true).RaycastTarget = false;
            row.GameObject.SetActive(false);
            banner.rows[i] = row.GameObject;
        }
        exam.FaultQueued += (item, clip) => banner.Show(FaultBanner.Line(item, clip));
        area.Transform.SetSiblingIndex(root.Find("StartPanel")?.GetSiblingIndex() ?? 0);
    }

    private static void BuildEndPage(RectTransform root, ExaminationitemsMgr exam)
    {
        var modal = Ui.Modal(root, "结束页面");
        var card = Ui.Panel(modal.Transform, "Card", Centre, Vector2.Zero, new Vector2(1000, 560), Palette.Card, 36);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        var c = card.Transform;
        Ui.LabelAt(c, "Title", "考试结束", 60, Palette.TextMain, Top, new Vector2(0, -90), new Vector2(900, 90), bold: true);
        var verdict = Ui.LabelAt(c, "Verdict", "", 44, Palette.TextMain, Centre, new Vector2(0, 40), new Vector2(900, 70), bold: true);
        var score = Ui.LabelAt(c, "Score", "", 34, Palette.TextDim, Centre, new Vector2(0, -30), new Vector2(900, 56));
        exam.checkresultsBtn = Ui.Button(c, "checkresultsBtn", "查看成绩单", new Vector2(0.5f, 0), new Vector2(-220, 110), new Vector2(380, 110), Palette.Accent, 40);
        exam.again_imitateBtn = Ui.Button(c, "again_imitateBtn", "再练一次", new Vector2(0.5f, 0), new Vector2(220, 110), new Vector2(380, 110), Palette.GlassLight, 40);
        exam.结束页面 = modal;
        exam.ExamEnded += () =>
        {
            var passed = exam.有扣分的项目.Count == 0;
            verdict.Value = passed ? "考试合格" : "考试不合格";
            verdict.Color = passed ? Palette.Good : Palette.Danger;
            score.Value = "成绩 " + ExaminationitemsMgr.计算分数(exam.有扣分的项目) + " 分" + (exam.isjump ? "（跳转过项目，不计入历史成绩）" : "");
        };
        modal.SetActive(false);
    }
}
