/*
 * Builds the turn-signal stalk with its three beam buttons and the lamp panel beside the wheel.
 * BuildStalk has to run first and store the Turnsignal in mgr, because BuildLampPanel then gives
 * it the panel, so that stalk and mgr share one Combinedlamppanel. Buttons that exclude one
 * another share a ToggleGroup, while the others get none. Starting states are set without
 * notification, so that no change handler runs while the scene is being built.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// The turn-signal stalk with its beam buttons, and the lamp panel beside the wheel.
public static partial class TerrainMutuallyScene
{
    private static void BuildStalk(RectTransform parent, AnaloginteractionMgr mgr)
    {
        // The stalk pivots at the steering column (its right end), left of the wheel's hub.
        var root = Ui.Node(parent, "Turnsignal", BottomLeft, new Vector2(450, 250), new Vector2(10, 10));
        var signal = root.AddComponent<Turnsignal>();
        var stalk = Ui.Node(root.Transform, "Image_转向杆", Centre, Vector2.Zero, new Vector2(340, 64));
        // With the pivot at the middle of the right edge, the position below places that end and a
        // rotation swings the left end, where the buttons are.
        stalk.Transform.Pivot = new Vector2(1, 0.5f);
        stalk.Transform.AnchoredPosition = new Vector2(-40, 290);
        stalk.AddComponent<StalkView>();
        signal.thisTransform = stalk.Transform;

        var group = stalk.AddComponent<ToggleGroup>();
        // The buttons are placed from the stalk's right end, 56 apart and 52 wide. High and low
        // beam share the group, so choosing one releases the other.
        signal.灯杆按钮_远光灯 = BeamButton(stalk.Transform, "灯杆按钮_远光灯", LampIconView.Symbol.HighBeam, new Vector2(-310, 0), group);
        signal.灯杆按钮_默认近光 = BeamButton(stalk.Transform, "灯杆按钮_默认近光", LampIconView.Symbol.LowBeam, new Vector2(-254, 0), group);
        signal.灯杆按钮_默认近光.SetIsOnWithoutNotify(true);
        // Flashing is no lasting choice between the beams, so this button stays out of the group.
        // It also ignores clicks as a toggle; a ThirdItemEvent sits on its node for the press.
        signal.灯杆按钮_远近交替 = BeamButton(stalk.Transform, "灯杆按钮_远近交替", LampIconView.Symbol.Flash, new Vector2(-198, 0), null);
        signal.灯杆按钮_远近交替.Interactable = false;
        signal.灯杆按钮_远近交替.Transition = SelectionTransition.None;
        signal.灯杆按钮_远近交替.GameObject.AddComponent<ThirdItemEvent>();

        // The tips hang on the root rather than the stalk, so they stay level and in place when
        // the stalk turns.
        signal.rightTurnTip = Hint(root.Transform, "rightTurnTip", "↑ 上拨 右转", Centre, new Vector2(-250, 380), 230);
        signal.leftTurnTip = Hint(root.Transform, "leftTurnTip", "↓ 下拨 左转", Centre, new Vector2(-250, 200), 230);
        mgr.turnsignal = signal;
    }

    /// <summary>
    /// The icon doubles as the toggle's target graphic, and LampIconLook links the two. Without a
    /// group the toggle switches on its own.
    /// </summary>
    private static Toggle BeamButton(RectTransform parent, string name, LampIconView.Symbol symbol, Vector2 at, ToggleGroup? group)
    {
        var node = Ui.Node(parent, name, new Vector2(1, 0.5f), at, new Vector2(52, 52));
        var icon = node.AddComponent<LampIconView>();
        icon.Kind = symbol;
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = icon;
        toggle.Group = group;
        node.AddComponent<LampIconLook>().Init(toggle, icon);
        return toggle;
    }

    private static void BuildLampPanel(RectTransform parent, AnaloginteractionMgr mgr)
    {
        var panel = Ui.Panel(parent, "Combinedlamppanel", BottomLeft, new Vector2(150, 810), new Vector2(270, 210), new Color(0.03f, 0.03f, 0.04f, 0.7f), 30);
        panel.OutlineColor = new Color(1, 1, 1, 0.1f);
        panel.OutlineThickness = 2;
        var lamps = panel.GameObject.AddComponent<Combinedlamppanel>();
        lamps.setByQuestions = false;
        var rotary = panel.GameObject.AddComponent<ToggleGroup>();
        // Off, position lamps and low beam share the group like the stops of a rotary switch, so
        // one replaces another.
        lamps.closeBtn = PanelButton(panel.Transform, "closeBtn", LampIconView.Symbol.Off, new Vector2(-86, 48), rotary);
        lamps.clearancelampsBtn = PanelButton(panel.Transform, "clearancelampsBtn", LampIconView.Symbol.Position, new Vector2(0, 48), rotary);
        lamps.dippedheadlight = PanelButton(panel.Transform, "dippedheadlight", LampIconView.Symbol.LowBeam, new Vector2(86, 48), rotary);
        // The panel starts at the off position, which keeps the rotary group from opening with
        // nothing chosen.
        lamps.closeBtn.SetIsOnWithoutNotify(true);
        // Fog and hazard lamps get no group, as each can be on together with any rotary position.
        lamps.foglightTog = PanelButton(panel.Transform, "foglightTog", LampIconView.Symbol.Fog, new Vector2(-44, -48), null);
        // The hazard toggle is on while the hazard lamps are off.
        lamps.doubleflashTog = PanelButton(panel.Transform, "doubleflashTog", LampIconView.Symbol.Hazard, new Vector2(44, -48), null, litWhenOff: true);
        // On means the hazard lamps start off; litWhenOff turns the icon's look round to match.
        lamps.doubleflashTog.SetIsOnWithoutNotify(true);
        // Needs mgr.turnsignal from BuildStalk.
        mgr.turnsignal.combinedlamppanel = lamps;
        mgr.combinedlamppanel = lamps;
    }

    /// <summary>
    /// Same wiring as BeamButton, but placed from the panel's centre. Set litWhenOff for a toggle
    /// whose off state means that the lamp burns.
    /// </summary>
    private static Toggle PanelButton(RectTransform parent, string name, LampIconView.Symbol symbol, Vector2 at, ToggleGroup? group, bool litWhenOff = false)
    {
        var node = Ui.Node(parent, name, Centre, at, new Vector2(74, 74));
        var icon = node.AddComponent<LampIconView>();
        icon.Kind = symbol;
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = icon;
        toggle.Group = group;
        node.AddComponent<LampIconLook>().Init(toggle, icon, litWhenOff);
        return toggle;
    }
}
