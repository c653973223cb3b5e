/*
 * Feeds raw controller readings into the road-exam scene and checks where the on-screen wheel,
 * pedals and switches end up. Readings run from -1 to 1: steering rests at 0, a pedal axis at -1.
 * Each reading needs some frames to take effect, which the Axis helper runs after setting it.
 */
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;

namespace Lumivar.App.Tests.Controls;

/// <summary>Controller axes and buttons move the same on-screen controls as the keys.</summary>
public sealed class ControllerTests
{
    private static void Axis(ControlsFixture f, string axis, float value, double wait = 0.3)
    {
        f.Input.Axis(axis, value);
        f.Input.Wait(wait);
    }

    [Fact]
    public void The_steering_axis_holds_the_wheel_at_its_angle_and_lets_go_in_the_middle()
    {
        using var f = new ControlsFixture();
        // Without its own return speed the wheel can only move through the axis, so the return to
        // 0 below is the axis's doing.
        f.Wheel.wheelReleasedSpeed = 0;
        Axis(f, "gamepad0.axis0", 0.5f, 1);
        // The dead zone of 0.04 is taken out before scaling to 450 degrees: 0.46 / 0.96 * 450 is
        // about 215.6.
        var expected = (0.5f - 0.04f) / 0.96f * 450;
        Assert.Equal(expected, f.Wheel.wheelAngle, 1);
        Assert.True(f.Wheel.wheelBeingHeld);
        Axis(f, "gamepad0.axis0", -1f, 1);
        Assert.Equal(-450, f.Wheel.wheelAngle, 1);
        // 0.02 lies inside the dead zone, so it counts as the middle and the wheel is let go.
        Axis(f, "gamepad0.axis0", 0.02f, 1);
        Assert.Equal(0, f.Wheel.wheelAngle, 1);
        Assert.False(f.Wheel.wheelBeingHeld);
    }

    [Fact]
    public void An_idle_steering_axis_leaves_the_wheel_to_the_mouse()
    {
        using var f = new ControlsFixture();
        f.Wheel.wheelReleasedSpeed = 0;
        f.Wheel.wheelAngle = 120;
        Axis(f, "gamepad0.axis0", 0, 1);
        Assert.Equal(120, f.Wheel.wheelAngle);
    }

    [Fact]
    public void Pedal_axes_put_the_pedal_where_the_real_one_is_once_seen_at_rest()
    {
        using var f = new ControlsFixture();
        f.SeekVideo(5);
        var brake = f.Mgr.footbrake脚刹;
        var throttle = f.Mgr.throttle油门;
        // A trigger that reads half-way before it was ever at rest is not trusted.
        Axis(f, "gamepad0.axis5", 0);
        Assert.Equal(0, throttle.Value);
        // Once the axis has been seen at rest, the same half-way reading that was ignored above is
        // accepted and gives 0.45 / 0.95, about 0.47.
        Axis(f, "gamepad0.axis5", -1);
        Axis(f, "gamepad0.axis5", 0);
        Assert.Equal((0.5f - 0.05f) / 0.95f, throttle.Value, 2);
        Axis(f, "gamepad0.axis5", -1);
        Assert.Equal(0, throttle.Value);

        Axis(f, "gamepad0.axis4", -1);
        Axis(f, "gamepad0.axis4", 1);
        // The brake's value runs against the axis: 1 is the released pedal and 0 the fully pressed
        // one.
        Assert.Equal(0, brake.Value, 2);
        Axis(f, "gamepad0.axis4", -1);
        Assert.Equal(1, brake.Value, 2);
    }

    [Fact]
    public void Controller_buttons_bound_in_the_settings_work_like_keys()
    {
        using var f = new ControlsFixture(start: false);
        var file = Path.Combine(f.Game.Options.DataFolder!, ControlSettingsStore.FileName);
        var bindings = ControlBindings.Defaults();
        bindings.keys["horn"] = ["gamepad0.button7"];
        bindings.keys["signalRight"] = ["gamepad0.button9", "T"];
        ControlSettingsStore.Save(file, bindings, f.Game.Log);
        // The fixture has already opened the scene with the default bindings. Opening it again
        // makes it read the file just saved, and the start button must then be tapped here because
        // the fixture was told not to.
        f.Scene.Open();
        f.Scene.Tap(f.Mgr.startGameBtn);
        var horn = f.Mgr.车喇叭;
        Axis(f, "gamepad0.button7", 1, 0.1);
        Assert.True(horn.IsOn);
        Axis(f, "gamepad0.button7", 0, 0.1);
        Assert.False(horn.IsOn);
        // H is the horn's default key. The saved list replaced it, so it no longer sounds the
        // horn.
        f.Input.KeyPress(Key.H);
        f.Input.Frames(3);
        Assert.False(horn.IsOn);
        f.Input.KeyPress(Key.T);
        f.Input.Frames(5);
        Assert.Equal(LightingTopicAnswer.右转向灯, f.Mgr.turnsignal.转向灯位置);
    }
}
