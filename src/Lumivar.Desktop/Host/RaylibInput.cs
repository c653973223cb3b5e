using System.Numerics;
using Lumivar.Engine;
using Raylib_cs;

namespace Lumivar.Desktop;

/// <summary>
/// Reads raylib's input once per frame into the game's raw input queue. The mouse is pointer 0. Keys come from
/// raylib's press queue as well as the held state, so a key pressed and released within one frame is not lost.
/// Screen positions are turned from raylib's y-down into the engine's y-up.
/// </summary>
internal sealed class RaylibInput
{
    private readonly InputQueue queue;
    private readonly HashSet<KeyboardKey> held = new();
    private bool mouseDown;
    private Vector2 lastMouse = new(float.NaN);

    public RaylibInput(InputQueue queue) => this.queue = queue;

    public void Poll(int screenHeight)
    {
        var pressedThisFrame = new HashSet<KeyboardKey>();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            pressedThisFrame.Add(key);
            if (!KeyMap.FromRaylib.TryGetValue(key, out var mapped)) continue;
            if (held.Contains(key))
            {
                // Released and pressed again since the last frame.
                queue.Push(new KeyEvent(mapped, false));
            }
            queue.Push(new KeyEvent(mapped, true));
            held.Add(key);
        }
        foreach (var key in held.ToArray())
        {
            if (Raylib.IsKeyDown(key)) continue;
            held.Remove(key);
            if (KeyMap.FromRaylib.TryGetValue(key, out var mapped)) queue.Push(new KeyEvent(mapped, false));
        }

        var text = new System.Text.StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            text.Append(char.ConvertFromUtf32(c));
        if (text.Length > 0) queue.Push(new TextEvent(text.ToString()));

        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pos != lastMouse) queue.Push(new PointerMoveEvent(0, pos));
        lastMouse = pos;
        if (pressed && !mouseDown)
        {
            queue.Push(new PointerDownEvent(0, pos));
            mouseDown = true;
        }
        if ((released || !down) && mouseDown)
        {
            queue.Push(new PointerUpEvent(0, pos));
            mouseDown = false;
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) queue.Push(new ScrollEvent(pos, wheel));
    }

    /// <summary>Lets go of everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var key in held)
            if (KeyMap.FromRaylib.TryGetValue(key, out var mapped)) queue.Push(new KeyEvent(mapped, false));
        held.Clear();
        if (mouseDown) queue.Push(new PointerCancelEvent(0));
        mouseDown = false;
    }
}
