using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Shell.Run;

/// <summary>
/// The learner's mouse and keyboard: events pushed into the game's input queue, as the window pushes them. Each
/// method queues one frame's input; the caller steps the frame.
/// </summary>
public sealed class AppHands(Game game)
{
    /// <summary>The mouse is pointer 0, as the window reports it.</summary>
    private const int Mouse = 0;

    /// <summary>Where a click on <paramref name="target"/> lands: the middle of its rectangle on screen.</summary>
    public static Vector2 CentreOf(GameObject target) => InputDriver.CentreOf(target.Transform);

    /// <summary>Null when a click at the middle of <paramref name="target"/> reaches it, else why not.</summary>
    public string? Unreachable(GameObject target)
    {
        var top = game.EventSystem.RaycastTop(CentreOf(target));
        if (top is null) return $"{target.Name} takes no clicks at its middle";
        return top.Transform.IsChildOf(target.Transform) ? null : $"{top.Name} covers {target.Name}";
    }

    /// <summary>The mouse moves to the middle of <paramref name="target"/>, presses and lets go.</summary>
    public void Click(GameObject target)
    {
        var at = CentreOf(target);
        game.InputQueue.Push(new PointerMoveEvent(Mouse, at));
        game.InputQueue.Push(new PointerDownEvent(Mouse, at));
        game.InputQueue.Push(new PointerUpEvent(Mouse, at));
    }

    public void KeyDown(Key key) => game.InputQueue.Push(new KeyEvent(key, true));

    public void KeyUp(Key key) => game.InputQueue.Push(new KeyEvent(key, false));

    /// <summary>A key pressed and let go within one frame (each backspace of clearing a field).</summary>
    public void Tap(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void Type(string text) => game.InputQueue.Push(new TextEvent(text));
}
