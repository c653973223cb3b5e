using System.Numerics;
using Lumivar.Engine.Input;

namespace Lumivar.Platform.Window;

/// <summary>
/// Turns the left button's state, read once a frame, into pointer 0's down and up events, where the buttons cannot
/// be heard as they change (<see cref="GlfwMouseHook"/>). Where raylib marks a press and a release that both came
/// since the last frame as a release only, or as both, either becomes a down followed by an up, as quick key taps
/// do; raylib 5.5 keeps only the latest state and shows neither. A release and a new press since the last frame
/// (a quick second click) end the old press first.
/// </summary>
public sealed class MouseButtonTracker
{
    private readonly InputQueue queue;

    public MouseButtonTracker(InputQueue queue) => this.queue = queue;

    public bool IsDown { get; private set; }

    /// <param name="down">The button is held now.</param>
    /// <param name="pressed">raylib says it was pressed since the last frame.</param>
    /// <param name="released">raylib says it was released since the last frame.</param>
    /// <param name="position">The pointer, in the engine's y-up screen pixels.</param>
    public void Update(bool down, bool pressed, bool released, Vector2 position)
    {
        if (pressed)
        {
            if (IsDown) queue.Push(new PointerUpEvent(0, position));
            queue.Push(new PointerDownEvent(0, position));
            IsDown = true;
        }
        else if (released && !IsDown)
        {
            queue.Push(new PointerDownEvent(0, position));
            IsDown = true;
        }
        if ((released || !down) && IsDown)
        {
            queue.Push(new PointerUpEvent(0, position));
            IsDown = false;
        }
    }

    /// <summary>Lets go without a click (the window lost focus).</summary>
    public void Cancel()
    {
        if (IsDown) queue.Push(new PointerCancelEvent(0));
        IsDown = false;
    }
}
