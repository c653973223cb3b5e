/*
 * Builds the guide video panel below a given parent and hands its parts to a
 * GuidebookVideoPlayerMgr, which runs the panel from then on. The panel comes back switched on but
 * with no video chosen, so the spinner shows until the manager's setplayVideo gets an address and
 * the player reports a result. HomeObjects passes Create on as a factory, so nothing here is built
 * before that factory is called.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.App.Video;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Shell.Home;

/// <summary>The guide video panel: the picture, a loading indicator, the times and slider, and the exit button.</summary>
public static class GuidebookPanel
{
    public const string ObjectName = "guidebook";

    public static GameObject Create(RectTransform parent)
    {
        var panel = Ui.Stretch(parent, ObjectName);
        // Kept off while it is put together, so that the manager's Start, which uses the button,
        // player and slider at once, does not meet fields that are still null.
        panel.SetActive(false);
        var bg = panel.AddComponent<Panel>();
        bg.Color = new Color(0.02f, 0.03f, 0.05f, 0.97f);
        bg.CornerRadius = 28;
        var p = panel.Transform;
        var picture = Ui.Stretch(p, "VideoPicture");
        picture.Transform.Stretch(20, 110, 20, 20);
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var player = picture.AddComponent<VideoPlayer>();
        var cover = picture.AddComponent<VideoCover>();
        cover.Target = raw;
        cover.Player = player;
        var loading = Ui.Node(p, "loadingobj", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(110, 110));
        loading.AddComponent<LoadingSpinnerView>().Color = Palette.Accent;
        var note = Ui.LabelAt(p, "noVideoNote", "", 40, Palette.TextDim, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1400, 80));
        // Shares its place with the spinner. ShowNote turns the spinner off when it turns this on,
        // so the two do not overlap.
        note.GameObject.SetActive(false);

        var mgr = panel.AddComponent<GuidebookVideoPlayerMgr>();
        mgr.guideVideoPlayer = player;
        mgr.videoPicture = picture.Transform;
        mgr.loadingobj = loading;
        mgr.noVideoNote = note;
        mgr.curplaytime = Ui.LabelAt(p, "curplaytime", "00:00", 32, Palette.TextMain, new Vector2(0, 0), new Vector2(110, 55), new Vector2(140, 50));
        mgr.pgrslider = Ui.Slider(p, "pgrslider", new Vector2(0.5f, 0), new Vector2(-110, 55), 1600);
        mgr.totaltime = Ui.LabelAt(p, "totaltime", "00:00", 32, Palette.TextDim, new Vector2(1, 0), new Vector2(-420, 55), new Vector2(140, 50));
        mgr.退出教学 = Ui.Button(p, "退出教学", "退出教学", new Vector2(1, 0), new Vector2(-170, 55), new Vector2(240, 80), Palette.Accent, 34, 40);
        panel.SetActive(true);
        return panel;
    }
}
