/*
 * Assembles the scene's object tree in code and returns its manager with the references filled in.
 * Build creates an inactive manager object and a canvas, runs the building steps in a fixed order,
 * then activates the manager. The steps communicate through the manager's fields, so a later step
 * may need what an earlier one stored. The anchors, Icon and IconButton serve the steps throughout
 * the class.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Video;

/// <summary>
/// Builds the route-video scene "Subject_3_Videoexplanation": the picture, the bullet-comment layer, the controls
/// (top bar, bottom bar, speed menu, volume), the indicators and the route map. Layout units are the 2340-wide
/// reference screen.
/// </summary>
public static partial class VideoexplanationScene
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, and positions are offsets from them:
    /// Top with (0, -200) lies 200 below the top edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector2 Right = new(1, 0.5f);

    public static VideoexplanationSceneMgr Build(Game game)
    {
        var managers = new GameObject(game, "VideoexplanationSceneMgr");
        // Both managers on this object, this one and the BulletcommentMgr added by BuildBullets,
        // must not start before their fields are set; activation waits until the tree is complete.
        managers.SetActive(false);
        var mgr = managers.AddComponent<VideoexplanationSceneMgr>();

        var canvasObject = new GameObject(game, "Canvas");
        mgr.canvas = canvasObject.AddComponent<Canvas>();
        mgr.canvas.ReferenceWidth = 2340;
        var root = canvasObject.Transform;

        // The order carries data: BuildPicture sets the `videoPlayer` that BuildBullets copies,
        // and BuildBullets sets the `bullets` that BuildControlBar fills. It also sets the
        // layering, since later siblings draw over earlier ones.
        BuildPicture(root, mgr);
        BuildBullets(root, managers, mgr);
        BuildIndicators(root, mgr);
        // One parent for the bars, volume, speed menu and compact map, so they can be hidden
        // together by scaling this node. The indicators, jump time and full-screen map hang from
        // the root and are not affected.
        var controls = Ui.Stretch(root, "Controls").Transform;
        BuildTopBar(controls, mgr);
        BuildControlBar(controls, mgr);
        BuildSpeedMenu(controls, mgr);
        BuildPreJump(root, mgr);
        BuildMap(root, controls, mgr);
        mgr.keysOverlay = PlayerKeysOverlay.Build(root);

        managers.SetActive(true);
        return mgr;
    }

    private static void BuildPicture(RectTransform root, VideoexplanationSceneMgr mgr)
    {
        var black = Ui.Stretch(root, "Background").AddComponent<Panel>();
        black.Color = Color.Black;
        black.CornerRadius = 0;
        // 判断是否打到UI counts any raycast hit as a control, so the background and the picture must not
        // be targets; otherwise a tap on the video could no longer show or hide the controls.
        black.RaycastTarget = false;

        var picture = Ui.Node(root, "VideoPicture", Centre, Vector2.Zero, new Vector2(2340, 0));
        picture.Transform.AnchorMin = new Vector2(0.5f, 0);
        // Width stays at 2340 while the height follows the canvas, because the anchors span it
        // from bottom to top and the size adds 0.
        picture.Transform.AnchorMax = new Vector2(0.5f, 1);
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        mgr.videoPlayer = picture.AddComponent<VideoPlayer>();
        var cover = picture.AddComponent<VideoCover>();
        cover.Target = raw;
        cover.Player = mgr.videoPlayer;
        mgr.videoPicture = picture.Transform;
    }

    private static void BuildIndicators(RectTransform root, VideoexplanationSceneMgr mgr)
    {
        var paused = Ui.Panel(root, "播放状态", Centre, Vector2.Zero, new Vector2(200, 200), new Color(0, 0, 0, 0.45f), 100);
        // The badge sits in the middle of the picture; as a raycast target it would swallow taps
        // there as if they had hit a control.
        paused.RaycastTarget = false;
        Icon(paused.Transform, "Icon", PlayerIcon.play_icon, new Vector2(12, 0), 110, Color.White);
        mgr.播放状态 = paused.GameObject;

        var loading = Ui.Node(root, "loadingobj", Centre, Vector2.Zero, new Vector2(400, 260));
        var spinner = Ui.Node(loading.Transform, "Spinner", Top, new Vector2(0, -70), new Vector2(120, 120)).AddComponent<LoadingSpinnerView>();
        spinner.Color = Palette.Accent;
        Ui.LabelAt(loading.Transform, "Text", "视频加载中…", 36, Palette.TextMain, Bottom, new Vector2(0, 50), new Vector2(400, 60));
        mgr.loadingobj = loading;

        var speed = Ui.Panel(root, "显示倍速播放", Top, new Vector2(0, -200), new Vector2(300, 76), new Color(0, 0, 0, 0.6f), 38);
        speed.RaycastTarget = false;
        // Inside the 300-wide badge the icon covers -117 to -73 and the text box -65 to 135, so
        // they do not overlap.
        Icon(speed.Transform, "Icon", PlayerIcon.speed, new Vector2(-95, 0), 44, Palette.Warm);
        // Empty until a long press writes "2.0X" and shows the badge.
        mgr.倍速播放文字 = Ui.LabelAt(speed.Transform, "倍速播放文字", "", 38, Palette.Warm, Centre, new Vector2(35, 0), new Vector2(200, 76), bold: true);
        mgr.显示倍速播放 = speed.GameObject;

        var hint = Ui.Panel(root, "Aerophotograph_tiptext", Top, new Vector2(0, -300), new Vector2(980, 70), new Color(0, 0, 0, 0.5f), 35);
        hint.RaycastTarget = false;
        Ui.Label(hint.Transform, "Text", "航拍视频：从空中看整条考试路线，留意每个路口的走向", 30, Palette.TextMain);
        mgr.Aerophotograph_tiptext = hint.GameObject;
    }

    private static void BuildPreJump(RectTransform root, VideoexplanationSceneMgr mgr)
    {
        var box = Ui.Panel(root, "预跳转", Centre, new Vector2(0, 60), new Vector2(360, 130), new Color(0, 0, 0, 0.65f), 28);
        box.RaycastTarget = false;
        // Only the label is handed to the manager; the box around it is reached as the label's
        // parent, and hiding the label alone would leave the box visible.
        mgr.显示预跳转时间 = Ui.Label(box.Transform, "显示预跳转时间", "00:00", 72, Color.White, bold: true);
    }

    /// <summary>A pictogram in the object's own space.</summary>
    internal static PlayerIconView Icon(RectTransform parent, string name, PlayerIcon icon, Vector2 at, float size, Color color)
    {
        // The anchor is fixed at the parent's centre, so `at` is an offset from there and zero
        // centres the pictogram.
        var view = Ui.Node(parent, name, Centre, at, new Vector2(size, size)).AddComponent<PlayerIconView>();
        view.Icon = icon;
        view.Color = color;
        return view;
    }

    /// <summary>A round, icon-only button.</summary>
    internal static Button IconButton(RectTransform parent, string name, PlayerIcon icon, Vector2 anchor, Vector2 at, float size = 96)
    {
        // The caption is empty because the pictogram replaces it. Half the size as radius gives a
        // disc: the default 96 has radius 48 and an icon of about 50.
        var b = Ui.Button(parent, name, "", anchor, at, new Vector2(size, size), new Color(1, 1, 1, 0.08f), 30, size / 2);
        // Relies on Ui.Button putting a Panel on the button's own object; without one this throws.
        b.GameObject.GetComponent<Panel>()!.OutlineThickness = 0;
        Icon(b.Transform, "Icon", icon, Vector2.Zero, size * 0.52f, Palette.TextMain);
        return b;
    }
}
