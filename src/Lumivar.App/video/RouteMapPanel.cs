/*
 * Builds the route map screen in code and wires it to the TouchRotateScale that runs it. The map
 * picture comes first, then the buttons and hint over it, then the tutorial card with its own
 * video, time labels and slider. Each control is handed to the TouchRotateScale through a field,
 * and that component is returned so that the caller can reach the panel through it.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Video;

/// <summary>
/// The full-screen route map with pinch, twist and drag, its back and reset buttons and its gesture tutorial;
/// hidden until shown. The explanation player and the home screen's route-map button both open it.
/// </summary>
public static class RouteMapPanel
{
    public const string ObjectName = "routeMapPanel";

    /// <summary>
    /// Anchor points as fractions of the parent, with y = 1 at the top; the offsets passed beside
    /// them are measured from there.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Bottom = new(0.5f, 0);

    public static TouchRotateScale Create(RectTransform parent)
    {
        var panel = Ui.Modal(parent, ObjectName);
        panel.GetComponent<Panel>()!.Color = new Color(0.04f, 0.05f, 0.07f, 1);
        // The panel is returned inactive, so the caller must activate it to show the map.
        panel.SetActive(false);
        var p = panel.Transform;
        var map = Ui.Node(p, "image_luxiantu", Centre, Vector2.Zero, new Vector2(2340, 1080));
        var image = map.AddComponent<Image>();
        // Sits on the map node itself, not on the panel, because it moves, turns and scales its
        // own transform.
        var rotate = map.AddComponent<TouchRotateScale>();
        rotate.image_luxiantu = image;

        rotate.routine_Image_BackBtn = Ui.Button(p, "routine_Image_BackBtn", "‹ 返回", new Vector2(0, 1), new Vector2(120, -70), new Vector2(190, 84), Palette.GlassLight, 38);
        rotate.resetImageBtn = Ui.Button(p, "resetImageBtn", "复原", new Vector2(1, 1), new Vector2(-110, -70), new Vector2(170, 84), Palette.GlassLight, 36);
        rotate.使用教学按钮 = Ui.Button(p, "使用教学按钮", "手势教程", new Vector2(1, 1), new Vector2(-330, -70), new Vector2(220, 84), Palette.GlassLight, 36);
        var hint = Ui.Panel(p, "Hint", Bottom, new Vector2(0, 60), new Vector2(1400, 64), new Color(0, 0, 0, 0.6f), 32);
        // Keeps the hint bar from catching drags meant for the map beneath it.
        hint.RaycastTarget = false;
        Ui.Label(hint.Transform, "Text", "单指拖动 · 双指缩放和旋转 · 滚轮缩放 · 右键拖动或 Q/E 旋转 · 双击复原", 30, Palette.TextMain);

        var tip = Ui.Modal(p, "tipScale");
        var card = Ui.Panel(tip.Transform, "Card", Centre, Vector2.Zero, new Vector2(1300, 900), Palette.Card, 36);
        var c = card.Transform;
        Ui.LabelAt(c, "Title", "线路图手势", 48, Palette.TextMain, Top, new Vector2(0, -60), new Vector2(1100, 70), bold: true);
        var screen = Ui.Node(c, "Video", Centre, new Vector2(0, 30), new Vector2(1120, 630));
        var raw = screen.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        // The player and the picture share one node; VideoCover is given both, the player as its
        // source and the raw image as its target.
        rotate.guideVideoPlayer = screen.AddComponent<VideoPlayer>();
        var cover = screen.AddComponent<VideoCover>();
        cover.Target = raw;
        cover.Player = rotate.guideVideoPlayer;
        // The slider below is 880 wide and centred, so it spans -440 to 440; the time labels end
        // at -460 and start at 460, which leaves 20 on each side.
        rotate.curplaytime = Ui.LabelAt(c, "curplaytime", "00:00", 30, Palette.TextMain, Bottom, new Vector2(-520, 110), new Vector2(120, 50));
        rotate.totaltime = Ui.LabelAt(c, "totaltime", "00:00", 30, Palette.TextDim, Bottom, new Vector2(520, 110), new Vector2(120, 50));
        rotate.pgrslider = Ui.Slider(c, "pgrslider", Bottom, new Vector2(0, 110), 880);
        rotate.退出教学 = Ui.Button(c, "退出教学", "我知道了", Bottom, new Vector2(0, 45), new Vector2(300, 80), Palette.Accent, 36);
        // Needed before the first wheel event: the map's scroll handler reads whether this card is
        // active and ignores the wheel while it is.
        rotate.tipScale = tip;
        return rotate;
    }
}
