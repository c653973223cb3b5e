/*
 * Builds the compact route map with its zoom buttons inside the controls, and the full-screen map
 * under the root that its last button opens. The picture comes from
 * `GlobalData.Instance.curlineSprite`, read once here to decide whether the compact map shows and
 * again at each click. BuildSpeedMenu must have run first, because the menu is moved to the front
 * at the end.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

// The compact route map beside the picture, and the full-screen map it opens.
public static partial class VideoexplanationScene
{
    private static void BuildMap(RectTransform root, RectTransform controls, VideoexplanationSceneMgr mgr)
    {
        var full = RouteMapPanel.Create(root);
        mgr.routeMap = full;

        var frame = Ui.Panel(controls, "线路图", new Vector2(1, 1), new Vector2(-200, -330), new Vector2(340, 300), new Color(0.05f, 0.06f, 0.08f, 0.85f), 18);
        frame.OutlineColor = Palette.Line;
        frame.OutlineThickness = 2;
        frame.GameObject.AddComponent<RectMask2D>();
        var map = Ui.Node(frame.Transform, "image_luxiantu", Centre, Vector2.Zero, new Vector2(ZoommapMgr.Width, ZoommapMgr.Width));
        var image = map.AddComponent<Image>();
        image.Color = Color.White;
        // Kept inactive until ZoommapMgr has its image, container and buttons, so that it does not
        // start up with null fields.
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
            // The sprite goes in before the panel is activated, because the full-screen map sizes
            // itself from the sprite when enabled.
            full.image_luxiantu.Sprite = GlobalData.Instance.curlineSprite;
            full.GameObject.Transform.Parent!.GameObject.SetActive(true);
        });
        // Without a map picture there is nothing to show.
        var hasMap = GlobalData.Instance.curlineSprite is not null;
        frame.GameObject.SetActive(hasMap);
        buttons.GameObject.SetActive(hasMap);
        // With the frame hidden for lack of a picture, the map still stays inactive in the
        // hierarchy.
        map.SetActive(true);
        // The speed menu opens over the compact map.
        mgr.backrateUI.Transform.SetAsLastSibling();
    }
}
