/*
 * Plays scripted mouse events into a MouseEventTranslator and checks the effect on a real UI
 * button and on the right-button key. Play splits a script into frames; for each it passes the
 * parsed events to Translate, which has the game's input queue, and then steps the game. Unlike
 * polled states, the events keep their order and position within a frame, so several clicks can
 * fit into one. The test class gets a new instance per case, so the counters start at zero.
 */
using System.Globalization;
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Button changes as GLFW reports them, frame by frame, and what a button on the screen makes of them.</summary>
public sealed class MouseEventTranslatorTests : IDisposable
{
    /// <summary>
    /// Same size as the game's screen set in the constructor. Translate gets it to tell presses
    /// outside the window from those inside.
    /// </summary>
    private static readonly Vector2 WindowSize = new(800, 600);
    private readonly Game game = new();
    private readonly MouseEventTranslator translator;
    private int clicks;
    private int rightDowns;

    public MouseEventTranslatorTests()
    {
        game.Screen.SetSize(800, 600);
        var canvas = new GameObject(game, "Canvas");
        canvas.AddComponent<Canvas>();
        // The button covers x 300..500 and, y down as the window counts, 250..350.
        var node = GameObject.Create("Button", canvas.Transform);
        node.Transform.SizeDelta = new Vector2(200, 100);
        node.Transform.Position = new Vector2(400, 300);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = node.AddComponent<Panel>();
        button.OnClick.AddListener(() => clicks++);
        translator = new MouseEventTranslator(game.InputQueue);
    }

    public void Dispose() => game.Dispose();

    // Frames split by '|'; in each, changes split by ';' as "L+ x,y" (left pressed at x,y, y down) or "R- x,y"
    // (right released); the pointer rests at 400,300 at the end of every frame.
    [Theory]
    [InlineData("press and release in one frame", "L+ 400,300; L- 400,300", 1)]
    [InlineData("two clicks in one frame", "L+ 400,300; L- 400,300; L+ 410,310; L- 410,310", 2)]
    [InlineData("held over frames", "L+ 400,300 | | | L- 400,300", 1)]
    [InlineData("release without a press", "L- 400,300 | L- 400,300", 0)]
    [InlineData("press outside the window, release on the button", "L+ -5,300 | L- 400,300", 0)]
    [InlineData("press outside the window, then a click", "L+ 400,900; L- 400,300; L+ 400,300; L- 400,300", 1)]
    [InlineData("press on the button, release off it in the same frame", "L+ 400,300; L- 700,100", 0)]
    [InlineData("press off the button, release on it in the same frame", "L+ 700,100; L- 400,300", 0)]
    [InlineData("released off the window after a press on the button", "L+ 400,300 | L- 900,-40", 0)]
    [InlineData("a right click between two halves of a left click", "L+ 400,300; R+ 400,300; R- 400,300 | L- 400,300", 1)]
    [InlineData("nothing", " | ", 0)]
    public void Changes_in_order_make_the_clicks(string what, string frames, int expected)
    {
        // A press outside is ignored together with its release, but a release outside still ends a
        // press made inside: "L+ 400,300 | L- 900,-40" gives no click and yet leaves IsDown false.
        Play(frames);
        Assert.True(expected == clicks, $"{what}: {clicks} clicks");
        Assert.False(translator.IsDown, what);
    }

    [Theory]
    [InlineData("R+ 400,300; R- 400,300", 1)]
    [InlineData("R+ 400,300 | R- 400,300 | R+ 400,300; R- 400,300", 2)]
    [InlineData("R- 400,300", 0)]
    [InlineData("R+ 900,300; R- 400,300", 0)]
    public void The_right_button_is_a_key_that_goes_down_even_for_a_quick_click(string frames, int downs)
    {
        Play(frames);
        Assert.Equal(downs, rightDowns);
        // The key must be up again after the last frame, even when press and release came in that
        // same frame.
        Assert.False(game.Input.GetKey(Key.MouseRight));
    }

    /// <summary>
    /// The size itself is already outside: x 800 is refused in a window 800 wide, as is y -1 just
    /// above the top.
    /// </summary>
    [Theory]
    [InlineData("L+ -5,300")]
    [InlineData("L+ 400,900")]
    [InlineData("L+ 800,300")]
    [InlineData("L+ 400,-1")]
    public void A_press_outside_the_window_does_not_put_the_pointer_down(string press)
    {
        Play(press);
        Assert.False(translator.IsDown);
        // A normal click afterwards must still count, so the refused press may leave no state
        // behind.
        Play("L+ 400,300; L- 400,300");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Losing_the_window_cancels_a_held_press_and_drops_its_later_release()
    {
        Play("L+ 400,300");
        translator.Cancel();
        game.Step(1f / 60);
        // The first release belongs to the cancelled press and must do nothing; the full click in
        // the next frame is the one counted.
        Play("L- 400,300 | L+ 400,300; L- 400,300");
        Assert.Equal(1, clicks);
    }

    private void Play(string frames)
    {
        // Empty parts are kept here, so "| | |" plays frames without changes, which still
        // translate and step.
        foreach (var frame in frames.Split('|'))
        {
            var changes = frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Parse).ToList();
            translator.Translate(changes, new Vector2(400, 300), WindowSize);
            game.Step(1f / 60);
            // Read after the step and once per frame, since GetKeyDown tells of the current frame
            // only. Two right clicks within one frame would count once.
            if (game.Input.GetKeyDown(Key.MouseRight)) rightDowns++;
        }
    }

    private static NativeMouseEvent Parse(string change)
    {
        // Characters 0 and 1 are the button and direction, and the position starts at 3: "L+
        // 410,310" becomes button 0, pressed, at (410, 310).
        var xy = change[3..].Split(',');
        var at = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        return new NativeMouseEvent(change[0] == 'L' ? 0 : 1, change[1] == '+', at);
    }
}
