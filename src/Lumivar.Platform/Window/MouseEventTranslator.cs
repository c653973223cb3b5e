using System.Numerics;
using Lumivar.Engine.Input;

namespace Lumivar.Platform.Window;

/// <summary>
/// Turns the mouse button changes heard since the last frame, in the order they happened, into the engine's
/// events: the left button is pointer 0, the right and middle buttons are keys. A press and its release within one
/// frame become a down and an up, so a quick click is a click. The pointer is moved to each change's position
/// first, and to the frame's position last. A release of a button that is not down (pressed before the window had
/// it, or after the window let go) and a press outside the window are dropped, along with that press's release.
/// </summary>
public sealed class MouseEventTranslator
{
    private readonly InputQueue queue;
    private readonly bool[] down = new bool[3];
    private Vector2 lastPosition = new(float.NaN);

    public MouseEventTranslator(InputQueue queue) => this.queue = queue;

    public bool IsDown => down[0];

    /// <param name="events">The changes, oldest first, in window pixels (y down).</param>
    /// <param name="framePosition">The pointer now, in window pixels (y down).</param>
    /// <param name="windowSize">The window's size in the same pixels; positions turn into the engine's y-up with its height.</param>
    public void Translate(IReadOnlyList<NativeMouseEvent> events, Vector2 framePosition, Vector2 windowSize)
    {
        foreach (var e in events)
        {
            if (e.Button is < 0 or > 2 || e.Pressed == down[e.Button]) continue;
            if (e.Pressed && !Inside(e.Position, windowSize)) continue;
            var position = ToEngine(e.Position, windowSize);
            MoveTo(position);
            down[e.Button] = e.Pressed;
            queue.Push(e.Button switch
            {
                0 when e.Pressed => new PointerDownEvent(0, position),
                0 => new PointerUpEvent(0, position),
                1 => new KeyEvent(Key.MouseRight, e.Pressed),
                _ => new KeyEvent(Key.MouseMiddle, e.Pressed),
            });
        }
        MoveTo(ToEngine(framePosition, windowSize));
    }

    /// <summary>Lets go of every button without a click (the window lost focus).</summary>
    public void Cancel()
    {
        if (down[0]) queue.Push(new PointerCancelEvent(0));
        if (down[1]) queue.Push(new KeyEvent(Key.MouseRight, false));
        if (down[2]) queue.Push(new KeyEvent(Key.MouseMiddle, false));
        Array.Clear(down);
    }

    private void MoveTo(Vector2 position)
    {
        if (position == lastPosition) return;
        queue.Push(new PointerMoveEvent(0, position));
        lastPosition = position;
    }

    private static bool Inside(Vector2 p, Vector2 size) => p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y;

    private static Vector2 ToEngine(Vector2 p, Vector2 size) => new(p.X, size.Y - p.Y);
}
