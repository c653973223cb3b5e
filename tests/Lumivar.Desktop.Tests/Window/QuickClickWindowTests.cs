using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>
/// A real window under the test display, clicked by xdotool. Its click is a press and a release sent at once,
/// so both reach the window between two frames, as a quick tap on a touchpad does.
/// </summary>
[Collection(DisplayPointerCollection.Name)]
public sealed class QuickClickWindowTests
{
    private const int Width = 320;
    private const int Height = 240;

    [WindowFact]
    public void A_click_within_one_frame_clicks_the_button_and_raylib_still_sees_a_held_press()
    {
        var title = "quick click test " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var (hears, quickClicks, rayQuick, slowClicks, raySlowPressed, raySlowReleased) = RaylibWindowThread.Run(Width, Height, () =>
        {
            using var game = new Game();
            game.Screen.SetSize(Width, Height);
            var clicks = 0;
            var canvas = new GameObject(game, "Canvas");
            canvas.AddComponent<Canvas>();
            var node = GameObject.Create("Button", canvas.Transform);
            node.Transform.SizeDelta = new Vector2(200, 100);
            node.Transform.Position = new Vector2(Width / 2f, Height / 2f);
            var button = node.AddComponent<Button>();
            button.TargetGraphic = node.AddComponent<Panel>();
            button.OnClick.AddListener(() => clicks++);
            var input = new RaylibInput(game.InputQueue);
            bool pressed = false, released = false;
            void Frame()
            {
                input.Poll(Raylib.GetScreenHeight());
                pressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
                released |= Raylib.IsMouseButtonReleased(MouseButton.Left);
                game.Step(1f / 60);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
                Raylib.EndDrawing();
            }
            void FramesUntil(Func<bool> done, string what)
            {
                for (var f = 0; f < 300 && !done(); f++) Frame();
                Assert.True(done(), $"never {what} (raylib's pointer {Raylib.GetMousePosition()}, window {Raylib.GetWindowPosition()}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");
            }

            // In the corner, out of the way of other windows, and raised above them, pointer over the button's middle.
            Raylib.SetWindowPosition(0, 0);
            FramesUntil(() => Raylib.GetWindowPosition() == Vector2.Zero, "moved to the corner");
            // Not the window's middle, where raylib puts its pointer at the start: the window must see the move.
            var over = new Vector2(Width / 2 + 7, Height / 2 - 5);
            Xdotool("search", "--sync", "--name", "^" + title + "$", "windowraise", "mousemove", "--window", "%1",
                over.X.ToString(CultureInfo.InvariantCulture), over.Y.ToString(CultureInfo.InvariantCulture));
            FramesUntil(() => Raylib.GetMousePosition() == over, "saw the pointer over the button");
            Frame();

            Xdotool("click", "1");
            FramesUntil(() => clicks > 0, "clicked by the quick click");
            var quick = (clicks, pressed || released);
            Frame();

            pressed = released = false;
            Xdotool("mousedown", "1");
            FramesUntil(() => Raylib.IsMouseButtonDown(MouseButton.Left), "saw the slow press in raylib");
            Frame();
            Xdotool("mouseup", "1");
            FramesUntil(() => clicks > 1, "clicked by the slow click");
            return (input.HearsEveryClick, quick.clicks, quick.Item2, clicks - quick.clicks, pressed, released);
        }, title, visible: true);

        Assert.True(hears, "the shipped raylib's GLFW was not found");
        Assert.Equal(1, quickClicks);
        // raylib's own state never showed the quick click: this is the case polling loses.
        Assert.False(rayQuick);
        // raylib still hears a slow press and release through the hook.
        Assert.Equal(1, slowClicks);
        Assert.True(raySlowPressed && raySlowReleased);
    }

    private static void Xdotool(params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)}: {error}");
    }
}
