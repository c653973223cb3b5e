/*
 * Checks how a slider turns pointer positions into values, in its four directions and with several
 * fingers. Each test builds its slider with Make and computes screen points with Along, which
 * works in fractions of the handle's travel. Input takes effect when a frame runs, so presses and
 * moves are followed by a frame before values are read.
 */
using System.Numerics;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    /// <summary>
    /// Track length and handle size in pixels. The handle stays inside the track, so its centre
    /// travels 600 - 40 = 560.
    /// </summary>
    private const float Length = 600;
    private const float Knob = 40;
    private readonly UiRig rig = new();
    private readonly InputDriver input;

    public SliderTests() => input = rig.Input;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Puts the long side on the slider's own axis, so that the travel is 560 for vertical sliders
    /// too.
    /// </summary>
    private Slider Make(AxisDirection direction, float x = 1000, float y = 500)
    {
        var size = direction.Axis() == 0 ? new Vector2(Length, Knob) : new Vector2(Knob, Length);
        return rig.At(DefaultControls.CreateSlider(rig.Canvas, size, direction), x, y);
    }

    /// <summary>The screen point <paramref name="f"/> of the way along the handle's travel, from the left or bottom end.</summary>
    private static Vector2 Along(Slider s, float f)
    {
        var centre = InputDriver.CentreOf(s.Transform);
        var travel = Length - Knob;
        // Measured from the centre: f = 0 gives -280, f = 0.25 gives -140 and f = 1 gives 280.
        // Values outside 0..1 continue past the ends.
        var offset = -travel / 2 + travel * f;
        return s.Direction.Axis() == 0 ? centre + new Vector2(offset, 0) : centre + new Vector2(0, offset);
    }

    /// <summary>
    /// With a range of 10 to 20, a quarter of the way from the left is 12.5. Right-to-left counts
    /// from the other end and gives 17.5, and a point above a top-to-bottom slider gives its
    /// minimum, 10.
    /// </summary>
    [Theory]
    [InlineData(AxisDirection.LeftToRight, 0.25f, 12.5f)]
    [InlineData(AxisDirection.RightToLeft, 0.25f, 17.5f)]
    [InlineData(AxisDirection.BottomToTop, 0.25f, 12.5f)]
    [InlineData(AxisDirection.TopToBottom, 0.25f, 17.5f)]
    [InlineData(AxisDirection.LeftToRight, -0.5f, 10f)]
    [InlineData(AxisDirection.LeftToRight, 1.7f, 20f)]
    [InlineData(AxisDirection.TopToBottom, 1.7f, 10f)]
    public void A_press_on_the_track_jumps_to_the_pointer(AxisDirection direction, float along, float expected)
    {
        var slider = Make(direction);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        // Pressing beyond the ends still hits the slider's own rect across the track, or not at all.
        var point = Along(slider, Math.Clamp(along, -0.03f, 1.03f));
        // The limits -0.03 and 1.03 lie 296.8 from the centre, just within the half length of 300,
        // so the press still lands on the slider.
        input.Press(point);
        input.Frame();
        // The finger then moves to the unclamped point. For 1.7 that is 672 from the centre, well
        // off the track, and the value must hold at the end.
        var target = Along(slider, along);
        input.MoveTo(target);
        input.Frame();
        Assert.Equal(expected, slider.Value, 3);
        // The handle sits where the value is.
        Assert.Equal(0, Vector2.Distance(InputDriver.CentreOf(slider.HandleRect!), Along(slider, Math.Clamp(along, 0, 1))), 2);
    }

    [Fact]
    public void Whole_numbers_round_and_events_fire_only_on_a_change()
    {
        var slider = Make(AxisDirection.LeftToRight);
        slider.MaxValue = 4;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The press is 5.6 pixels from the handle's centre and changes nothing. Each of the 40
        // steps then adds about 0.98 * 4 / 40 = 0.098 before rounding, so no whole number is
        // skipped, and repeats of the same rounded value raise no event.
        input.Drag(Along(slider, 0.01f), Along(slider, 0.99f), steps: 40);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, seen);

        seen.Clear();
        slider.Value = 4;
        // Rounds to 4, which is already the value, so no event follows.
        slider.Value = 3.6f;
        slider.SetValueWithoutNotify(1);
        Assert.Empty(seen);
        Assert.Equal(1, slider.Value);
        // Clamped to the minimum 0, which differs from the silently set 1 and so raises one event.
        slider.Value = -8;
        Assert.Equal(new[] { 0f }, seen);
    }

    [Fact]
    public void A_press_on_the_handle_keeps_the_grip_instead_of_jumping()
    {
        var slider = Make(AxisDirection.LeftToRight);
        slider.Value = 0.5f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        var handle = InputDriver.CentreOf(slider.HandleRect!);

        // 15 is within the handle's half size of 20, so this grabs the handle off centre.
        input.Press(handle + new Vector2(15, 0));
        input.Frame();
        Assert.Empty(seen);
        // Moving by 56 is a tenth of the 560 travel, so 0.5 becomes 0.6. Jumping to the pointer
        // would have given about 0.627.
        input.MoveTo(handle + new Vector2(15 + 56, 0));
        input.Frame();
        Assert.Equal(0.6f, slider.Value, 3);
    }

    [Fact]
    public void Two_fingers_drag_two_sliders_at_once()
    {
        var clutch = Make(AxisDirection.BottomToTop, 800, 500);
        var throttle = Make(AxisDirection.BottomToTop, 1600, 500);
        clutch.Value = 1;

        // Both presses land on the handle centres, since the clutch stands at 1 and the throttle
        // at its starting value 0.
        input.Press(Along(clutch, 1), finger: 1);
        input.Press(Along(throttle, 0), finger: 2);
        input.Frame();
        for (var i = 1; i <= 10; i++)
        {
            // Ten steps take the clutch from 1 down to 0.3 while the throttle rises to 0.5, with
            // both moves made before each frame.
            input.MoveTo(Along(clutch, 1 - 0.07f * i), finger: 1);
            input.MoveTo(Along(throttle, 0.05f * i), finger: 2);
            input.Frame();
        }
        Assert.Equal(0.3f, clutch.Value, 3);
        Assert.Equal(0.5f, throttle.Value, 3);

        // Lifting one finger leaves the other in control of its own slider only.
        input.Release(Along(clutch, 0.3f), finger: 1);
        input.MoveTo(Along(throttle, 0.9f), finger: 2);
        input.Frame();
        Assert.Equal(0.3f, clutch.Value, 3);
        Assert.Equal(0.9f, throttle.Value, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var slider = Make(AxisDirection.LeftToRight);
        slider.Interactable = false;
        input.Drag(Along(slider, 0.2f), Along(slider, 0.8f));
        Assert.Equal(0, slider.Value);
    }
}
