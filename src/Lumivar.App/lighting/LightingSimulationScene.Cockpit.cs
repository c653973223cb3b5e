/*
 * Builds the cockpit controls in code and hands them to the objects that use them. BuildCockpit
 * makes the band, then the dashboard, then one Combinedlamppanel that BuildLampPanel and
 * BuildStalk fill with toggles. The same component goes to the scene's UI manager and to the exam,
 * and many toggles are stored in both lamps and ui, so both work on the same objects. The small
 * helpers each make one kind of widget and return the part the caller has to store.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

// Along the bottom: the lamp panel on the left, the dashboard in the middle, the stalk with its beam buttons and the
// turn toggles on the right. All anchored to the bottom edge, so the band is the same in a 16:9 and a 21:9 window.
public static partial class LightingSimulationScene
{
    private static void BuildCockpit(RectTransform root, LightingSimulationUIMgr ui, LightingExamMgr exam)
    {
        // The anchors set below run from the left edge to the right, so the width of 0 adds
        // nothing to the window's width, while the height stays 400.
        var band = Ui.Node(root, "Cockpit", Bottom, new Vector2(0, 200), new Vector2(0, 400));
        band.Transform.AnchorMin = new Vector2(0, 0);
        band.Transform.AnchorMax = new Vector2(1, 0);
        var shade = band.AddComponent<Panel>();
        shade.Color = new Color(0.01f, 0.01f, 0.02f, 0.7f);
        shade.CornerRadius = 0;
        // Decoration takes no pointer input here or in the helpers below, so it can't catch clicks
        // meant for a control.
        shade.RaycastTarget = false;
        BuildDashboard(band.Transform, ui);

        // Stretched over the whole band, so the lamp panel and the stalk can anchor to its bottom
        // corners.
        var holder = Ui.Node(band.Transform, "Combinedlamppanel", Centre, Vector2.Zero, new Vector2(0, 0));
        holder.Transform.Stretch();
        // The component must exist before the two builders below, which write their toggles into
        // its fields. LightingExamMgr.Start subscribes to its events, so the exam needs the
        // reference by then.
        var lamps = holder.AddComponent<Combinedlamppanel>();
        ui.turnsignal = lamps;
        exam.combinedlamppanel = lamps;
        BuildLampPanel(holder.Transform, ui, lamps);
        BuildStalk(holder.Transform, ui, lamps);
    }

    /// <summary>
    /// Fills the ui fields for the dials, needles and warning lamps. Positions are offsets from the
    /// centre of the dash; the five lamp icons sit 60 apart, from -120 to 120.
    /// </summary>
    private static void BuildDashboard(RectTransform band, LightingSimulationUIMgr ui)
    {
        var dash = Ui.Panel(band, "Dashboard", Bottom, new Vector2(0, 190), new Vector2(760, 340), new Color(0.03f, 0.03f, 0.04f, 0.95f), 150);
        dash.OutlineColor = new Color(1, 1, 1, 0.1f);
        dash.OutlineThickness = 3;
        dash.RaycastTarget = false;
        var d = dash.Transform;
        (ui.时速表, ui.时速表_指针) = Gauge(d, "时速表", new Vector2(-215, -10), 200, 120, 20, 1, "km/h");
        (ui.转速表, ui.转速表_指针) = Gauge(d, "转速表", new Vector2(215, -10), 212, 7, 1, 1, "×1000 rpm");
        var middle = Ui.Node(d, "中间表", Centre, new Vector2(0, -20), new Vector2(150, 170)).AddComponent<DashScreenView>();
        middle.RaycastTarget = false;
        ui.中间表 = middle;

        ui.图标_前雾灯 = Icon(d, "图标_前雾灯", LampIconView.Symbol.Fog, new Vector2(-120, 110));
        // The rear fog lamp uses the same symbol as the front one, flipped left to right to tell
        // them apart.
        ui.图标_后雾灯 = Icon(d, "图标_后雾灯", LampIconView.Symbol.Fog, new Vector2(-60, 110), mirrored: true);
        ui.图标_示廓灯 = Icon(d, "图标_示廓灯", LampIconView.Symbol.Position, new Vector2(0, 110));
        ui.图标_近光灯 = Icon(d, "图标_近光灯", LampIconView.Symbol.LowBeam, new Vector2(60, 110));
        ui.图标_远光灯 = Icon(d, "图标_远光灯", LampIconView.Symbol.HighBeam, new Vector2(120, 110));
        ui.图标_左转灯 = Arrow(d, "图标_左转灯", new Vector2(-120, 150), 180);
        ui.图标_右转灯 = Arrow(d, "图标_右转灯", new Vector2(120, 150), 0);
        // The two hazard icons lie 50 above and 50 below the centre of the middle screen, which is
        // at y = -20.
        ui.图标_双闪1 = HazardIcon(d, "图标_双闪1", new Vector2(0, 30));
        ui.图标_双闪2 = HazardIcon(d, "图标_双闪2", new Vector2(0, -70));
        // The parent is at y = 150 and its arrows at x = -120 and 120, so they land exactly on the
        // two turn arrows above. Ui gets the inner node, which holds both arrows, as a single
        // handle.
        var hazardArrows = Ui.Node(d, "双闪", Centre, new Vector2(0, 150), new Vector2(300, 50));
        var arrows = Ui.Node(hazardArrows.Transform, "双闪_箭头", Centre, Vector2.Zero, new Vector2(300, 50));
        Arrow(arrows.Transform, "左", new Vector2(-120, 0), 180);
        Arrow(arrows.Transform, "右", new Vector2(120, 0), 0);
        ui.双闪_箭头 = arrows;
    }

    /// <summary>
    /// Makes a dial and its needle, returned as a pair for the caller to store. The zero angle goes
    /// to both, so the needle rests on the dial's zero mark. The value max must not be 0, because
    /// the angle is divided by it.
    /// </summary>
    private static (Graphic dial, Graphic needle) Gauge(RectTransform parent, string name, Vector2 at, float zero, float max, float major, float divisor, string unit)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(280, 280));
        var dial = node.AddComponent<GaugeDial>();
        dial.Max = max;
        dial.MajorStep = major;
        // One minor step halves a major one: 10 on the speedometer and 0.5 on the rev counter.
        dial.MinorStep = major / 2;
        dial.LabelDivisor = divisor;
        dial.ZeroAngle = zero;
        // The full scale spans 260 degrees in the negative direction. On the speedometer, with max
        // 120, a value of 60 gives -130 and 120 gives -260; on the rev counter, with max 7, 3.5
        // also gives -130.
        dial.AngleOf = v => -260 / max * v;
        dial.Unit = unit;
        dial.RaycastTarget = false;
        var needle = Ui.Node(node.Transform, name + "_指针", Centre, Vector2.Zero, new Vector2(10, 10)).AddComponent<GaugeNeedle>();
        needle.RestAngle = zero;
        needle.Length = 110;
        needle.RaycastTarget = false;
        return (dial, needle);
    }

    /// <summary>
    /// The icon is created lit. Mirroring scales the node by -1 in x, so anything added under it
    /// would be flipped as well.
    /// </summary>
    private static LampIconView Icon(RectTransform parent, string name, LampIconView.Symbol symbol, Vector2 at, bool mirrored = false)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(52, 52));
        if (mirrored) node.Transform.LocalScale = new Vector2(-1, 1);
        var icon = node.AddComponent<LampIconView>();
        icon.Kind = symbol;
        icon.Lit = true;
        icon.RaycastTarget = false;
        return icon;
    }

    private static HazardIconView HazardIcon(RectTransform parent, string name, Vector2 at)
    {
        var icon = Ui.Node(parent, name, Centre, at, new Vector2(44, 44)).AddComponent<HazardIconView>();
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// The arrow view points right when unrotated, so callers pass 180 for left and 0 for right.
    /// The GameObject is returned, so the caller holds the whole arrow rather than its view.
    /// </summary>
    private static GameObject Arrow(RectTransform parent, string name, Vector2 at, float rotation)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(56, 44));
        node.Transform.LocalEulerZ = rotation;
        var c = node.AddComponent<TurnArrowView>();
        c.Color = Palette.Good;
        c.RaycastTarget = false;
        return node;
    }

    // The rotary switch (off, position lamps, low beam), the fog switch and the hazard button.
    private static void BuildLampPanel(RectTransform holder, LightingSimulationUIMgr ui, Combinedlamppanel lamps)
    {
        var panel = Ui.Panel(holder, "灯盘", BottomLeft, new Vector2(330, 200), new Vector2(560, 340), new Color(0.05f, 0.05f, 0.07f, 0.92f), 30);
        panel.OutlineColor = new Color(1, 1, 1, 0.1f);
        panel.OutlineThickness = 2;
        var p = panel.Transform;
        Ui.LabelAt(p, "Caption", "灯光旋钮", 28, Palette.TextDim, Top, new Vector2(0, -30), new Vector2(500, 40));
        // The three rotary positions share this group, so choosing one releases the others. Fog
        // and hazard are given no group and switch independently.
        var rotary = panel.GameObject.AddComponent<ToggleGroup>();
        lamps.closeBtn = LampButton(p, "closeBtn", "关闭", LampIconView.Symbol.Off, new Vector2(-170, 40), rotary);
        lamps.clearancelampsBtn = LampButton(p, "clearancelampsBtn", "示廓灯", LampIconView.Symbol.Position, new Vector2(0, 40), rotary);
        lamps.dippedheadlight = LampButton(p, "dippedheadlight", "近光灯", LampIconView.Symbol.LowBeam, new Vector2(170, 40), rotary);
        // Sets the starting position without raising the change event, so it isn't handled as a
        // press by the learner.
        lamps.closeBtn.SetIsOnWithoutNotify(true);
        lamps.foglightTog = LampButton(p, "foglightTog", "雾灯", LampIconView.Symbol.Fog, new Vector2(-90, -105), null);
        // The hazard toggle is on while the hazard lamps are off.
        lamps.doubleflashTog = LampButton(p, "doubleflashTog", "危险警报灯", LampIconView.Symbol.Hazard, new Vector2(90, -105), null, litWhenOff: true);
        lamps.doubleflashTog.SetIsOnWithoutNotify(true);
        // These are the same toggles as in lamps, not copies, so a change through either reference
        // shows in both.
        ui.关闭所有灯光 = lamps.closeBtn;
        ui.示廓灯 = lamps.clearancelampsBtn;
        ui.近光灯 = lamps.dippedheadlight;
        ui.雾灯开关 = lamps.foglightTog;
        ui.双闪按钮 = lamps.doubleflashTog;

        // Both rings hang under this one node, so the single SetActive below hides them together.
        // They aim at the hazard button although they aren't its children, so that toggle must be
        // built first.
        var hint = Ui.Node(p, "危险警报灯动画", Centre, Vector2.Zero, new Vector2(10, 10));
        Ring(hint.Transform, "0", lamps.doubleflashTog.Transform, Palette.Warm);
        Ring(hint.Transform, "1", lamps.doubleflashTog.Transform, Palette.Good);
        hint.SetActive(false);
        ui.危险警报灯动画 = hint;
    }

    // The stalk's beam buttons and the left and right turn toggles (one signal at a time).
    private static void BuildStalk(RectTransform holder, LightingSimulationUIMgr ui, Combinedlamppanel lamps)
    {
        // Same size as the lamp panel, with the x offset negated, so the two mirror each other
        // across the window.
        var stalk = Ui.Panel(holder, "灯杆", BottomRight, new Vector2(-330, 200), new Vector2(560, 340), new Color(0.05f, 0.05f, 0.07f, 0.92f), 30);
        stalk.OutlineColor = new Color(1, 1, 1, 0.1f);
        stalk.OutlineThickness = 2;
        var s = stalk.Transform;
        Ui.LabelAt(s, "Caption", "灯光组合开关", 28, Palette.TextDim, Top, new Vector2(0, -30), new Vector2(500, 40));
        var beams = Ui.Node(s, "远近光", Centre, new Vector2(0, 40), new Vector2(520, 130)).AddComponent<ToggleGroup>();
        lamps.灯杆按钮_远光灯 = LampButton(beams.Transform, "灯杆按钮_远光灯", "远光灯", LampIconView.Symbol.HighBeam, new Vector2(-170, 0), beams);
        lamps.灯杆按钮_默认近光 = LampButton(beams.Transform, "灯杆按钮_默认近光", "默认近光", LampIconView.Symbol.LowBeam, new Vector2(0, 0), beams);
        lamps.灯杆按钮_默认近光.SetIsOnWithoutNotify(true);
        // Placed beside the beam buttons but outside their group, so flashing doesn't release the
        // chosen beam.
        lamps.灯杆按钮_远近交替 = LampButton(beams.Transform, "灯杆按钮_远近交替", "远近交替", LampIconView.Symbol.Flash, new Vector2(170, 0), null);
        // Not interactable, so a click doesn't flip the toggle itself; ThirdItemEvent is attached
        // to the same object. Transition None avoids a disabled tint.
        lamps.灯杆按钮_远近交替.Interactable = false;
        lamps.灯杆按钮_远近交替.Transition = SelectionTransition.None;
        lamps.灯杆按钮_远近交替.GameObject.AddComponent<ThirdItemEvent>();
        ui.灯杆按钮_远光灯 = lamps.灯杆按钮_远光灯;
        ui.灯杆按钮_默认近光 = lamps.灯杆按钮_默认近光;
        ui.灯杆按钮_远近交替 = lamps.灯杆按钮_远近交替;

        // The flash button is centred at (170, 40) in the stalk and is 96 wide, so its top right
        // corner is at (218, 88). The badge at (240, 100) therefore sits over that corner. It
        // starts empty and hidden.
        var badge = Ui.Panel(s, "远近交替计数ui", Centre, new Vector2(240, 100), new Vector2(90, 56), Palette.Accent, 28);
        badge.RaycastTarget = false;
        lamps.远近交替计数ui = badge.GameObject;
        lamps.远近交替计数显示 = Ui.Label(badge.Transform, "Text", "", 30, Color.White, bold: true);
        badge.GameObject.SetActive(false);

        var turns = Ui.Node(s, "转向灯", Centre, new Vector2(0, -105), new Vector2(520, 120));
        var group = turns.AddComponent<ToggleGroup>();
        // Lets both signals be off at once: pressing the active one cancels it. Without this the
        // group would hold on to one signal after the first press.
        group.AllowSwitchOff = true;
        lamps.leftTurnTip = TurnButton(turns.Transform, "leftTurnTip", "◀ 左转向", new Vector2(-130, 0), group);
        lamps.rightTurnTip = TurnButton(turns.Transform, "rightTurnTip", "右转向 ▶", new Vector2(130, 0), group);
    }

    /// <summary>
    /// Makes an icon toggle with its caption underneath. A null group leaves the toggle
    /// independent. With litWhenOff the look is inverted, as the hazard button needs, since its
    /// toggle is off while the lamps are on. The icon has to come first, because both the toggle
    /// and LampIconLook refer to it.
    /// </summary>
    private static Toggle LampButton(RectTransform parent, string name, string caption, LampIconView.Symbol symbol, Vector2 at, ToggleGroup? group, bool litWhenOff = false)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(96, 96));
        var icon = node.AddComponent<LampIconView>();
        icon.Kind = symbol;
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = icon;
        toggle.Group = group;
        node.AddComponent<LampIconLook>().Init(toggle, icon, litWhenOff);
        Ui.LabelAt(node.Transform, "Caption", caption, 24, Palette.TextDim, Bottom, new Vector2(0, -22), new Vector2(160, 32));
        return toggle;
    }

    private static Toggle TurnButton(RectTransform parent, string name, string caption, Vector2 at, ToggleGroup group)
    {
        var go = Ui.Node(parent, name, Centre, at, new Vector2(230, 90));
        var bg = go.AddComponent<Panel>();
        bg.Color = new Color(1, 1, 1, 0.1f);
        bg.CornerRadius = 45;
        // The amber overlay is what marks the signal as on; ToggleVisual is given it below. The
        // text is added after it so that the caption is drawn on top. A radius of 45 on a height
        // of 90 gives fully rounded ends.
        var on = Ui.Panel(go.Transform, "On", Centre, Vector2.Zero, new Vector2(230, 90), new Color(1, 0.6f, 0.1f, 0.9f), 45);
        on.RaycastTarget = false;
        Ui.Label(go.Transform, "Text", caption, 32, Palette.TextMain, bold: true);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Group = group;
        var visual = go.AddComponent<ToggleVisual>();
        visual.Toggle = toggle;
        visual.On = [on.GameObject];
        return toggle;
    }

    /// <summary>A pulsing ring of the tutorial over <paramref name="target"/>.</summary>
    private static GameObject Ring(RectTransform parent, string name, RectTransform target, Color color)
    {
        // Radius 65 is half of 130, so the panel is a circle, and the clear fill leaves just the
        // outline. Around a 96 wide button that leaves 17 on each side. The position here is zero
        // because GuideRing receives the target.
        var ring = Ui.Panel(parent, name, Centre, Vector2.Zero, new Vector2(130, 130), Color.Clear, 65);
        ring.OutlineColor = color;
        ring.OutlineThickness = 6;
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<GuideRing>().target = target;
        return ring.GameObject;
    }
}
