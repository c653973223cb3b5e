/*
 * Presses keys in the road-exam scene and checks the state of the on-screen controls they work.
 * Held keys move pedals and the wheel gradually, while single presses tap switches, swipe the
 * stalk or move the gear knob. The fixture leaves the car model stopped, so only the controls
 * themselves change. Keys obey the same limits as the controls: gear rules, hidden switches and
 * open panels all stop them.
 */
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Controls;

/// <summary>The default keys work the same on-screen controls a finger would, with the controls' own rules.</summary>
public sealed class KeyboardTests
{
    /// <summary>
    /// Leaves the key down on return, so the caller has to release it when the test goes on to
    /// check the release.
    /// </summary>
    private static void Hold(ControlsFixture f, Key key, double seconds)
    {
        f.Input.KeyDown(key);
        f.Input.Wait(seconds);
    }

    [Fact]
    public void A_held_brake_key_presses_the_pedal_gradually_and_lets_it_come_back_at_the_spring_pace()
    {
        using var f = new ControlsFixture();
        f.SeekVideo(5);
        var presses = new List<bool>();
        f.Mgr.脚刹按下.UIEnter.AddListener((pressed, _) => presses.Add(pressed));
        var brake = f.Mgr.footbrake脚刹;
        Hold(f, Key.Down, 0.3);
        // The released pedal stands at 1 and moves towards 0, so about half its travel is done
        // after 0.3 s.
        Assert.InRange(brake.Value, 0.4f, 0.65f);
        f.Input.Wait(0.5);
        Assert.Equal(0, brake.Value);
        f.Input.KeyUp(Key.Down);
        f.Input.Wait(1);
        // The way back takes about 2 s, so half of it is done after one second and the rest after
        // the next 1.1 s.
        Assert.InRange(brake.Value, 0.45f, 0.55f);
        f.Input.Wait(1.1);
        Assert.Equal(1, brake.Value);
        // However many frames the key is held, the pedal reports one press and one release.
        Assert.Equal([true, false], presses);
    }

    [Fact]
    public void In_five_second_mode_the_released_brake_key_leaves_the_pedal_down_for_five_seconds()
    {
        using var f = new ControlsFixture();
        f.SeekVideo(5);
        f.Mgr.is5秒回弹 = true;
        var brake = f.Mgr.footbrake脚刹;
        Hold(f, Key.Down, 1);
        f.Input.KeyUp(Key.Down);
        f.Input.Wait(4.5);
        Assert.Equal(0, brake.Value);
        // This ends 6.1 s after the release, so the pedal has been rising for about 1.1 s. At the
        // usual pace that would be near 0.55, well above the limit checked.
        f.Input.Wait(1.6);
        Assert.True(brake.Value > 0.2f);
    }

    [Fact]
    public void The_throttle_key_presses_the_throttle_and_draws_it_back_when_let_go()
    {
        using var f = new ControlsFixture();
        var throttle = f.Mgr.throttle油门;
        Hold(f, Key.Up, 0.8);
        // The throttle runs the opposite way to the brake: 0 is released and 1 fully pressed.
        Assert.Equal(1, throttle.Value);
        f.Input.KeyUp(Key.Up);
        f.Input.Wait(0.4);
        Assert.Equal(0, throttle.Value);
    }

    [Fact]
    public void Steering_keys_turn_the_wheel_steadily_and_let_it_centre()
    {
        using var f = new ControlsFixture();
        // Switches self-centring off, so the angle after the hold comes from the key alone.
        f.Wheel.wheelReleasedSpeed = 0;
        Hold(f, Key.Right, 1);
        Assert.InRange(f.Wheel.wheelAngle, 240, 275);
        Assert.True(f.Wheel.wheelBeingHeld);
        f.Input.KeyUp(Key.Right);
        f.Input.Frames(2);
        Assert.False(f.Wheel.wheelBeingHeld);
        // From about 260 degrees right to the left stop is some 780 degrees, which takes 3 s at
        // the same pace. The angle then stays exactly at -520.
        Hold(f, Key.Left, 3);
        Assert.Equal(-520, f.Wheel.wheelAngle);
        f.Input.KeyUp(Key.Left);
        // With self-centring on again, 520 degrees at 700 a second take about 0.75 s, so one
        // second is enough.
        f.Wheel.wheelReleasedSpeed = 700;
        f.Input.Wait(1);
        Assert.Equal(0, f.Wheel.wheelAngle);
    }

    [Theory]
    [InlineData(true, "3")]
    [InlineData(false, "N")]
    public void Without_tap_buttons_a_gear_key_drags_the_knob_and_needs_the_clutch(bool clutchHeld, string result)
    {
        using var f = new ControlsFixture();
        // With the tap buttons hidden, a gear key has to drag the knob, and the drag is subject to
        // the clutch rule.
        f.Mgr.可点击换挡按钮_手动.SetActive(false);
        var events = new List<string>();
        f.Stick.换挡事件.AddListener(events.Add);
        if (clutchHeld) Hold(f, Key.LeftShift, 1);
        f.Input.KeyPress(Key.Alpha3);
        f.Input.Wait(1);
        Assert.Equal(result, f.Stick.当前所在档位);
        // A refused shift reports the missing clutch first and then the gear it fell back to.
        Assert.Equal(clutchHeld ? ["3"] : ["N没踩离合换挡", "N"], events);
        // The knob has to rest in the slot of the reported gear, also after a refused shift.
        Assert.Equal(f.Stick.SlotOf(result).LocalPosition, f.Stick.rt.LocalPosition);

        // The shift to fifth relies on the clutch key still being held down from above.
        if (!clutchHeld) return;
        // Down through the gate to fifth: 3 → N → 5 corner → 5.
        f.Input.KeyPress(Key.Alpha5);
        f.Input.Wait(1.5);
        Assert.Equal("5", f.Stick.当前所在档位);
    }

    [Fact]
    public void With_tap_buttons_a_gear_key_taps_the_gear_button()
    {
        using var f = new ControlsFixture();
        f.SeekVideo(1);
        Assert.True(f.Mgr.可点击换挡按钮_手动.ActiveSelf);
        // No clutch key is held here: with tap buttons the shift goes through without one.
        f.Input.KeyPress(Key.Alpha2);
        f.Input.Wait(1.5);
        Assert.Equal("2", f.Stick.当前所在档位);
        f.Input.KeyPress(Key.R);
        f.Input.Wait(1.5);
        Assert.Equal("R", f.Stick.当前所在档位);
    }

    /// <summary>
    /// Leaving P needs the brake, which Space holds down. Without it the knob ends up in P again.
    /// </summary>
    [Theory]
    [InlineData(true, "D")]
    [InlineData(false, "P")]
    public void The_selector_keys_drag_the_knob_under_the_brake_rule(bool brakeHeld, string result)
    {
        using var f = new ControlsFixture("C2");
        if (brakeHeld) Hold(f, Key.Space, 1);
        f.Input.KeyPress(Key.D);
        f.Input.Wait(1);
        Assert.Equal(result, f.Selector.当前所在档位);
    }

    [Fact]
    public void Signal_keys_swipe_the_stalk()
    {
        using var f = new ControlsFixture();
        f.Input.KeyPress(Key.E);
        f.Input.Frames(5);
        Assert.Equal(LightingTopicAnswer.右转向灯, f.Stalk.转向灯位置);
        // One swipe moves the stalk one position, so going from right to left takes two presses
        // and passes through off.
        f.Input.KeyPress(Key.Q);
        f.Input.Frames(5);
        Assert.Equal(LightingTopicAnswer.关, f.Stalk.转向灯位置);
        f.Input.KeyPress(Key.Q);
        f.Input.Frames(5);
        Assert.Equal(LightingTopicAnswer.左转向灯, f.Stalk.转向灯位置);
        Assert.Equal(18, f.Stalk.StalkAngle);
    }

    [Fact]
    public void Switch_keys_tap_their_switches_and_the_horn_key_holds_the_horn()
    {
        using var f = new ControlsFixture();
        f.Input.KeyPress(Key.X);
        f.Input.Frames(2);
        Assert.False(f.Mgr.handbrake手刹.IsOn);
        f.Input.KeyDown(Key.H);
        f.Input.Frames(3);
        Assert.True(f.Mgr.车喇叭.IsOn);
        f.Input.KeyUp(Key.H);
        f.Input.Frames(3);
        Assert.False(f.Mgr.车喇叭.IsOn);

        var panel = f.Mgr.combinedlamppanel!;
        // Each press of L moves on to the next lamp switch: from off to clearance lamps, then to
        // low beam.
        f.Input.KeyPress(Key.L);
        f.Input.Frames(2);
        Assert.Equal(LightingTopicAnswer.示廓灯, panel.lamppanelStatus);
        f.Input.KeyPress(Key.L);
        f.Input.Frames(2);
        Assert.Equal(LightingTopicAnswer.近光灯, panel.lamppanelStatus);
        f.Input.KeyPress(Key.B);
        f.Input.Frames(2);
        Assert.Equal(LightingTopicAnswer.远光灯, f.Stalk.远近灯光位置);
        f.Input.KeyPress(Key.G);
        f.Input.KeyPress(Key.Z);
        f.Input.Frames(2);
        Assert.Equal(LightingTopicAnswer.雾灯, panel.foglightStatus);
        Assert.Equal(LightingTopicAnswer.危险警报灯, panel.doubleflashStatus);

        // The door and the engine switch are hidden until the exam wants them: their keys do nothing.
        f.Input.KeyPress(Key.O);
        f.Input.KeyPress(Key.I);
        f.Input.Frames(2);
        Assert.False(f.Mgr.door_开关.IsOn);
        // The engine switch starts on, so a key press that got through would have turned it off.
        Assert.True(f.Mgr.startingcarTog启动按钮.IsOn);
        f.Mgr.door_开关.GameObject.SetActive(true);
        f.Input.KeyPress(Key.O);
        f.Input.Frames(2);
        Assert.True(f.Mgr.door_开关.IsOn);
    }

    [Fact]
    public void Keys_do_nothing_to_controls_behind_an_open_panel_and_F1_lists_the_bindings()
    {
        // The practice is not started, so the start panel still covers the controls and the
        // handbrake stays on.
        using var f = new ControlsFixture(start: false);
        f.Input.KeyPress(Key.X);
        f.Input.Frames(2);
        Assert.True(f.Mgr.handbrake手刹.IsOn);
        f.Input.KeyPress(Key.F1);
        // The true argument makes the search include inactive objects as well.
        var shown = f.Game.FindObjectsOfType<DrivingInputMgr>(true)[0].overlay;
        Assert.True(shown.ActiveSelf);
        var text = string.Join("\n", shown.GetComponentsInChildren<Text>(true).Select(t => t.PlainText));
        Assert.Contains("手刹：X", text);
        Assert.Contains("油门：↑ / W", text);
        f.Input.KeyPress(Key.F1);
        Assert.False(shown.ActiveSelf);
    }
}
