using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// Pushes a pedal slider with a virtual finger on its pad: a held key presses it gradually, an axis puts it where the
/// real pedal is. A key let go lets the pedal come back up at its spring's pace, the finger following it, so it also
/// comes up when the game has switched the spring off (a gear tapped before the drive, a brake let go before the
/// video runs), which a finger on the screen would simply drag. Only while <paramref name="holdsWhenReleased"/> says
/// so (the foot brake's 5-second mode) is the pedal handed over where it is.
/// </summary>
public sealed class PedalDriver(Game game, Slider pedal, int pointerId, SliderresilienceMgr? spring, Func<bool>? holdsWhenReleased = null)
{
    private readonly VirtualFinger finger = new(game, pointerId);
    private float keyAmount;
    private bool axisHeld;
    private bool axisTrusted;

    public Slider Pedal => pedal;


    public bool IsHeld => finger.IsDown;

    /// <summary>0 at rest, 1 fully down.</summary>
    private float PressedOf(float value) => pedal.Direction == AxisDirection.TopToBottom ? pedal.NormalizedValue : 1 - value;

    private float ValueFor(float pressed) => pedal.Direction == AxisDirection.TopToBottom ? pressed : 1 - pressed;

    /// <summary>One frame: <paramref name="keyHeld"/> from the bindings, <paramref name="axis"/> the pedal axis (null when none moved it).</summary>
    public void Update(bool keyHeld, float? axis, ControlBindings bindings, float dt)
    {
        if (keyHeld)
        {
            if (keyAmount <= 0) keyAmount = PressedOf(pedal.Value);
            keyAmount = Math.Min(1, keyAmount + dt / Math.Max(0.05f, bindings.pedalPressSeconds));
        }
        else if (keyAmount > 0)
        {
            if (holdsWhenReleased?.Invoke() == true) keyAmount = 0;
            else
            {
                var lift = spring?.回落速度 ?? bindings.throttleReleaseSeconds;
                keyAmount = Math.Max(0, keyAmount - dt / Math.Max(0.05f, lift));
            }
        }

        // A pedal axis counts only once it has been seen at rest: a trigger that reads half-way before it is first
        // touched must not press the throttle.
        var axisAmount = 0f;
        if (axis is { } a)
        {
            if (a <= 0) axisTrusted = true;
            if (axisTrusted) axisAmount = a;
        }

        var wanted = Math.Max(keyAmount, axisAmount);
        if (wanted > 0)
        {
            if (!finger.IsDown)
            {
                var grip = PointFor(pedal.Value);
                if (!pedal.IsInteractable() || !VirtualFinger.Reaches(game, grip, pedal.Transform)) return;
                finger.Press(grip);
            }
            finger.MoveTo(PointFor(ValueFor(wanted)));
            axisHeld = axisAmount > 0;
            return;
        }
        if (!finger.IsDown) return;
        // An axis back at rest brings the pad up with it; a key let go leaves the pad to its spring.
        if (axisHeld || holdsWhenReleased?.Invoke() != true) finger.MoveTo(PointFor(ValueFor(0)));
        axisHeld = false;
        finger.Release();
    }

    public void Release() => finger.Release();

    /// <summary>The screen point of the pad's centre at a slider value.</summary>
    public Vector2 PointFor(float value)
    {
        var area = pedal.HandleRect?.Parent ?? pedal.Transform;
        var r = area.Rect;
        var n = Math.Clamp((value - pedal.MinValue) / Math.Max(1e-6f, pedal.MaxValue - pedal.MinValue), 0, 1);
        var local = pedal.Direction switch
        {
            AxisDirection.BottomToTop => new Vector2(r.Center.X, r.YMin + n * r.Height),
            AxisDirection.TopToBottom => new Vector2(r.Center.X, r.YMax - n * r.Height),
            AxisDirection.LeftToRight => new Vector2(r.XMin + n * r.Width, r.Center.Y),
            _ => new Vector2(r.XMax - n * r.Width, r.Center.Y),
        };
        return Vector2.Transform(local, area.LocalToWorld);
    }
}
