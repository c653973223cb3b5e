/*
 * Creates the driver's foot and hand controls as sliders and toggles under the given parent and
 * stores them on AnaloginteractionMgr. Each control is layered the same way: a node, a view that
 * draws it, and a Slider or Toggle that holds its value. The pedals and the engine button also get
 * a Look component, initialised with the control and its view. The three pedals share one helper,
 * whose restsUp flag decides which end of the value range means "not pressed".
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// Clutch, foot brake and throttle, the handbrake lever, and the engine and door switches.
public static partial class TerrainMutuallyScene
{
    /// <summary>
    /// The pedals stand side by side, measured from the right edge: clutch -327 to -223, brake -218
    /// to -106, throttle -100 to -10. All three have their lower edge at 30. Only the two that rest
    /// at 1 get a SliderresilienceMgr here, both with 正反 set.
    /// </summary>
    private static void BuildPedals(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var clutch = Pedal(parent, "Slider_离合", "离合", new Vector2(-275, 190), new Vector2(104, 320), restsUp: true, Palette.Warm);
        mgr.clutch离合 = clutch;
        mgr.clutch = clutch.GameObject;
        mgr.sliderresilienceMgr离合 = clutch.GameObject.AddComponent<SliderresilienceMgr>();
        mgr.sliderresilienceMgr离合.正反 = true;

        var brake = Pedal(parent, "Slider_脚刹", "刹车", new Vector2(-162, 190), new Vector2(112, 320), restsUp: true, Palette.Danger);
        mgr.footbrake脚刹 = brake;
        mgr.脚刹按下 = brake.GameObject.AddComponent<ThirdItemEvent>();
        mgr.SliderresilienceMgr脚刹 = brake.GameObject.AddComponent<SliderresilienceMgr>();
        mgr.SliderresilienceMgr脚刹.正反 = true;

        mgr.throttle油门 = Pedal(parent, "Slider_油门", "油门", new Vector2(-55, 205), new Vector2(90, 350), restsUp: false, Palette.Good, tall: true);
    }

    /// <summary>
    /// A vertical pedal slider; the pad is the handle and sinks as it is pressed. Clutch and brake read 1 at rest
    /// (pad up), the throttle reads 0 at rest, so each is pressed by pushing the pad down.
    /// </summary>
    private static Slider Pedal(RectTransform parent, string name, string caption, Vector2 at, Vector2 size, bool restsUp, Color lit, bool tall = false)
    {
        var go = Ui.Node(parent, name, BottomRight, at, size);
        var track = go.AddComponent<PedalTrackView>();
        track.Lit = lit;
        var area = Ui.Node(go.Transform, "Handle Slide Area", Centre, Vector2.Zero, Vector2.Zero);
        // Half the pad's height plus a margin of 6, taken off both ends of the track so the pad
        // stays inside it at either extreme. The clutch is 104 wide, so its pad is 119.6 high and
        // the inset 65.8; the tall throttle, 90 wide, gets 171 and 91.5.
        var halfPad = (tall ? size.X * 1.9f : size.X * 1.15f) / 2 + 6;
        area.Transform.Stretch(0, halfPad, 0, halfPad);
        var handle = GameObject.Create("Handle", area.Transform);
        // The height repeats the formula used for halfPad, so the two must change together or the
        // pad will overrun the track or stop short.
        handle.Transform.SizeDelta = new Vector2(-10, tall ? size.X * 1.9f : size.X * 1.15f);
        var pad = handle.AddComponent<PedalView>();
        pad.Caption = caption;
        pad.Tall = tall;
        pad.RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        // Both directions put the resting value at the top: BottomToTop has 1 there, TopToBottom
        // has 0. The starting value below must agree with this choice, or the pedal would begin
        // pressed.
        slider.Direction = restsUp ? AxisDirection.BottomToTop : AxisDirection.TopToBottom;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = restsUp ? 1 : 0;
        slider.HandleRect = handle.Transform;
        // The track takes the presses because the pad has its raycast turned off, so the pedal
        // responds over its full height and not just on the pad.
        slider.TargetGraphic = track;
        slider.Transition = SelectionTransition.None;
        go.AddComponent<PedalLook>().Init(slider, pad, track, restsUp);
        return slider;
    }

    /// <summary>
    /// Two pictures of the lever lie on top of each other, pulled below and released above, and
    /// showing or hiding the upper one changes what the driver sees.
    /// </summary>
    private static void BuildHandbrake(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var node = Ui.Node(parent, "handbrake手刹", BottomRight, new Vector2(-850, 120), new Vector2(150, 200));
        var hit = node.AddComponent<Panel>();
        hit.Color = new Color(0.03f, 0.03f, 0.04f, 0.55f);
        hit.CornerRadius = 26;
        var pulled = Ui.Node(node.Transform, "Background", Centre, Vector2.Zero, new Vector2(150, 200));
        var pulledView = pulled.AddComponent<HandbrakeView>();
        pulledView.Pulled = true;
        pulledView.RaycastTarget = false;
        var released = Ui.Node(node.Transform, "Checkmark", Centre, Vector2.Zero, new Vector2(150, 200));
        released.AddComponent<HandbrakeView>().RaycastTarget = false;
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        // On means pulled, and the car starts that way. Setting it without notifying keeps
        // listeners from treating the initial state as a driver's action; the released picture is
        // therefore hidden by hand on the next line.
        toggle.SetIsOnWithoutNotify(true);
        released.SetActive(false);
        mgr.handbrake手刹 = toggle;
    }

    private static void BuildSwitches(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var engine = Ui.Node(parent, "startingcarTog启动按钮", BottomRight, new Vector2(-850, 330), new Vector2(130, 130));
        var view = engine.AddComponent<EngineButtonView>();
        var toggle = engine.AddComponent<Toggle>();
        toggle.TargetGraphic = view;
        // Init receives the finished toggle and view, so it comes after both have been added.
        engine.AddComponent<EngineButtonLook>().Init(toggle, view);
        mgr.startingcarTog启动按钮 = toggle;

        var door = Ui.Node(parent, "door_开关", BottomLeft, new Vector2(90, 110), new Vector2(150, 190));
        var bg = door.AddComponent<Panel>();
        bg.Color = new Color(0.03f, 0.03f, 0.04f, 0.6f);
        bg.CornerRadius = 22;
        var picture = Ui.Node(door.Transform, "door_left", Centre, new Vector2(0, 16), new Vector2(110, 130));
        // Moving the pivot to the left edge lets the door picture turn or shrink about its hinge
        // side. The picture is 110 wide, so the position shifts to -55 to keep it exactly where it
        // was, from -55 to 55.
        picture.Transform.Pivot = new Vector2(0, 0.5f);
        picture.Transform.AnchoredPosition = new Vector2(-55, 16);
        picture.AddComponent<DoorView>().RaycastTarget = false;
        mgr.door_left = picture.Transform;
        // The two captions share one place and are stored as objects, so they are swapped by
        // visibility and not by changing text. Only 开门 is visible at first, which matches a closed
        // door.
        mgr.door_开文字 = Ui.LabelAt(door.Transform, "door_开文字", "开门", 30, Palette.TextMain, Bottom, new Vector2(0, 26), new Vector2(140, 40), bold: true).GameObject;
        mgr.door_关文字 = Ui.LabelAt(door.Transform, "door_关文字", "关门", 30, Palette.Warm, Bottom, new Vector2(0, 26), new Vector2(140, 40), bold: true).GameObject;
        mgr.door_关文字.SetActive(false);
        var doorToggle = door.AddComponent<Toggle>();
        doorToggle.TargetGraphic = bg;
        mgr.door_开关 = doorToggle;
    }
}
