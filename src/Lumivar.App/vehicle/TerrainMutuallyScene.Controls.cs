using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

// The driving controls' places, the dashboard and the small hints around them.
public static partial class TerrainMutuallyScene
{
    private static void BuildControls(RectTransform root, AnaloginteractionMgr mgr)
    {
        var cockpit = Ui.Stretch(root, "Cockpit").Transform;

        // Steering wheel, bottom left; its mount is the origin of the stored height.
        var mount = Ui.Node(cockpit, "WheelMount", BottomLeft, new Vector2(430, 250), new Vector2(10, 10));
        var wheel = Ui.Node(mount.Transform, "SteeringWheel", Centre, Vector2.Zero, new Vector2(560, 560));
        wheel.AddComponent<SteeringWheelView>();
        mgr.steeringWheel = wheel.Transform;
        mgr.topMarker = Ui.Node(wheel.Transform, "TopMarker", Top, new Vector2(0, -14), new Vector2(24, 24));
        var horn = Ui.Button(wheel.Transform, "Horn", "喇叭", Centre, Vector2.Zero, new Vector2(150, 150), new Color(0, 0, 0, 0), 30, 75);
        horn.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color = Palette.TextDim;

        // Turn-signal stalk and lamp panel, left of the wheel's top.
        var stalk = Ui.Panel(cockpit, "Turnsignal", BottomLeft, new Vector2(110, 560), new Vector2(170, 70), new Color(0.1f, 0.1f, 0.11f, 0.92f), 35);
        Ui.Label(stalk.Transform, "Text", "灯光拨杆", 28, Palette.TextDim);
        var lamps = Ui.Panel(cockpit, "Combinedlamppanel", TopLeft, new Vector2(120, -330), new Vector2(180, 180), Palette.Glass, 90);
        Ui.Label(lamps.Transform, "Text", "灯光", 34, Palette.TextDim);

        BuildDashboard(cockpit, mgr);
        BuildGearStick(cockpit, mgr);
        BuildSelector(cockpit, mgr);
        BuildPedals(cockpit, mgr);

        var handbrake = Ui.Button(cockpit, "Handbrake", "手刹", BottomRight, new Vector2(-820, 120), new Vector2(150, 110), Palette.Glass, 34);
        handbrake.GameObject.GetComponent<Panel>()!.OutlineColor = Palette.Danger.WithAlpha(0.6f);
        mgr.engineSwitch = Ui.Button(cockpit, "EngineSwitch", "启动", Bottom, new Vector2(330, 60), new Vector2(130, 90), Palette.Glass, 30).GameObject;
        mgr.doorSwitch = Ui.Button(cockpit, "Door", "车门", BottomLeft, new Vector2(90, 90), new Vector2(130, 90), Palette.Glass, 30).GameObject;

        var map = Ui.Panel(root, "lineMap", TopRight, new Vector2(-210, -300), new Vector2(360, 260), Palette.Glass, 20);
        map.RaycastTarget = false;
        Ui.Label(map.Transform, "Text", "线路图", 30, Palette.TextDim);
        mgr.lineMap = map.GameObject;

        mgr.回弹关闭提示 = Hint(cockpit, "回弹关闭提示", "松开踏板会自动回弹", BottomRight, new Vector2(-290, 520), 420);
        mgr.回弹关闭提示.SetActive(false);
    }

    private static GameObject Hint(RectTransform parent, string name, string text, Vector2 anchor, Vector2 position, float width)
    {
        var p = Ui.Panel(parent, name, anchor, position, new Vector2(width, 70), new Color(0, 0, 0, 0.55f), 35);
        p.RaycastTarget = false;
        Ui.Label(p.Transform, "Text", text, 30, Palette.TextMain);
        return p.GameObject;
    }

    private static void BuildDashboard(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var dash = Ui.Panel(parent, "Dashboard", Bottom, new Vector2(-40, 170), new Vector2(900, 330), new Color(0.03f, 0.03f, 0.04f, 0.88f), 150);
        dash.OutlineColor = new Color(1, 1, 1, 0.1f);
        dash.OutlineThickness = 3;
        dash.RaycastTarget = false;
        Gauge(dash.Transform, "时速表", new Vector2(-235, 0), 120, 20, 10, 1, 200, v => v > 40 ? (v - 40) * -1.145f - 92 : v * -2.3f, "km/h", float.MaxValue);
        Gauge(dash.Transform, "转速表", new Vector2(235, 0), 7000, 1000, 500, 1000, 212, v => v * -0.035f, "×1000 rpm", 6000);
        var gear = Ui.LabelAt(dash.Transform, "显示档位", "N", 86, Palette.Danger, Centre, new Vector2(0, 10), new Vector2(140, 110), bold: true);
        gear.RaycastTarget = false;
        var d = Ui.LabelAt(dash.Transform, "D档时显示字母", "D", 40, Palette.Danger, Centre, new Vector2(0, -70), new Vector2(80, 50), bold: true);
        d.GameObject.SetActive(false);
        mgr.左转向箭头 = Arrow(dash.Transform, "左转向箭头", new Vector2(-60, 120), 180);
        mgr.右转向箭头 = Arrow(dash.Transform, "右转向箭头", new Vector2(60, 120), 0);
        var light = Ui.Node(dash.Transform, "carLight", Top, new Vector2(0, -26), new Vector2(40, 14));
        var lp = light.AddComponent<Panel>();
        lp.Color = Palette.Accent.WithAlpha(0.8f);
        lp.CornerRadius = 7;
        lp.RaycastTarget = false;
        mgr.carLight = light.Transform;
    }

    private static void Gauge(RectTransform parent, string name, Vector2 at, float max, float major, float minor, float divisor,
        float zero, Func<float, float> angleOf, string unit, float red)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(300, 300));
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
        var needle = Ui.Node(node.Transform, name == "时速表" ? "时速指针" : "转速指针", Centre, Vector2.Zero, new Vector2(10, 10));
        var n = needle.AddComponent<GaugeNeedle>();
        n.RestAngle = zero;
        n.Length = 128;
        n.RaycastTarget = false;
    }

    private static GameObject Arrow(RectTransform parent, string name, Vector2 at, float rotation)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(60, 50));
        node.Transform.LocalEulerZ = rotation;
        var c = node.AddComponent<Chevron>();
        c.Color = Palette.Good;
        c.RaycastTarget = false;
        return node;
    }

    private static void BuildGearStick(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var panel = Ui.Node(parent, "shiftgears手动档", BottomRight, new Vector2(-560, 230), new Vector2(380, 400));
        panel.AddComponent<GearGateView>().RaycastTarget = false;
        var knob = Ui.Node(panel.Transform, "Stickshift_Control", Centre, Vector2.Zero, new Vector2(96, 96));
        knob.AddComponent<GearKnobView>();
        mgr.shiftgears手动档 = panel;

        var tapBg = Ui.Panel(panel.Transform, "可点击示意背景_手动", Centre, Vector2.Zero, new Vector2(380, 400), Palette.Accent.WithAlpha(0.08f), 40);
        tapBg.RaycastTarget = false;
        mgr.可点击示意背景_手动 = tapBg.GameObject;
        var taps = Ui.Node(panel.Transform, "可点击换挡按钮_手动", Centre, Vector2.Zero, new Vector2(380, 400));
        string[] gears = ["1", "2", "3", "4", "5", "R"];
        for (var i = 0; i < gears.Length; i++)
        {
            var x = (i / 2 - 1) * 114f;
            var y = i % 2 == 0 ? 128f : -128f;
            var b = Ui.Button(taps.Transform, "tap" + gears[i], "", Centre, new Vector2(x, y), new Vector2(90, 90), Palette.Accent.WithAlpha(0.18f), 30, 45);
            b.GameObject.GetComponent<Panel>()!.OutlineColor = Palette.Accent.WithAlpha(0.5f);
        }
        mgr.可点击换挡按钮_手动 = taps;
        mgr.挂1档点击动画 = Hint(panel.Transform, "挂1档点击动画", "点击 1 挂入一挡", Top, new Vector2(0, 50), 300);
        mgr.挂1档拖动动画 = Hint(panel.Transform, "挂1档拖动动画", "拖动挡杆到 1", Top, new Vector2(0, 50), 300);
    }

    private static void BuildSelector(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var panel = Ui.Node(parent, "shiftgears自动档", BottomRight, new Vector2(-560, 230), new Vector2(200, 420));
        panel.AddComponent<SelectorView>().RaycastTarget = false;
        Ui.Node(panel.Transform, "GearsDangWei_Control", Centre, Vector2.Zero, new Vector2(200, 420));
        mgr.shiftgears自动档 = panel;
    }

    private static void BuildPedals(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var clutch = Ui.Node(parent, "clutch离合", BottomRight, new Vector2(-330, 190), new Vector2(150, 300));
        clutch.AddComponent<PedalView>().Caption = "离合";
        mgr.clutch = clutch;
        var brake = Ui.Node(parent, "footbrake脚刹", BottomRight, new Vector2(-170, 190), new Vector2(150, 300));
        brake.AddComponent<PedalView>().Caption = "刹车";
        var throttle = Ui.Node(parent, "throttle油门", BottomRight, new Vector2(-40, 200), new Vector2(80, 320));
        throttle.AddComponent<PedalView>().Caption = "油";
    }
}
