using System.Numerics;
using Lumivar.Engine.Core;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// Turns the steering wheel with a virtual finger on its rim, on the right-hand side, taking a new grip when the
/// finger nears the top or the bottom. Keys turn it at a steady rate and let go (the wheel centres by itself); an
/// axis holds it at the angle of the real wheel and lets go once that is back in the middle.
/// </summary>
public sealed class WheelDriver(Game game, SteeringWheel wheel, int pointerId)
{
    private const float GripAngle = 90;
    private const float Lowest = 15;
    private const float Highest = 165;

    /// <summary>Less than a fresh grip's room either way, so one move never reaches the other side of the wheel.</summary>
    private const float MaxStep = 70;

    private readonly VirtualFinger finger = new(game, pointerId);
    private float gripAngle = GripAngle;
    private bool axisActive;

    public bool IsHeld => finger.IsDown;

    /// <summary>One frame: <paramref name="keys"/> −1 left, 1 right, 0 none; <paramref name="axis"/> −1..1 or null.</summary>
    public void Update(int keys, float? axis, ControlBindings bindings, float dt)
    {
        if (keys != 0)
        {
            axisActive = false;
            Turn(Math.Clamp(keys * bindings.steeringKeyDegreesPerSecond * dt, -MaxStep, MaxStep));
            return;
        }
        // An idle controller in the middle leaves the wheel to the mouse; once moved it holds the wheel until both
        // are back in the middle.
        if (axis is { } moved && moved != 0) axisActive = true;
        if (axisActive && axis is { } a)
        {
            var target = Math.Clamp(a * bindings.steeringDegrees, -wheel.maximumSteeringAngle, wheel.maximumSteeringAngle);
            var delta = target - wheel.wheelAngle;
            if (a == 0 && MathF.Abs(delta) < 0.5f)
            {
                finger.Release();
                axisActive = false;
                return;
            }
            Turn(Math.Clamp(delta, -MaxStep, MaxStep));
            return;
        }
        if (finger.IsDown) finger.Release();
    }

    /// <summary>Moves the finger along the rim by <paramref name="degrees"/> (clockwise positive).</summary>
    private void Turn(float degrees)
    {
        if (!finger.IsDown && !Grip()) return;
        var next = gripAngle + degrees;
        if (next < Lowest || next > Highest)
        {
            finger.Release();
            if (!Grip()) return;
            next = Math.Clamp(gripAngle + degrees, Lowest, Highest);
        }
        gripAngle = next;
        finger.MoveTo(Rim(gripAngle));
    }

    private bool Grip()
    {
        gripAngle = GripAngle;
        var at = Rim(gripAngle);
        if (!VirtualFinger.Reaches(game, at, wheel.Transform)) return false;
        finger.Press(at);
        return true;
    }

    /// <summary>A point on the rim, <paramref name="degrees"/> clockwise from the top.</summary>
    private Vector2 Rim(float degrees)
    {
        var c = wheel.Transform.GetWorldCorners();
        var centre = (c[0] + c[2]) / 2;
        var radius = Vector2.Distance(c[0], c[1]) * 0.4f;
        var a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    public void Release() => finger.Release();
}
