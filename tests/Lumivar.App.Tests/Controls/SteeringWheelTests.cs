/*
 * Drives the steering wheel with simulated fingers and checks its angle, its stop, the two-finger
 * hold and the return to the middle. Each test builds its own ControlsFixture, turns the wheel
 * through Turn, which presses, calls MoveAlong and may release, and then reads the wheel's fields.
 * Frames are run between presses and moves so that the wheel sees them one at a time. A release
 * speed of 0 keeps the wheel where the finger left it, so the angle can still be read after the
 * release.
 */
using System.Numerics;

namespace Lumivar.App.Tests.Controls;

public sealed class SteeringWheelTests
{
    private static Vector2 Centre(ControlsFixture f) => ControlsFixture.ScreenOf(f.Wheel.Transform);

    /// <summary>A point on a circle about the wheel's centre, <paramref name="degrees"/> clockwise from the top.</summary>
    private static Vector2 At(ControlsFixture f, float degrees, float radius = 200)
    {
        // Sine goes to x and cosine to y because 0 degrees is at the top and y grows upwards: 90
        // gives (1, 0), right of the centre.
        var a = degrees * MathF.PI / 180f;
        return Centre(f) + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    /// <summary>Drags a finger along the rim from one angle to another (clockwise positive), optionally keeping it down.</summary>
    private static void Turn(ControlsFixture f, float from, float to, int pointer = 0, bool release = true, float radius = 200)
    {
        f.Input.Press(At(f, from, radius), pointer);
        f.Input.Frame();
        MoveAlong(f, from, to, pointer, radius);
        if (!release) return;
        f.Input.Release(At(f, to, radius), pointer);
        f.Input.Frame();
    }

    private static void MoveAlong(ControlsFixture f, float from, float to, int pointer, float radius = 200)
    {
        // Steps of at most 5 degrees keep the direction of a long arc clear: 0 to 270 becomes 54
        // moves, where a single jump would look like 90 degrees the other way.
        var steps = (int)MathF.Ceiling(MathF.Abs(to - from) / 5);
        for (var i = 1; i <= steps; i++)
        {
            f.Input.MoveTo(At(f, from + (to - from) * i / steps, radius), pointer);
            f.Input.Frame();
        }
    }

    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(0, -90, -90)]
    [InlineData(30, 150, 120)]
    public void Dragging_along_the_rim_turns_the_wheel_the_same_way(float from, float to, float expected)
    {
        using var f = new ControlsFixture();
        f.Wheel.wheelReleasedSpeed = 0;
        Turn(f, from, to);
        Assert.Equal(expected, f.Wheel.wheelAngle, 1);
        Assert.Equal(-expected, f.Wheel.Transform.LocalEulerZ, 1);
        Assert.Equal(MathF.Abs(expected), f.Wheel.wheelAngle_Abs, 1);
        Assert.Equal(expected / 520, f.Wheel.GetClampedValue(), 3);
    }

    [Fact]
    public void Within_twenty_units_of_the_centre_a_drag_does_not_turn_the_wheel()
    {
        using var f = new ControlsFixture();
        f.Wheel.wheelReleasedSpeed = 0;
        // Around the hub but off the horn button: the horn sits on top of the centre.
        f.Mgr.喇叭按下.GameObject.SetActive(false);
        Turn(f, 0, 270, radius: 19);
        Assert.Equal(0, f.Wheel.wheelAngle);
        Turn(f, 0, 90, radius: 25);
        Assert.Equal(90, f.Wheel.wheelAngle, 1);
    }

    [Fact]
    public void The_angle_stops_at_520_degrees()
    {
        using var f = new ControlsFixture();
        f.Wheel.wheelReleasedSpeed = 0;
        // Four drags of 160 degrees add up to 640; three bring the wheel to 480, so the fourth
        // runs into the stop.
        for (var i = 0; i < 4; i++) Turn(f, 10, 170);
        Assert.Equal(520, f.Wheel.wheelAngle);
    }

    [Fact]
    public void A_second_finger_freezes_the_wheel_until_one_lifts()
    {
        using var f = new ControlsFixture();
        f.Wheel.wheelReleasedSpeed = 700;
        Turn(f, 0, 90, pointer: 0, release: false);
        Assert.Equal(90, f.Wheel.wheelAngle, 1);
        f.Input.Press(At(f, 270), 1);
        f.Input.Frame();
        MoveAlong(f, 90, 150, 0);
        Assert.Equal(90, f.Wheel.wheelAngle, 1);
        // The first finger lifts: the second holds the wheel from where it is, without a jump.
        f.Input.Release(At(f, 150), 0);
        f.Input.Frames(10);
        Assert.Equal(90, f.Wheel.wheelAngle, 1);
        Assert.True(f.Wheel.wheelBeingHeld);
        f.Input.Release(At(f, 270), 1);
        // At 700 degrees per second the way back from 90 takes about 0.13 s, so 0.2 s is enough to
        // land on 0.
        f.Input.Wait(0.2);
        Assert.Equal(0, f.Wheel.wheelAngle);
    }

    /// <summary>
    /// The expected angle is 90 minus speed times time: 700 * 0.1 leaves 20, 30 * 1 leaves 60, and
    /// speed 0 leaves 90.
    /// </summary>
    [Theory]
    [InlineData(700f, 0.1, 20f)]
    [InlineData(30f, 1.0, 60f)]
    [InlineData(0f, 2.0, 90f)]
    public void A_released_wheel_returns_to_the_middle_at_the_release_speed(float speed, double after, float expected)
    {
        using var f = new ControlsFixture();
        f.Wheel.wheelReleasedSpeed = speed;
        Turn(f, 0, 90, release: false);
        var angle = f.Wheel.wheelAngle;
        f.Input.Release(At(f, 90));
        f.Input.Wait(after);
        Assert.InRange(f.Wheel.wheelAngle, expected - 2, expected + 2);
        Assert.True(angle >= 89);
    }
}
