/*
 * Builds two panels that start hidden and connects each to the component that runs it.
 * BuildSettings puts TerrainMutually_SetUIMgr on the settings modal itself and fills its fields;
 * BuildTutorial fills the tutorial fields of TerrainMutuallySetMgr, which lives on a separate
 * managers object. Neither method reads stored values or adds listeners: the components do so when
 * they wake or start.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Vehicle;

// The settings panel and the tutorial player.
public static partial class TerrainMutuallyScene
{
    private static void BuildSettings(RectTransform root, AnaloginteractionMgr mgr)
    {
        var modal = Ui.Modal(root, "setUI");
        // Switched off before the component is added, so its Awake waits until the panel is first
        // opened. Awake subscribes to the toggles and buttons assigned below and would meet null
        // fields if it ran now.
        modal.SetActive(false);
        var ui = modal.AddComponent<TerrainMutually_SetUIMgr>();
        ui.mgr = mgr;
        // The back-key check in TerrainMutuallySetMgr looks for the settings component on this
        // very object, so the two must stay together.
        mgr.setUI = modal;
        var card = Ui.Panel(modal.Transform, "Card", Centre, Vector2.Zero, new Vector2(1500, 860), Palette.Card, 36);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        var c = card.Transform;
        Ui.LabelAt(c, "Title", "驾驶设置", 52, Palette.TextMain, Top, new Vector2(0, -64), new Vector2(800, 80), bold: true);

        ui.tipTog = Ui.Switch(c, "set_istip文字", "开始后显示提示", TopLeft, new Vector2(380, -190), 600);
        ui.guideTog = Ui.Switch(c, "set_guide_Tog", "起步引导", TopLeft, new Vector2(380, -290), 600);
        ui.assistTog = Ui.Switch(c, "set_assist_Tog", "教练辅助语音", TopLeft, new Vector2(380, -390), 600);
        ui.mapTog = Ui.Switch(c, "set_map_Tog", "显示线路图", TopLeft, new Vector2(380, -490), 600);
        // A sample of the hint, shown or hidden by the tipTog listener as the switch changes.
        ui.右上角提示_展示效果 = Hint(c, "右上角提示_展示效果", "提示效果预览", TopLeft, new Vector2(380, -580), 420);

        // The label and both choices hang under one node so that LoadStored can hide the whole row
        // when the licence is not C1.
        var shift = Ui.Node(c, "练习模式换挡选择obj", TopLeft, new Vector2(380, -690), new Vector2(600, 100));
        Ui.LabelAt(shift.Transform, "Label", "简易模式换挡", 38, Palette.TextMain, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(240, 84), TextAnchor.MiddleLeft);
        // The group makes the two shifting modes exclusive. Inside the 600-wide row the label ends
        // at 240, tap covers 245 to 415 and automatic 430 to 600, so there is little room for
        // longer captions.
        var group = shift.AddComponent<ToggleGroup>();
        ui.tapModeTog = Ui.Choice(shift.Transform, "tapMode", "点击换挡", new Vector2(1, 0.5f), new Vector2(-270, 0), new Vector2(170, 70), group, 30);
        ui.autoModeTog = Ui.Choice(shift.Transform, "autoMode", "自动换挡", new Vector2(1, 0.5f), new Vector2(-85, 0), new Vector2(170, 70), group, 30);
        ui.练习模式换挡选择obj = shift;

        Ui.LabelAt(c, "WheelLabel", "方向盘大小", 38, Palette.TextMain, TopRight, new Vector2(-520, -190), new Vector2(300, 84), TextAnchor.MiddleLeft);
        ui.smallerBtn = Ui.Button(c, "smaller", "－", TopRight, new Vector2(-260, -190), new Vector2(110, 84), Palette.GlassLight, 48);
        ui.largerBtn = Ui.Button(c, "larger", "＋", TopRight, new Vector2(-130, -190), new Vector2(110, 84), Palette.GlassLight, 48);
        Ui.LabelAt(c, "HeightLabel", "方向盘高度", 38, Palette.TextMain, TopRight, new Vector2(-520, -300), new Vector2(300, 84), TextAnchor.MiddleLeft);
        ui.downBtn = Ui.Button(c, "down", "↓", TopRight, new Vector2(-260, -300), new Vector2(110, 84), Palette.GlassLight, 44);
        ui.upBtn = Ui.Button(c, "up", "↑", TopRight, new Vector2(-130, -300), new Vector2(110, 84), Palette.GlassLight, 44);
        Ui.LabelAt(c, "VolumeLabel", "发动机音量", 38, Palette.TextMain, TopRight, new Vector2(-520, -410), new Vector2(300, 84), TextAnchor.MiddleLeft);
        ui.volumeSlider = Ui.Slider(c, "enginevolume", TopRight, new Vector2(-300, -490), 420);
        // The text is only a starting value; the slider's listener overwrites it on each change.
        ui.volumeText = Ui.LabelAt(c, "VolumeValue", "1.0", 36, Palette.TextDim, TopRight, new Vector2(-130, -410), new Vector2(120, 84), TextAnchor.MiddleRight);

        ui.saveBtn = Ui.Button(c, "save", "保存", Bottom, new Vector2(0, 90), new Vector2(420, 100), Palette.Accent, 42);
    }

    private static void BuildTutorial(RectTransform root, TerrainMutuallySetMgr setMgr)
    {
        var panel = Ui.Stretch(root, "Tutorial");
        var bg = panel.AddComponent<Panel>();
        bg.Color = new Color(0, 0, 0, 0.94f);
        bg.CornerRadius = 0;
        // TutorialOpen reads this active flag, so a panel left on would make the first press of
        // the back button close the tutorial instead of leaving the scene.
        panel.SetActive(false);
        setMgr.tutorialPanel = panel;
        var p = panel.Transform;

        var screen = Ui.Node(p, "Screen", Centre, new Vector2(0, 40), new Vector2(1600, 900));
        var raw = screen.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        setMgr.tutorialPlayer = screen.AddComponent<VideoPlayer>();
        // Connects the player to the image on the same node, as BuildWindscreen does for the route
        // video.
        var cover = screen.AddComponent<VideoCover>();
        cover.Target = raw;
        cover.Player = setMgr.tutorialPlayer;

        setMgr.currentTimeText = Ui.LabelAt(p, "CurrentTime", "00:00", 34, Palette.TextMain, Bottom, new Vector2(-880, 70), new Vector2(160, 60), TextAnchor.MiddleRight);
        setMgr.progress = Ui.Slider(p, "Progress", Bottom, new Vector2(0, 70), 1500);
        // Sits on the slider's own object to report press and release. The manager needs both: it
        // stops moving the slider during a drag and seeks only on release.
        setMgr.progressPress = setMgr.progress.GameObject.AddComponent<SliderPressReporter>();
        // "00:00" doubles as the "length not known yet" marker that Update tests; OpenTutorial
        // writes it again each time.
        setMgr.totalTimeText = Ui.LabelAt(p, "TotalTime", "00:00", 34, Palette.TextMain, Bottom, new Vector2(880, 70), new Vector2(160, 60), TextAnchor.MiddleLeft);
        setMgr.exitTutorialBtn = Ui.Button(p, "exitTutorial", "退出教程", TopRight, new Vector2(-170, -70), new Vector2(240, 84), Palette.GlassLight, 36);
    }
}
