/*
 * Builds the player's top bar, bottom control bar, volume pop-up and speed menu under one controls
 * node and stores each widget the manager needs in its fields. It only lays out and sets starting
 * states; no click handlers are attached here. BuildControlBar calls BuildVolume and
 * BuildBulletControls, and so needs the comment manager already in `mgr.bullets`. BuildSpeedMenu
 * fills `mgr.backrateUI`, which BuildMap uses later. IconToggle makes the round switches for the
 * bar and the pop-up.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

// The top bar, the bottom control bar with the progress bar, the volume pop-up and the speed menu.
public static partial class VideoexplanationScene
{
    private static void BuildTopBar(RectTransform controls, VideoexplanationSceneMgr mgr)
    {
        var bar = Ui.Node(controls, "TopBar", Top, new Vector2(0, -65), new Vector2(0, 130));
        // Replaces the single Top anchor with the whole top edge, so the zero width in the size
        // means "as wide as the parent". The offset of -65 is half the height of 130, which keeps
        // the bar against the edge.
        bar.Transform.AnchorMin = new Vector2(0, 1);
        bar.Transform.AnchorMax = new Vector2(1, 1);
        var bg = bar.AddComponent<Panel>();
        bg.Color = new Color(0.02f, 0.03f, 0.05f, 0.7f);
        bg.CornerRadius = 0;
        var t = bar.Transform;
        mgr.backoutBtn = Ui.Button(t, "backoutBtn", "‹ 返回", Left, new Vector2(120, 0), new Vector2(190, 84), Palette.GlassLight, 38);
        mgr.考试线路 = Ui.LabelAt(t, "考试线路", "", 44, Palette.TextMain, Left, new Vector2(720, 0), new Vector2(1000, 84), TextAnchor.MiddleLeft, bold: true);
        mgr.fullscreenBtn = IconButton(t, "fullscreenBtn", PlayerIcon.fullscreen, Right, new Vector2(-90, 0), 88);
    }

    private static void BuildControlBar(RectTransform controls, VideoexplanationSceneMgr mgr)
    {
        var bar = Ui.Node(controls, "controlUI", Bottom, new Vector2(0, 110), new Vector2(0, 220));
        bar.Transform.AnchorMin = new Vector2(0, 0);
        bar.Transform.AnchorMax = new Vector2(1, 0);
        var bg = bar.AddComponent<Panel>();
        bg.Color = new Color(0.02f, 0.03f, 0.05f, 0.74f);
        bg.CornerRadius = 0;
        // HideControls sets this transform's scale back to one while it shrinks the controls as a
        // whole to zero.
        mgr.controlUI = bar.Transform;
        var t = bar.Transform;

        // Upper row: times either side of the progress bar.
        mgr.curplaytime = Ui.LabelAt(t, "curplaytime", "00:00", 34, Palette.TextMain, new Vector2(0, 1), new Vector2(110, -52), new Vector2(160, 60));
        mgr.totaltime = Ui.LabelAt(t, "totaltime", "00:00", 34, Palette.TextDim, new Vector2(1, 1), new Vector2(-110, -52), new Vector2(160, 60));
        var slider = Ui.Slider(t, "slider_kuaijin", Top, new Vector2(0, -52), 1900);
        slider.Transform.AnchorMin = new Vector2(0, 1);
        slider.Transform.AnchorMax = new Vector2(1, 1);
        // Stretched anchors turn the width into a difference from the bar's: on the 2340
        // reference, 2340 - 440 = 1900, leaving 220 at each end for the time labels. Widening
        // those labels means raising the 440 too.
        slider.Transform.SizeDelta = new Vector2(-440, 60);
        slider.GameObject.AddComponent<ThirdItemEvent>();
        slider.GameObject.AddComponent<SchedulesettingMgr>().videoexplanationSceneMgr = mgr;
        mgr.slider_kuaijin = slider;

        // Lower row: play, jumps, then on the right the comments, speed and volume.
        var row = new Vector2(0, 62);
        // Adding `row` to each bottom-anchored position keeps the lower controls on one line, 62
        // above the bar's bottom edge; change it there to move them together.
        mgr.playTog = IconToggle(t, "playTog", "Background", PlayerIcon.pause_icon, new Vector2(0, 0), new Vector2(110, 0) + row, 104);
        // Starts switched on, matching the pause pictogram, without raising the change event.
        mgr.playTog.SetIsOnWithoutNotify(true);
        mgr.fallback = IconButton(t, "fallback", PlayerIcon.back5, new Vector2(0, 0), new Vector2(240, 0) + row);
        mgr.advance = IconButton(t, "advance", PlayerIcon.forward5, new Vector2(0, 0), new Vector2(360, 0) + row);

        // Writes its widgets into `mgr.bullets`, so BuildBullets must have run or this fails on
        // null. It also hangs the message tip on the bar's parent, so the bar must already be
        // attached.
        BuildBulletControls(t, mgr.bullets, row);

        mgr.setbackrateBtn = Ui.Button(t, "setbackrateBtn", "倍速", new Vector2(1, 0), new Vector2(-330, 0) + row, new Vector2(150, 84), new Color(1, 1, 1, 0.08f), 36, 42);
        mgr.setbackrateBtn.GameObject.GetComponent<Panel>()!.OutlineThickness = 0;
        mgr.showvolumeTog = IconToggle(t, "showvolumeTog", "Icon", PlayerIcon.volumeOn_icon, new Vector2(1, 0), new Vector2(-190, 0) + row, 96);
        // The name looked up must equal the icon name passed to IconToggle just above; if only one
        // is renamed, the lookup finds nothing and the build throws.
        mgr.showvolumeTogIcon = mgr.showvolumeTog.Transform.Find("Icon")!.GameObject.GetComponent<PlayerIconView>()!;
        // Takes `controls`, not the bar, so the pop-up is a sibling of the bar and is placed from
        // the screen's bottom edge: centred at 320 with height 110 it starts at 265, clear of the
        // 220-high bar.
        BuildVolume(controls, mgr);
    }

    /// <summary>The volume pop-up above its button: the mute switch and the slider.</summary>
    private static void BuildVolume(RectTransform controls, VideoexplanationSceneMgr mgr)
    {
        var panel = Ui.Panel(controls, "volumePanel", new Vector2(1, 0), new Vector2(-330, 320), new Vector2(560, 110), Palette.Card, 55);
        panel.OutlineColor = Palette.Line;
        panel.OutlineThickness = 2;
        mgr.volumeTog = IconToggle(panel.Transform, "volumeTog", "Image", PlayerIcon.volumeOn_icon, Left, new Vector2(70, 0), 88);
        // The slider spans 130 to 510 inside the 560-wide panel, just right of the mute switch,
        // which ends at 114.
        mgr.volume_Slider = Ui.Slider(panel.Transform, "volume_Slider", Left, new Vector2(320, 0), 380);
        mgr.volumePanel = panel.GameObject;
    }

    /// <summary>A round toggle whose pictogram is the child <paramref name="iconName"/>.</summary>
    private static Toggle IconToggle(RectTransform parent, string name, string iconName, PlayerIcon icon, Vector2 anchor, Vector2 at, float size)
    {
        var go = Ui.Node(parent, name, anchor, at, new Vector2(size, size));
        var bg = go.AddComponent<Panel>();
        bg.Color = new Color(1, 1, 1, 0.08f);
        // Half the side length makes the square a disc: size 104 gives a radius of 52 and a
        // pictogram of about 54.
        bg.CornerRadius = size / 2;
        Icon(go.Transform, iconName, icon, Vector2.Zero, size * 0.52f, Palette.TextMain);
        var toggle = go.AddComponent<Toggle>();
        // Only the disc is given to the toggle as its graphic; the pictogram is a separate child,
        // so code that wants to change it has to look it up by name.
        toggle.TargetGraphic = bg;
        return toggle;
    }

    /// <summary>The speed menu down the right side; the toggle names are the factors, the fourth is the normal speed.</summary>
    private static void BuildSpeedMenu(RectTransform controls, VideoexplanationSceneMgr mgr)
    {
        // The order matters: index i gives the row's place, its name and its slot in
        // `backratearr`, and NormalSpeedIndex must keep pointing at "1.0".
        string[] factors = ["2.0", "1.5", "1.25", "1.0", "0.75", "0.5"];
        var menu = Ui.Node(controls, "backrateUI", Right, new Vector2(-220, 0), new Vector2(440, 0));
        // Anchored along the whole right edge, so the zero height means full height; -220 is half
        // the width of 440.
        menu.Transform.AnchorMin = new Vector2(1, 0);
        menu.Transform.AnchorMax = new Vector2(1, 1);
        var bg = menu.AddComponent<Panel>();
        bg.Color = new Color(0.03f, 0.04f, 0.06f, 0.88f);
        bg.CornerRadius = 0;
        Ui.LabelAt(menu.Transform, "Title", "播放速度", 36, Palette.TextDim, Top, new Vector2(0, -90), new Vector2(400, 60));
        var group = menu.AddComponent<ToggleGroup>();
        var toggles = new Toggle[factors.Length];
        for (var i = 0; i < factors.Length; i++)
        {
            // Six rows at 300, 180, 60, -60, -180 and -300 are centred on the menu with gaps of
            // 20. Another factor needs a new starting offset to stay centred.
            var row = Ui.Node(menu.Transform, factors[i], Centre, new Vector2(0, 300 - i * 120), new Vector2(360, 100));
            var hit = row.AddComponent<Panel>();
            hit.Color = new Color(1, 1, 1, 0.06f);
            hit.CornerRadius = 50;
            var caption = factors[i] + "X" + (i == VideoexplanationSceneMgr.NormalSpeedIndex ? "  正常" : "");
            Ui.Label(row.Transform, "Label", caption, 42, Color.White, bold: true);
            var toggle = row.AddComponent<Toggle>();
            toggle.TargetGraphic = hit;
            // Sharing one group makes the speeds exclusive: switching one on switches the previous
            // one off.
            toggle.Group = group;
            toggles[i] = toggle;
        }
        mgr.backratearr = toggles;
        mgr.backrateUI = menu;
    }
}
