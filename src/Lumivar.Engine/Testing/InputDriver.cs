using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;

namespace Lumivar.Engine.Testing;

/// <summary>
/// Drives a game the way a user would, through the same raw input queue the window feeds, and steps frames.
/// Positions are screen pixels, y-up.
/// </summary>
public sealed class InputDriver(Game world, float frameSeconds = 1f / 60f)
{
    public Game World { get; } = world;
    public float FrameSeconds { get; } = frameSeconds;

    public void Frame() => World.Step(FrameSeconds);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool WaitUntil(Func<bool> condition, double maxSeconds = 10)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Press(Vector2 at, int finger = 0) => World.InputQueue.Push(new PointerDownEvent(finger, at));
    public void MoveTo(Vector2 at, int finger = 0) => World.InputQueue.Push(new PointerMoveEvent(finger, at));
    public void Release(Vector2 at, int finger = 0) => World.InputQueue.Push(new PointerUpEvent(finger, at));

    /// <summary>Press and release at one point, then a frame.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Press(at, finger);
        Release(at, finger);
        Frame();
    }

    public void Tap(RectTransform target, int finger = 0) => Tap(CentreOf(target), finger);

    /// <summary>Presses, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int finger = 0, bool release = true)
    {
        Press(from, finger);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps), finger);
            Frame();
        }
        if (!release) return;
        Release(to, finger);
        Frame();
    }

    public void KeyDown(Key key) => World.InputQueue.Push(new KeyEvent(key, true));
    public void KeyUp(Key key) => World.InputQueue.Push(new KeyEvent(key, false));

    /// <summary>Press and release within one frame.</summary>
    public void KeyPress(Key key)
    {
        KeyDown(key);
        KeyUp(key);
        Frame();
    }

    public void Type(string text)
    {
        World.InputQueue.Push(new TextEvent(text));
        Frame();
    }

    public void Axis(string axis, float value) => World.InputQueue.Push(new AxisEvent(axis, value));

    public static Vector2 CentreOf(RectTransform t)
    {
        var c = t.GetWorldCorners();
        return (c[0] + c[2]) / 2;
    }
}
