using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.App.UI;
using Lumivar.App.Video;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Vehicle;

/// <summary>
/// Builds the road-exam scene "Subject_3_TerrainMutually": the route video as the windscreen, the dashboard and
/// the controls' places, and the start, notice, settings and tutorial panels. Layout units are the 2340-wide
/// reference screen.
/// </summary>
public static partial class TerrainMutuallyScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);

    public static AnaloginteractionMgr Build(Game game)
    {
        game.Time.FixedDeltaTime = 1f / 60f;
        var managers = new GameObject(game, "AnaloginteractionMgr");
        managers.SetActive(false);
        var mgr = managers.AddComponent<AnaloginteractionMgr>();
        var setMgr = managers.AddComponent<TerrainMutuallySetMgr>();
        mgr.terrainMutuallyMgr = setMgr;
        setMgr.mgr = mgr;

        var canvasObject = new GameObject(game, "Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceWidth = 2340;
        var root = canvasObject.Transform;

        BuildWindscreen(root, mgr);
        BuildControls(root, mgr);
        // The start panel sits under the top bar: back, tutorial, settings and licence stay reachable.
        BuildStartPanel(root, mgr);
        BuildTopBar(root, mgr, setMgr);
        VideoexplanationScene.AddToRoadExam(root, root.Find("TopBar")!, managers, mgr.videoPlayer, mgr);
        BuildNotice(root, mgr);
        BuildSettings(root, mgr);
        BuildTutorial(root, setMgr);
        AddCar(game, managers, root, mgr);
        AttachExam(root, mgr);
        managers.AddComponent<DrivingHints>().mgr = mgr;
        BuildVideoMessage(root, managers, mgr);

        managers.SetActive(true);
        return mgr;
    }

    // The sounds come first so the controller and the controls find them when they wake; the car sits beside the
    // controller and drives the dashboard the cockpit already holds.
    private static void AddCar(Game game, GameObject managers, RectTransform root, AnaloginteractionMgr mgr)
    {
        mgr.controlSounds = new GameObject(game, "AudioAssetsMgr").AddComponent<AudioAssetsMgr>();
        var car = managers.AddComponent<CarSpeedalgorithm>();
        car.analoginteractionMgr = mgr;
        car.mediaPlayer = mgr.videoPlayer;
        var dashboard = root.FindDeep("Dashboard") ?? throw new InvalidOperationException("the cockpit has no Dashboard");
        RectTransform Part(string name) => dashboard.FindDeep(name) ?? throw new InvalidOperationException("the dashboard has no " + name);
        car.时速表 = Part("时速表").GameObject.GetComponent<Graphic>()!;
        car.转速表 = Part("转速表").GameObject.GetComponent<Graphic>()!;
        car.时速指针 = Part("时速指针");
        car.转速指针 = Part("转速指针");
        car.显示档位 = Part("显示档位").GameObject.GetComponent<Text>()!;
        car.D档时显示字母 = Part("D档时显示字母").GameObject;
    }

    // Above every panel (the start panel included): without a picture nothing else on the screen makes sense.
    private static void BuildVideoMessage(RectTransform root, GameObject managers, AnaloginteractionMgr mgr)
    {
        var panel = Ui.Panel(root, "RouteVideoMessage", Centre, new Vector2(0, 330), new Vector2(1500, 190), new Color(0.08f, 0.05f, 0.04f, 0.94f), 30);
        panel.OutlineColor = Palette.Warm;
        panel.OutlineThickness = 3;
        panel.RaycastTarget = false;
        var watch = managers.AddComponent<RouteVideoWatch>();
        watch.mgr = mgr;
        watch.message = panel.GameObject;
        watch.title = Ui.LabelAt(panel.Transform, "Title", "", 44, Palette.Warm, Top, new Vector2(0, -45), new Vector2(1420, 60), bold: true);
        watch.detail = Ui.LabelAt(panel.Transform, "Detail", "", 30, Palette.TextMain, Bottom, new Vector2(0, 55), new Vector2(1420, 90));
        watch.title.RaycastTarget = false;
        watch.detail.RaycastTarget = false;
        panel.GameObject.SetActive(false);
    }

    private static void BuildWindscreen(RectTransform root, AnaloginteractionMgr mgr)
    {
        var video = Ui.Stretch(root, "RouteVideo");
        var raw = video.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        mgr.videoPlayer = video.AddComponent<VideoPlayer>();
        var cover = video.AddComponent<VideoCover>();
        cover.Target = raw;
        cover.Player = mgr.videoPlayer;
        // The cabin: a darker band along the bottom where the dashboard and controls sit.
        var cabin = Ui.Node(root, "Cabin", Bottom, new Vector2(0, 150), new Vector2(2340, 300));
        cabin.Transform.AnchorMin = new Vector2(0, 0);
        cabin.Transform.AnchorMax = new Vector2(1, 0);
        cabin.Transform.SizeDelta = new Vector2(0, 300);
        var shade = cabin.AddComponent<Panel>();
        shade.Color = new Color(0.02f, 0.02f, 0.03f, 0.55f);
        shade.CornerRadius = 0;
        shade.RaycastTarget = false;
    }
}
