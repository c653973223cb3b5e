using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Video;

// The compact route map beside the picture and the full-screen map it opens, with its gesture tutorial.
public static partial class VideoexplanationScene
{
    private static void BuildMap(RectTransform root, RectTransform controls, VideoexplanationSceneMgr mgr)
    {
        var full = BuildFullMap(root, mgr);

        var frame = Ui.Panel(controls, "线路图", new Vector2(1, 1), new Vector2(-200, -330), new Vector2(340, 300), new Color(0.05f, 0.06f, 0.08f, 0.85f), 18);
        frame.OutlineColor = Palette.Line;
        frame.OutlineThickness = 2;
        frame.GameObject.AddComponent<RectMask2D>();
        var map = Ui.Node(frame.Transform, "image_luxiantu", Centre, Vector2.Zero, new Vector2(ZoommapMgr.Width, ZoommapMgr.Width));
        var image = map.AddComponent<Image>();
        image.Color = Color.White;
        map.SetActive(false);
        var zoom = map.AddComponent<ZoommapMgr>();
        zoom.image_luxiantu = image;
        zoom.container = frame.Transform;

        var strip = Ui.Panel(controls, "线路图按钮", new Vector2(1, 1), new Vector2(-200, -532), new Vector2(340, 92), new Color(0.05f, 0.06f, 0.08f, 0.85f), 46);
        var buttons = strip.Transform;
        zoom.minBtn = IconButton(buttons, "minBtn", PlayerIcon.zoomOut, Left, new Vector2(42, 0), 76);
        zoom.maxBtn = IconButton(buttons, "maxBtn", PlayerIcon.zoomIn, Left, new Vector2(128, 0), 76);
        zoom.restoreBtn = IconButton(buttons, "restoreBtn", PlayerIcon.restore, Left, new Vector2(214, 0), 76);
        var open = IconButton(buttons, "openMapBtn", PlayerIcon.fullscreen, Left, new Vector2(300, 0), 76);
        open.OnClick.AddListener(() =>
        {
            full.image_luxiantu.Sprite = GlobalData.Instance.curlineSprite;
            full.GameObject.Transform.Parent!.GameObject.SetActive(true);
        });
        // Without a map picture there is nothing to show.
        var hasMap = GlobalData.Instance.curlineSprite is not null;
        frame.GameObject.SetActive(hasMap);
        buttons.GameObject.SetActive(hasMap);
        map.SetActive(true);
        // The speed menu opens over the compact map.
        mgr.backrateUI.Transform.SetAsLastSibling();
    }

    private static TouchRotateScale BuildFullMap(RectTransform root, VideoexplanationSceneMgr mgr)
    {
        var panel = Ui.Modal(root, "routeMapPanel");
        panel.GetComponent<Panel>()!.Color = new Color(0.04f, 0.05f, 0.07f, 1);
        panel.SetActive(false);
        var p = panel.Transform;
        var map = Ui.Node(p, "image_luxiantu", Centre, Vector2.Zero, new Vector2(2340, 1080));
        var image = map.AddComponent<Image>();
        var rotate = map.AddComponent<TouchRotateScale>();
        rotate.image_luxiantu = image;

        rotate.routine_Image_BackBtn = Ui.Button(p, "routine_Image_BackBtn", "‹ 返回", new Vector2(0, 1), new Vector2(120, -70), new Vector2(190, 84), Palette.GlassLight, 38);
        rotate.resetImageBtn = Ui.Button(p, "resetImageBtn", "复原", new Vector2(1, 1), new Vector2(-110, -70), new Vector2(170, 84), Palette.GlassLight, 36);
        rotate.使用教学按钮 = Ui.Button(p, "使用教学按钮", "手势教程", new Vector2(1, 1), new Vector2(-330, -70), new Vector2(220, 84), Palette.GlassLight, 36);
        var hint = Ui.Panel(p, "Hint", Bottom, new Vector2(0, 60), new Vector2(1400, 64), new Color(0, 0, 0, 0.6f), 32);
        hint.RaycastTarget = false;
        Ui.Label(hint.Transform, "Text", "单指拖动 · 双指缩放和旋转 · 滚轮缩放 · 右键拖动或 Q/E 旋转 · 双击复原", 30, Palette.TextMain);

        var tip = Ui.Modal(p, "tipScale");
        var card = Ui.Panel(tip.Transform, "Card", Centre, Vector2.Zero, new Vector2(1300, 900), Palette.Card, 36);
        var c = card.Transform;
        Ui.LabelAt(c, "Title", "线路图手势", 48, Palette.TextMain, Top, new Vector2(0, -60), new Vector2(1100, 70), bold: true);
        var screen = Ui.Node(c, "Video", Centre, new Vector2(0, 30), new Vector2(1120, 630));
        var raw = screen.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        rotate.guideVideoPlayer = screen.AddComponent<VideoPlayer>();
        var cover = screen.AddComponent<VideoCover>();
        cover.Target = raw;
        cover.Player = rotate.guideVideoPlayer;
        rotate.curplaytime = Ui.LabelAt(c, "curplaytime", "00:00", 30, Palette.TextMain, Bottom, new Vector2(-520, 110), new Vector2(120, 50));
        rotate.totaltime = Ui.LabelAt(c, "totaltime", "00:00", 30, Palette.TextDim, Bottom, new Vector2(520, 110), new Vector2(120, 50));
        rotate.pgrslider = Ui.Slider(c, "pgrslider", Bottom, new Vector2(0, 110), 880);
        rotate.退出教学 = Ui.Button(c, "退出教学", "我知道了", Bottom, new Vector2(0, 45), new Vector2(300, 80), Palette.Accent, 36);
        rotate.tipScale = tip;
        mgr.routeMap = rotate;
        return rotate;
    }
}
