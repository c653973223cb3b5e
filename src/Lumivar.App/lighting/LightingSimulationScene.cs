using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>
/// Builds the lighting scene "Subject_3_LightingSimulation": the night street with the car's lamps behind
/// everything, the dashboard, the lamp panel and the stalk along the bottom, the exam screen under the top bar,
/// and the question bank, settings, tutorial video, interactive tutorial and key overlay. Layout units are the
/// 2340-wide reference screen; everything is anchored to an edge so a 16:9 and a 21:9 window both fit.
/// </summary>
public static partial class LightingSimulationScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);

    public static LightingExamMgr Build(Game game)
    {
        game.Time.FixedDeltaTime = 1f / 60f;
        var managers = new GameObject(game, "LightingSimulationMgr");
        managers.SetActive(false);
        new GameObject(game, "AudioAssetsMgr").AddComponent<AudioAssetsMgr>();
        var sceneMgr = managers.AddComponent<LightingSimulationSceneMgr>();
        var ui = managers.AddComponent<LightingSimulationUIMgr>();
        var exam = managers.AddComponent<LightingExamMgr>();
        ui.sceneMgr = sceneMgr;

        var canvasObject = new GameObject(game, "Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceWidth = 2340;
        var root = canvasObject.Transform;
        exam.sceneRoot = root;
        exam.成绩单pfb = TranscriptView.Create;
        exam.scoreReport = GlobalData.Instance.buildConfig?.serverAdrress is { Length: > 0 } ? new LightingScoreReport() : new LoggedScoreReport();

        BuildStreet(root, ui);
        BuildCockpit(root, ui, exam);
        BuildExamScreen(root, ui, exam);
        BuildTopBar(root, ui, exam);
        BuildQuestionBank(root, ui, exam);
        BuildSettings(root, ui);
        BuildFaultNotice(root, exam);
        BuildTutorialVideo(root, ui);
        BuildKeys(root, ui, exam);
        if (!game.Prefs.HasKey(StoredKeys.mbzx_first_LightingSimulation)) AddGuide(root, ui);

        managers.SetActive(true);
        return exam;
    }

    private static GameObject Hint(RectTransform parent, string name, string text, Vector2 anchor, Vector2 position, float width)
    {
        var p = Ui.Panel(parent, name, anchor, position, new Vector2(width, 70), new Color(0, 0, 0, 0.6f), 35);
        p.RaycastTarget = false;
        Ui.Label(p.Transform, "Text", text, 30, Palette.TextMain);
        return p.GameObject;
    }

    /// <summary>A card on a dark layer that blocks the scene behind it.</summary>
    private static (GameObject modal, RectTransform card) Modal(RectTransform root, string name, Vector2 size)
    {
        var modal = Ui.Modal(root, name);
        var card = Ui.Panel(modal.Transform, "Card", Centre, Vector2.Zero, size, Palette.Card, 32);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        modal.SetActive(false);
        return (modal, card.Transform);
    }
}
