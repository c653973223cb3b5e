/*
 * Drives a scroll view through simulated fingers, wheel events and its scroll bar, and checks
 * where the content ends up. The constructor builds a vertical-only view and runs one frame, and
 * each test then changes the movement type or inertia it needs before sending input. Results are
 * read from the content's anchored Y, which grows as the content moves up.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

/// <summary>A 600 × 400 view (y 340..740 on screen) over content 1000 high: it scrolls 0 (top) to 600 (bottom).</summary>
public sealed class ScrollRectTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly InputDriver input;
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollRectTests()
    {
        input = rig.Input;
        scroll = rig.At(DefaultControls.CreateScrollView(rig.Canvas, new Vector2(600, 400), verticalScrollbar: true), 1170, 540);
        scroll.Horizontal = false;
        content = scroll.Content!;
        content.SizeDelta = new Vector2(0, 1000);
        input.Frame();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// How far the content is scrolled: 0 shows its top, and 1000 - 400 = 600 shows its bottom.
    /// </summary>
    private float Y => content.AnchoredPosition.Y;

    [Theory]
    [InlineData(ScrollMovement.Clamped, 300, 300)]
    [InlineData(ScrollMovement.Clamped, 700, 600)]
    [InlineData(ScrollMovement.Clamped, -200, 0)]
    [InlineData(ScrollMovement.Unrestricted, -200, -200)]
    [InlineData(ScrollMovement.Elastic, 300, 300)]
    [InlineData(ScrollMovement.Elastic, -200, 0)]
    [InlineData(ScrollMovement.Elastic, 700, 600)]
    public void Dragging_moves_the_content_with_the_finger_within_its_bounds(ScrollMovement movement, float dy, float settled)
    {
        // Inertia is off so that only the drag, and for Elastic the spring back, can move the
        // content.
        scroll.MovementType = movement;
        scroll.Inertia = false;
        // An upward drag starts near the bottom edge and a downward one near the top, so that the
        // press lands inside the view (y 340..740).
        var from = new Vector2(1170, dy > 0 ? 345 : 735);
        input.Drag(from, from + new Vector2(0, dy), release: false);
        if (movement == ScrollMovement.Elastic && settled != dy)
        {
            // Pulled past the edge it gives way only partly.
            Assert.InRange(Math.Abs(Y - settled), 1, Math.Abs(dy - settled) - 1);
        }
        // After release an elastic view has one second to return to its edge, so a drag of 700
        // ends at 600 like a clamped one.
        input.Release(from + new Vector2(0, dy));
        input.Wait(1);
        Assert.Equal(settled, Y, 1);
    }

    [Fact]
    public void A_flick_keeps_moving_and_slows_down_until_it_stops_inside_the_bounds()
    {
        scroll.MovementType = ScrollMovement.Clamped;
        input.Drag(new Vector2(1170, 400), new Vector2(1170, 550), steps: 3);
        var released = Y;
        var steps = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            var before = Y;
            input.Frame();
            steps.Add(Y - before);
        }
        Assert.True(Y > released);
        // The second half covers content that has already run into the bottom, where both steps
        // may be 0.
        Assert.True(steps[1] < steps[0] || Y == 600);
        input.Wait(5);
        var rest = Y;
        input.Wait(1);
        // Compared without a tolerance: the content must really stop, not creep on by ever smaller
        // steps.
        Assert.Equal(rest, Y);
        Assert.InRange(Y, 0, 600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// One notch moves the content by 60, and a negative notch scrolls down. Twenty notches would
    /// give 1200 and stop at 600, and a notch up at the top leaves 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 60)]
    [InlineData(-3, 180)]
    [InlineData(1, 0)]
    [InlineData(-20, 600)]
    public void The_wheel_scrolls_and_stops_at_the_ends(float notches, float expected)
    {
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Inertia = false;
        rig.Game.InputQueue.Push(new ScrollEvent(new Vector2(1170, 540), new Vector2(0, notches)));
        input.Frame();
        Assert.Equal(expected, Y, 2);
    }

    [Fact]
    public void The_scroll_bar_and_the_normalised_position_follow_and_drive_the_content()
    {
        var bar = scroll.VerticalScrollbar!;
        // The bar's size is the visible share of the content, 400 / 1000.
        Assert.Equal(0.4f, bar.Size, 3);
        Assert.Equal(1, bar.Value, 3);

        // The normalised position runs against Y: 1 is the top and 0 the bottom, so 0.5 gives 300.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, Y, 2);
        Assert.Equal(0, bar.Value, 3);

        bar.Value = 0.5f;
        Assert.Equal(300, Y, 2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_press_on_a_button_in_the_content_clicks_but_a_drag_from_it_scrolls()
    {
        scroll.Inertia = false;
        var button = DefaultControls.CreateButton(content, "row", new Vector2(300, 100));
        // Anchored to the top centre of the content, the button is visible at the start and moves
        // with the scrolling.
        button.Transform.AnchorMin = button.Transform.AnchorMax = new Vector2(0.5f, 1);
        button.Transform.AnchoredPosition = new Vector2(0, -100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = InputDriver.CentreOf(button.Transform);

        input.Tap(at);
        Assert.Equal(1, clicks);
        // The same starting point now travels 150 before release, so the click count must stay at
        // 1 while the content follows the finger.
        input.Drag(at, at + new Vector2(0, 150));
        Assert.Equal(1, clicks);
        Assert.Equal(150, Y, 1);
    }
}
