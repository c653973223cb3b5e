/*
 * Builds the driver's cockpit of the road-exam scene in code: dashboard, steering wheel with horn,
 * route map and small hints, as nodes under a stretched Cockpit node or the scene root.
 * BuildControls is the entry and runs the Build methods one after another. Each creates its nodes
 * and stores those the drive needs in fields of the shared AnaloginteractionMgr, so the order
 * matters where a builder reads what an earlier one stored. Gauge, Arrow and Hint make the
 * repeated pieces.
 */
using Lumivar.App.Session;
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// The driving controls, the dashboard and the small hints around them. Layout in 2340-wide reference units:
// wheel bottom left, dashboard in the middle, gear stick or selector, handbrake and pedals on the right,
// lamp panel, stalk and door on the left.
public static partial class TerrainMutuallyScene
{
    private static void BuildControls(RectTransform root, AnaloginteractionMgr mgr)
    {
        var cockpit = Ui.Stretch(root, "Cockpit").Transform;
        // The RouteVideo node has to exist under root before this call, because it is looked up by
        // name and not created here.
        mgr.Videorect = root.Find("RouteVideo")!;

        BuildDashboard(cockpit, mgr);
        BuildWheel(cockpit, mgr);
        BuildStalk(cockpit, mgr);
        // Has to follow BuildStalk: the lamp panel stores itself in mgr.turnsignal, which is null
        // until the stalk is built.
        BuildLampPanel(cockpit, mgr);
        BuildGearStick(cockpit, mgr);
        BuildSelector(cockpit, mgr);
        BuildPedals(cockpit, mgr);
        BuildHandbrake(cockpit, mgr);
        BuildSwitches(cockpit, mgr);

        // The map hangs on root, not on the cockpit, so switching the cockpit node off would leave
        // it showing.
        var map = Ui.Panel(root, "lineMap", TopRight, new Vector2(-210, -300), new Vector2(360, 260), Palette.Glass, 20);
        map.RaycastTarget = false;
        // The chosen route's map when the home screen has it; the caption alone otherwise.
        if (GlobalData.Instance.curlineSprite is { } picture)
        {
            var frame = Ui.Stretch(map.Transform, "image_luxiantu");
            frame.Transform.Stretch(8, 8, 8, 8);
            var image = frame.AddComponent<Image>();
            image.Sprite = picture;
            // Keeps the proportions of the route picture, whatever its shape, inside the 360 by
            // 260 panel.
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        else
        {
            Ui.Label(map.Transform, "Text", "线路图", 30, Palette.TextDim);
        }
        mgr.lineMap = map.GameObject;

        mgr.回弹关闭提示 = Hint(cockpit, "回弹关闭提示", "松开踏板会自动回弹", BottomRight, new Vector2(-230, 560), 420);
        mgr.回弹关闭提示.SetActive(false);

        // This input field only carries the ratio as text: its node is inactive and placed outside
        // the bottom left corner, so the learner never meets it.
        var ratio = Ui.Node(cockpit, "方向盘转向比", BottomLeft, new Vector2(-500, -500), new Vector2(100, 40));
        mgr.方向盘转向比 = ratio.AddComponent<InputField>();
        mgr.方向盘转向比.SetTextWithoutNotify(SteeringRatio);
        ratio.SetActive(false);

        // Added after the builders, when the mgr it receives already holds the controls they
        // created.
        var input = cockpit.GameObject.AddComponent<DrivingInputMgr>();
        input.mgr = mgr;
        input.overlay = BindingsOverlay.Build(root);
    }

    /// <summary>How strongly steering shifts the route picture (units per degree and km/h, per second, over 3).</summary>
    private const string SteeringRatio = "0.02";

    /// <summary>
    /// Makes a caption on a dark pill (the radius 35 is half the height 70) and returns it active;
    /// a caller that wants it hidden at first must switch it off. The pill ignores the pointer so
    /// it does not block a control beneath it. The gear and lamp builders use it too.
    /// </summary>
    private static GameObject Hint(RectTransform parent, string name, string text, Vector2 anchor, Vector2 position, float width)
    {
        var p = Ui.Panel(parent, name, anchor, position, new Vector2(width, 70), new Color(0, 0, 0, 0.55f), 35);
        p.RaycastTarget = false;
        Ui.Label(p.Transform, "Text", text, 30, Palette.TextMain);
        return p.GameObject;
    }

    private static void BuildDashboard(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var dash = Ui.Panel(parent, "Dashboard", Bottom, new Vector2(-100, 172), new Vector2(680, 330), new Color(0.03f, 0.03f, 0.04f, 0.9f), 150);
        dash.OutlineColor = new Color(1, 1, 1, 0.1f);
        dash.OutlineThickness = 3;
        dash.RaycastTarget = false;
        // The speed scale has two slopes that must meet at 40: 40 * -2.3 gives -92, the constant
        // in the other branch. Above that the marks are closer, so 120 lands at 80 * -1.145 - 92 =
        // -183.6. Changing one slope means recomputing the constant, or the needle jumps at 40.
        // The red limit float.MaxValue lies far beyond the dial's end.
        Gauge(dash.Transform, "时速表", new Vector2(-190, -4), 120, 20, 10, 1, 200, v => v > 40 ? (v - 40) * -1.145f - 92 : v * -2.3f, "km/h", float.MaxValue);
        // One even slope: 7000 rpm is -245 degrees from zero. The divisor 1000 turns a mark at
        // 3000 into the label 3, which matches the unit text.
        Gauge(dash.Transform, "转速表", new Vector2(190, -4), 7000, 1000, 500, 1000, 212, v => v * -0.035f, "×1000 rpm", 6000);

        var head = Ui.Node(dash.Transform, "车机屏幕", Centre, new Vector2(0, 62), new Vector2(120, 84));
        head.AddComponent<HeadUnitView>().RaycastTarget = false;
        mgr.车机屏幕 = head;
        var gear = Ui.LabelAt(dash.Transform, "显示档位", "N", 78, Palette.Danger, Centre, new Vector2(-10, -46), new Vector2(120, 100), bold: true);
        gear.RaycastTarget = false;
        // The letter starts hidden beside the main gear label, which starts at N.
        var d = Ui.LabelAt(dash.Transform, "D档时显示字母", "D", 40, Palette.Danger, Centre, new Vector2(36, -60), new Vector2(50, 50), bold: true);
        d.GameObject.SetActive(false);
        var warning = Ui.Node(dash.Transform, "手刹图标", Centre, new Vector2(0, -126), new Vector2(54, 44));
        var w = warning.AddComponent<HandbrakeWarningView>();
        w.Color = new Color(1, 0.3529412f, 0.3529412f, 1);
        w.RaycastTarget = false;
        mgr.手刹图标 = warning;
        // Both arrows use the same view, turned by 180 degrees for the left one.
        mgr.图标_左转灯 = Arrow(dash.Transform, "图标_左转灯", new Vector2(-100, 128), 180);
        mgr.图标_右转灯 = Arrow(dash.Transform, "图标_右转灯", new Vector2(100, 128), 0);
        var light = Ui.Node(dash.Transform, "carLight", Top, new Vector2(0, -22), new Vector2(40, 14));
        var lp = light.AddComponent<Panel>();
        lp.Color = Palette.Accent.WithAlpha(0.8f);
        lp.CornerRadius = 7;
        lp.RaycastTarget = false;
        mgr.carLight = light.Transform;
    }

    /// <summary>
    /// Builds a dial and its needle. The zero angle goes to both the dial and the needle's rest
    /// position, so the needle starts on the zero mark; angleOf gives the offset from there and
    /// returns 0 for 0.
    /// </summary>
    private static void Gauge(RectTransform parent, string name, Vector2 at, float max, float major, float minor, float divisor,
        float zero, Func<float, float> angleOf, string unit, float red)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(270, 270));
        var dial = node.AddComponent<GaugeDial>();
        dial.Max = max;
        dial.MajorStep = major;
        dial.MinorStep = minor;
        dial.LabelDivisor = divisor;
        dial.ZeroAngle = zero;
        dial.AngleOf = angleOf;
        dial.Unit = unit;
        dial.RedFrom = red;
        dial.RaycastTarget = false;
        // Any name other than 时速表 gets the rev counter's needle name, so a third gauge would need
        // its own case here.
        var needle = Ui.Node(node.Transform, name == "时速表" ? "时速指针" : "转速指针", Centre, Vector2.Zero, new Vector2(10, 10));
        var n = needle.AddComponent<GaugeNeedle>();
        n.RestAngle = zero;
        n.Length = 112;
        n.RaycastTarget = false;
    }

    private static GameObject Arrow(RectTransform parent, string name, Vector2 at, float rotation)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(56, 44));
        node.Transform.LocalEulerZ = rotation;
        var c = node.AddComponent<TurnArrowView>();
        c.Color = Palette.Good;
        c.RaycastTarget = false;
        return node;
    }

    private static void BuildWheel(RectTransform parent, AnaloginteractionMgr mgr)
    {
        // The mount is the origin of the stored height; the root carries the stored scale and height.
        var mount = Ui.Node(parent, "WheelMount", BottomLeft, new Vector2(450, 250), new Vector2(10, 10));
        var wheelRoot = Ui.Node(mount.Transform, "方向盘", Centre, Vector2.Zero, new Vector2(520, 520));
        mgr.steeringWheelRoot = wheelRoot.Transform;
        // The picture is a child of the scaled root, so its rotation stays separate from the
        // stored size and height. The marker and the horn hang on the picture and turn with it.
        var picture = Ui.Node(wheelRoot.Transform, "SteeringWheel", Centre, Vector2.Zero, new Vector2(520, 520));
        picture.AddComponent<SteeringWheelView>();
        mgr.steeringWheel = picture.AddComponent<SteeringWheel>();
        var marker = Ui.Panel(picture.Transform, "最高点obj", Top, new Vector2(0, -14), new Vector2(30, 30), Palette.Warm, 15);
        marker.RaycastTarget = false;
        mgr.最高点obj = marker.GameObject;

        var horn = Ui.Node(picture.Transform, "喇叭", Centre, Vector2.Zero, new Vector2(150, 150));
        var hornView = horn.AddComponent<HornView>();
        mgr.车喇叭 = horn.AddComponent<Toggle>();
        // The toggle keeps the horn's on or off state but takes no clicks itself; ThirdItemEvent
        // on the same node is handed to mgr for the press.
        mgr.车喇叭.Interactable = false;
        mgr.车喇叭.Transition = SelectionTransition.None;
        mgr.喇叭按下 = horn.AddComponent<ThirdItemEvent>();
        horn.AddComponent<HornLook>().Init(mgr.车喇叭, hornView);
    }
}
