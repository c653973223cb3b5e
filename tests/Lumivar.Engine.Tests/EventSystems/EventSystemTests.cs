/*
 * Drives the event system with simulated pointers, touches and keys, and checks which objects are
 * hit and which events they get, in which order. The constructor sets up a fixed screen, one
 * canvas and an input driver, and the test framework makes a new instance for each test, so
 * journal and game start fresh. Tests place Pads, queue input, let Frame process it and compare
 * the journal that the Pads share.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.EventSystems;

public sealed class EventSystemTests : IDisposable
{
    private readonly Game game = new();
    private readonly InputDriver input;
    private readonly List<string> journal = new();
    private readonly RectTransform root;

    public EventSystemTests()
    {
        // Fixes the screen size so that the positions used below, up to x = 2000, lie on the
        // screen.
        game.Screen.SetSize(2340, 1080);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        root = canvas.Transform;
        input = new InputDriver(game);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The pad covers centre plus and minus half its size: centre 500 and size 400 reach from 300
    /// to 700. Without a parent it goes straight under the canvas, above the pads added there
    /// earlier.
    /// </summary>
    private Pad AddPad(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
    {
        var go = GameObject.Create(name, parent ?? root);
        go.Transform.SizeDelta = size;
        go.Transform.Position = centre;
        return (Pad)go.AddComponent(new Pad { Journal = journal });
    }

    [Fact]
    public void Hit_test_lists_topmost_first_and_skips_pass_through_and_hidden_objects()
    {
        var back = AddPad("back", new Vector2(500, 500), new Vector2(400, 400));
        AddPad("front", new Vector2(500, 500), new Vector2(100, 100));
        var glass = AddPad("glass", new Vector2(500, 500), new Vector2(50, 50));
        glass.RaycastTarget = false;
        var hidden = AddPad("hidden", new Vector2(500, 500), new Vector2(50, 50));
        hidden.GameObject.SetActive(false);
        // Created last but still below front: it is drawn with its parent back, and front is a
        // later sibling of back. Its area, x from 515 to 525, contains the first probe point.
        var child = AddPad("child", new Vector2(520, 500), new Vector2(10, 10), back.Transform);

        Assert.Equal(new[] { "front", "child", "back" }, game.EventSystem.RaycastAll(new Vector2(520, 500)).Select(h => h.GameObject.Name));
        // x = 650 lies within back (300 to 700) but outside front (450 to 550).
        Assert.Equal(new[] { "back" }, game.EventSystem.RaycastAll(new Vector2(650, 500)).Select(h => h.GameObject.Name));
        Assert.Empty(game.EventSystem.RaycastAll(new Vector2(1000, 1000)));

        var group = back.GameObject.AddComponent<CanvasGroup>();
        // The group takes its whole subtree out of hit testing, so child goes along with back, yet
        // child stays active and enabled.
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "front" }, game.EventSystem.RaycastAll(new Vector2(520, 500)).Select(h => h.GameObject.Name));
        Assert.True(child.IsActiveAndEnabled);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_object()
    {
        AddPad("a", new Vector2(200, 200), new Vector2(100, 100));
        AddPad("b", new Vector2(600, 200), new Vector2(100, 100));
        input.Tap(new Vector2(200, 200));
        Assert.Equal(new[] { "a.enter#0", "a.down#0", "a.up#0", "a.click#0" }, journal);

        journal.Clear();
        input.Press(new Vector2(200, 200));
        // Released over b, but a took the press and so gets the up; the click is left out because
        // the object under the pointer has changed.
        input.Release(new Vector2(600, 200));
        input.Frame();
        Assert.DoesNotContain(journal, j => j.Contains("click"));
        Assert.Contains("a.up#0", journal);
    }

    [Fact]
    public void Dragging_begins_past_the_threshold_and_ends_on_release()
    {
        AddPad("stick", new Vector2(300, 300), new Vector2(200, 200));
        input.Press(new Vector2(300, 300));
        input.MoveTo(new Vector2(305, 300));
        input.Frame();
        // A move of 5 units is still below the drag threshold; the one to 330, 30 units from the
        // press, is past it.
        Assert.DoesNotContain(journal, j => j.Contains("begin"));
        input.MoveTo(new Vector2(330, 300));
        input.MoveTo(new Vector2(340, 310));
        input.Release(new Vector2(340, 310));
        input.Frame();
        // Two moves within one frame give two drag events, so moves are not merged. The click
        // still comes after a drag, as the release is on the same pad, and the end of the drag
        // follows it.
        Assert.Equal(new[] { "stick.enter#0", "stick.down#0", "stick.begin#0", "stick.drag#0", "stick.drag#0", "stick.up#0", "stick.click#0", "stick.end#0" }, journal);
    }

    [Fact]
    public void Several_fingers_press_and_drag_different_controls_at_once()
    {
        AddPad("wheel", new Vector2(400, 400), new Vector2(300, 300));
        AddPad("pedal", new Vector2(2000, 300), new Vector2(150, 400));
        input.Press(new Vector2(400, 400), finger: 1);
        input.Press(new Vector2(2000, 300), finger: 2);
        input.Frame();
        input.MoveTo(new Vector2(450, 450), finger: 1);
        input.MoveTo(new Vector2(2000, 200), finger: 2);
        input.Frame();
        // Both fingers still count as touches. GetTouch takes an index into the current touches,
        // whereas the journal suffix is the finger id.
        Assert.Equal(2, game.Input.TouchCount);
        Assert.Equal(TouchPhase.Moved, game.Input.GetTouch(0).Phase);
        input.Release(new Vector2(450, 450), finger: 1);
        input.Frame();
        // Lifting a finger ends with an exit, which the tap by pointer 0 does not show. The
        // pedal's finger is still down, so its journal stops at drag.
        Assert.Equal(new[] { "wheel.enter#1", "wheel.down#1", "wheel.begin#1", "wheel.drag#1", "wheel.up#1", "wheel.click#1", "wheel.end#1", "wheel.exit#1" },
            journal.Where(j => j.EndsWith("#1", StringComparison.Ordinal)));
        Assert.Equal(new[] { "pedal.enter#2", "pedal.down#2", "pedal.begin#2", "pedal.drag#2" }, journal.Where(j => j.EndsWith("#2", StringComparison.Ordinal)));
        // The lifted finger may still be listed in the frame of its release with phase Ended, so
        // it is filtered out.
        Assert.Equal(new[] { 2 }, game.Input.Touches.Where(t => t.Phase != TouchPhase.Ended).Select(t => t.FingerId));
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_is_seen_both_ways()
    {
        input.KeyDown(Key.Escape);
        input.KeyUp(Key.Escape);
        input.Frame();
        // Down and up are flags for the frame, so both can be true while GetKey, the state at the
        // end, is already false. The next frame clears them.
        Assert.True(game.Input.GetKeyDown(Key.Escape));
        Assert.True(game.Input.GetKeyUp(Key.Escape));
        Assert.False(game.Input.GetKey(Key.Escape));
        input.Frame();
        Assert.False(game.Input.GetKeyUp(Key.Escape));
    }
}
