/*
 * Turns driving actions into pointer gestures on the on-screen controls, so a key works a control
 * by the same route as a finger. Gears, Lights and Switches each check their actions and start a
 * tap, a hold or a drag along a path of points taken from the controls' current positions.
 * Gestures are looked up by an action that stands for the whole control, so keys that move the
 * same knob or stalk share one gesture. Gear, signal and lamp state is not set here; that is left
 * to the controls.
 */
using System.Numerics;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls.Input;

// The gestures of the gear controls, the stalk, the lamp panel and the switches.
public sealed partial class DrivingInputMgr
{
    /// <summary>
    /// The order decides which gear wins when several keys go down together, since Gears stops at
    /// the first match.
    /// </summary>
    private static readonly (DrivingAction Action, string Gear)[] StickGears =
    [
        (DrivingAction.gear1, "1"), (DrivingAction.gear2, "2"), (DrivingAction.gear3, "3"), (DrivingAction.gear4, "4"),
        (DrivingAction.gear5, "5"), (DrivingAction.gearR, "R"), (DrivingAction.gearN, "N"),
    ];

    private static readonly (DrivingAction Action, GearsDangWei_Control.currentGears Gear)[] SelectorGears =
    [
        (DrivingAction.gearP, GearsDangWei_Control.currentGears.P), (DrivingAction.gearR, GearsDangWei_Control.currentGears.R),
        (DrivingAction.gearN, GearsDangWei_Control.currentGears.N), (DrivingAction.gearD, GearsDangWei_Control.currentGears.D),
        (DrivingAction.gearS, GearsDangWei_Control.currentGears.S),
    ];

    /// <summary>
    /// Must stay above Turnsignal.swipeThreshold, 100 by default, or the stalk ignores the swipe.
    /// </summary>
    private const float SwipePixels = 150;

    /// <summary>
    /// Starts at most one shift per call. R and N belong to both gear tables, so the control active
    /// in the scene decides which one they move, with the stick looked at first.
    /// </summary>
    private void Gears()
    {
        var stick = mgr.stickshift_Control;
        if (stick.GameObject.ActiveInHierarchy)
        {
            foreach (var (action, gear) in StickGears)
            {
                if (!Down(action)) continue;
                ShiftStick(stick, gear);
                return;
            }
        }
        var selector = mgr.gearsDangWei_Control;
        if (!selector.GameObject.ActiveInHierarchy) return;
        foreach (var (action, gear) in SelectorGears)
        {
            // A key that goes down while the selector is still shifting is passed over, not
            // queued.
            if (!Down(action) || selector.IsShifting) continue;
            var path = new[] { InputDriver.CentreOf(selector.rt), InputDriver.CentreOf(selector.SlotOf(gear)) };
            // Every selector gear uses the gesture filed under gearP, whichever key was pressed.
            Gesture(DrivingAction.gearP).Start(path, Pixels(14), selector.rt);
            return;
        }
    }

    /// <summary>With the tap-to-shift buttons showing, a gear key taps its button; otherwise it drags the knob through the gate.</summary>
    private void ShiftStick(Stickshift_Control stick, string gear)
    {
        if (stick.IsShifting || stick.isOnDrag) return;
        // The same index picks the gear and its button, so the button array must follow GearOrder;
        // a gear past the end of the array is dragged instead.
        var index = Array.IndexOf(Stickshift_Control.GearOrder, gear);
        if (mgr.可点击换挡按钮_手动.ActiveInHierarchy && index < stick.档位切换按钮.Length)
        {
            var button = stick.档位切换按钮[index].Transform;
            Gesture(DrivingAction.gear1).Start([InputDriver.CentreOf(button)], 1, button);
            return;
        }
        // The drag starts at the knob, passes the waypoints between the current gear and the
        // wanted one, and ends on the wanted slot.
        var points = new List<Vector2> { InputDriver.CentreOf(stick.rt) };
        points.AddRange(stick.Waypoints(stick.当前所在档位, gear).Select(InputDriver.CentreOf));
        points.Add(InputDriver.CentreOf(stick.SlotOf(gear)));
        Gesture(DrivingAction.gear1).Start(points, Pixels(14), stick.rt);
    }

    private void Lights()
    {
        var stalk = mgr.turnsignal;
        // Right wins if both signal keys go down together.
        if (Down(DrivingAction.signalRight)) Swipe(stalk, 1);
        else if (Down(DrivingAction.signalLeft)) Swipe(stalk, -1);
        Tap(DrivingAction.highBeam, stalk.灯杆按钮_远光灯);
        Tap(DrivingAction.lowBeam, stalk.灯杆按钮_默认近光);
        // Held instead of tapped because the flash control reports press and release separately,
        // and Turnsignal acts on both.
        Hold(DrivingAction.flash, stalk.灯杆按钮_远近交替);

        var panel = mgr.combinedlamppanel;
        // Lamp switch, fog lamps and hazard lights all sit on this panel, so anything that does
        // not need it belongs above this return.
        if (panel is null) return;
        if (Down(DrivingAction.lampPanel))
        {
            // The rotary switch: off → position lamps → low beam → off.
            Toggle?[] ring = [panel.closeBtn, panel.clearancelampsBtn, panel.dippedheadlight];
            // With no toggle on, FindIndex gives -1 and the next index is 0, the off button; from
            // low beam, (2 + 1) % 3 also leads back to off.
            var on = Array.FindIndex(ring, t => t is { IsOn: true });
            var next = ring[(on + 1) % ring.Length];
            if (next is not null) Gesture(DrivingAction.lampPanel).Start([InputDriver.CentreOf(next.Transform)], 1, next.Transform);
        }
        Tap(DrivingAction.fogLamps, panel.foglightTog);
        Tap(DrivingAction.hazard, panel.doubleflashTog);
    }

    /// <summary>Swipes the stalk picture up (<paramref name="direction"/> 1) or down from a point on its rod.</summary>
    private void Swipe(Turnsignal stalk, int direction)
    {
        var picture = stalk.thisTransform;
        // The start lies a fifth of the picture's width to the left of its local origin. Going
        // through LocalToWorld keeps it on the rod when the stalk is tilted to 342 or 18 degrees.
        var from = Vector2.Transform(new Vector2(-picture.Size.X * 0.2f, 0), picture.LocalToWorld);
        // The travel is purely vertical, so Turnsignal cannot take it for a sideways swipe. Up
        // from the centre signals right; up from the left-turn position only centres the stalk.
        var to = from + new Vector2(0, direction * SwipePixels);
        Gesture(DrivingAction.signalRight).Start([from, (from + to) / 2, to], SwipePixels / 2, picture);
    }

    private void Switches()
    {
        Tap(DrivingAction.handbrake, mgr.handbrake手刹);
        Tap(DrivingAction.door, mgr.door_开关);
        Tap(DrivingAction.engine, mgr.startingcarTog启动按钮);
        Hold(DrivingAction.horn, mgr.车喇叭);
    }
}
