/*
 * Drives a button with simulated pointer input and checks when it clicks, which state it reports
 * and which tint it shows. xUnit builds a new instance for every test case, so each case gets its
 * own rig and Dispose tears it down. Input is sent through the rig's InputDriver, and Frame or
 * Wait then lets the game act on it. MakeButton connects each button to a list of names, and the
 * tests read that list to see who was clicked and in what order.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly InputDriver input;

    public ButtonTests() => input = rig.Input;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Pass the same list for several buttons to see which of them took a click, since each adds
    /// its own name. Without a list a new one is made and returned, and without a parent the button
    /// goes straight onto the rig's canvas.
    /// </summary>
    private (Button Button, List<string> Clicks) MakeButton(string name, float x, float y, List<string>? clicks = null, RectTransform? parent = null)
    {
        clicks ??= new List<string>();
        var b = rig.At(DefaultControls.CreateButton(parent ?? rig.Canvas, name, new Vector2(200, 100), name), x, y);
        var journal = clicks;
        b.OnClick.AddListener(() => journal.Add(name));
        return (b, clicks);
    }

    public enum Gesture { Tap, ReleaseElsewhere, AwayAndBack, PressElsewhereReleaseOn, Cancelled, TapOnLabel }

    [Theory]
    [InlineData(Gesture.Tap, 1)]
    [InlineData(Gesture.TapOnLabel, 1)]
    [InlineData(Gesture.ReleaseElsewhere, 0)]
    [InlineData(Gesture.AwayAndBack, 1)]
    [InlineData(Gesture.PressElsewhereReleaseOn, 0)]
    [InlineData(Gesture.Cancelled, 0)]
    public void Clicks_only_when_pressed_and_released_on_it(Gesture gesture, int expected)
    {
        var (_, clicks) = MakeButton("ok", 500, 500);
        var on = new Vector2(500, 500);
        // This point is 400 units from the button, twice its width of 200, so it is clearly
        // outside.
        var off = new Vector2(900, 500);
        switch (gesture)
        {
            case Gesture.Tap: input.Tap(on); break;
            case Gesture.TapOnLabel: input.Tap(on + new Vector2(60, 20)); break;
            case Gesture.ReleaseElsewhere: input.Press(on); input.Frame(); input.Release(off); input.Frame(); break;
            // The press is held while the pointer leaves and returns. The frame after the move
            // away lets the button notice the exit, and the release is 5 units from the press
            // point, so a click does not need the same spot, only the same button.
            case Gesture.AwayAndBack:
                input.Press(on);
                input.Frame();
                input.MoveTo(off);
                input.Frame();
                input.MoveTo(on + new Vector2(5, 0));
                input.Release(on + new Vector2(5, 0));
                input.Frame();
                break;
            case Gesture.PressElsewhereReleaseOn: input.Drag(off, on); break;
            // The cancel goes directly into the game's queue for pointer 0. No release follows, so
            // the press must be dropped without a click.
            case Gesture.Cancelled:
                input.Press(on);
                rig.Game.InputQueue.Push(new PointerCancelEvent(0));
                input.Frame();
                break;
        }
        Assert.Equal(expected, clicks.Count);
    }

    public enum Lock { Interactable, ComponentDisabled, GroupNotInteractable, GroupNotInteractableButIgnored }

    [Theory]
    [InlineData(Lock.Interactable, SelectionState.Disabled, 0)]
    [InlineData(Lock.ComponentDisabled, SelectionState.Disabled, 0)]
    [InlineData(Lock.GroupNotInteractable, SelectionState.Disabled, 0)]
    [InlineData(Lock.GroupNotInteractableButIgnored, SelectionState.Highlighted, 1)]
    public void A_locked_button_does_not_click(Lock how, SelectionState state, int expected)
    {
        // The holder puts a CanvasGroup between the canvas and the button, so that the group cases
        // lock the button from above and not on the button itself.
        var holder = GameObject.Create("holder", rig.Canvas);
        holder.Transform.Stretch();
        var outer = holder.AddComponent<CanvasGroup>();
        var (button, clicks) = MakeButton("ok", 500, 500, parent: holder.Transform);
        switch (how)
        {
            case Lock.Interactable: button.Interactable = false; break;
            case Lock.ComponentDisabled: button.Enabled = false; break;
            case Lock.GroupNotInteractable: outer.Interactable = false; break;
            // The button's own group cuts it off from the locked one above, so this is the case
            // that still clicks.
            case Lock.GroupNotInteractableButIgnored:
                outer.Interactable = false;
                button.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
        }
        input.Tap(new Vector2(500, 500));
        Assert.Equal(expected, clicks.Count);
        // The pointer stays where it tapped, which is why the button left usable ends as
        // Highlighted and not Normal.
        Assert.Equal(state, button.State);
    }

    public enum Top { Plain, NotRaycastTarget, Inactive, NotBlockingRaycasts }

    [Theory]
    [InlineData(Top.Plain, "top")]
    [InlineData(Top.NotRaycastTarget, "bottom")]
    [InlineData(Top.Inactive, "bottom")]
    [InlineData(Top.NotBlockingRaycasts, "bottom")]
    public void The_topmost_hit_button_gets_the_click(Top how, string expected)
    {
        var clicks = new List<string>();
        MakeButton("bottom", 500, 500, clicks);
        // The buttons are 200 wide and their positions 40 apart, so they overlap and the tap at x
        // = 520 falls on both. The later one lies on top.
        var (top, _) = MakeButton("top", 540, 500, clicks);
        switch (how)
        {
            case Top.NotRaycastTarget:
                // The button is made of several graphics, and one that stayed a raycast target
                // could still catch the tap, so the flag is cleared on all that are found.
                foreach (var g in top.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
                break;
            case Top.Inactive: top.GameObject.SetActive(false); break;
            case Top.NotBlockingRaycasts: top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
        }
        input.Tap(new Vector2(520, 500));
        // Comparing the whole list also proves that the tap did not go through to the second
        // button.
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void A_higher_canvas_is_hit_before_a_later_sibling_of_a_lower_one()
    {
        var clicks = new List<string>();
        var overlay = new GameObject(rig.Game, "Overlay");
        // Both buttons sit at the same place and the scene button is made last, so only the
        // canvas's sorting order can give the overlay the click.
        overlay.AddComponent<Canvas>().SortingOrder = 5;
        MakeButton("overlay", 500, 500, clicks, overlay.Transform);
        MakeButton("scene", 500, 500, clicks);
        input.Tap(new Vector2(500, 500));
        Assert.Equal(new[] { "overlay" }, clicks);
    }

    [Fact]
    public void The_tint_follows_hover_press_and_release_on_the_game_clock()
    {
        var (button, _) = MakeButton("ok", 500, 500);
        var target = button.TargetGraphic!;
        var colors = button.Colors;

        input.MoveTo(new Vector2(500, 500));
        // The driver's input takes effect when a frame runs, so each state is read only after one.
        input.Frame();
        Assert.Equal(SelectionState.Highlighted, button.State);
        input.Press(new Vector2(500, 500));
        input.Frame();
        Assert.Equal(SelectionState.Pressed, button.State);
        // Half-way through the fade the tint lies between the two colours.
        Assert.NotEqual(colors.Pressed, target.Tint);
        input.Wait(colors.FadeDuration);
        Assert.Equal(colors.Pressed, target.Tint);

        // The pointer leaves while still held down. The button looks Normal meanwhile but
        // remembers the press, so coming back shows Pressed again without a new one.
        input.MoveTo(new Vector2(1500, 500));
        input.Frame();
        Assert.Equal(SelectionState.Normal, button.State);
        input.MoveTo(new Vector2(500, 500));
        input.Frame();
        Assert.Equal(SelectionState.Pressed, button.State);
        input.Release(new Vector2(500, 500));
        // No separate frame follows the release, so this wait has to cover the step that handles
        // it as well as the whole fade, hence the extra 0.02 seconds.
        input.Wait(colors.FadeDuration + 0.02);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(colors.Highlighted, target.Tint);
    }
}
