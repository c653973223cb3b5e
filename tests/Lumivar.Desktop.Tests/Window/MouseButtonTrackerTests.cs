/*
 * Feeds a MouseButtonTracker with polled button states and counts the clicks that arrive at a real
 * UI button. The tracker writes to the game's input queue, and game.Step lets the UI handle what
 * was queued, so each simulated frame is an Update followed by a Step. The pointer stays on the
 * button's centre throughout; only the button states vary.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>The left button as raylib reports it frame by frame, and the clicks a button on the screen gets.</summary>
public sealed class MouseButtonTrackerTests : IDisposable
{
    private readonly Game game = new();
    private readonly MouseButtonTracker tracker;
    private int clicks;

    public MouseButtonTrackerTests()
    {
        game.Screen.SetSize(800, 600);
        var canvas = new GameObject(game, "Canvas");
        canvas.AddComponent<Canvas>();
        var node = GameObject.Create("Button", canvas.Transform);
        node.Transform.SizeDelta = new Vector2(200, 100);
        node.Transform.Position = new Vector2(400, 300);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = node.AddComponent<Panel>();
        button.OnClick.AddListener(() => clicks++);
        tracker = new MouseButtonTracker(game.InputQueue);
    }

    public void Dispose() => game.Dispose();

    // Each frame: (down, pressed, released) as raylib's IsMouseButtonDown/Pressed/Released say.
    [Theory]
    [InlineData("held over frames", "DP- D-- D-- --R", 1)]
    [InlineData("a quick click, shown as a release only", "--- --R ---", 1)]
    [InlineData("a quick click, shown as both", "-PR ---", 1)]
    [InlineData("two quick clicks in two frames", "--R --R", 2)]
    [InlineData("released and pressed again in one frame", "DP- DP- --R", 2)]
    [InlineData("a release seen only as the button being up", "DP- ---", 1)]
    [InlineData("nothing", "--- ---", 0)]
    public void Every_click_reaches_the_button(string what, string frames, int expected)
    {
        foreach (var f in frames.Split(' '))
        {
            // Each group is read by position. In "DP- DP- --R" the second P comes while the button
            // is already down, so a release was missed in between, and the tracker has to complete
            // the first click itself.
            tracker.Update(f[0] == 'D', f[1] == 'P', f[2] == 'R', new Vector2(400, 300));
            game.Step(1f / 60);
        }
        Assert.True(expected == clicks, $"{what}: {clicks} clicks");
        Assert.False(tracker.IsDown);
    }

    [Fact]
    public void Losing_the_window_cancels_a_held_press_instead_of_clicking()
    {
        tracker.Update(true, true, false, new Vector2(400, 300));
        game.Step(1f / 60);
        // Comes with the press still held; the next step must handle the cancellation without
        // raising a click.
        tracker.Cancel();
        game.Step(1f / 60);
        Assert.Equal(0, clicks);
        Assert.False(tracker.IsDown);
    }
}
