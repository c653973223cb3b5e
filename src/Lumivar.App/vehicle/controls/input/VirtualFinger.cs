using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// A finger the keyboard or a controller puts on the screen: its presses, moves and releases go into the game's raw
/// input queue like a real touch, so the controls and every rule of theirs see an ordinary finger.
/// </summary>
public sealed class VirtualFinger(Game game, int pointerId)
{
    public int PointerId { get; } = pointerId;
    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }

    public void Press(Vector2 at)
    {
        if (IsDown) Release();
        Position = at;
        IsDown = true;
        game.InputQueue.Push(new PointerDownEvent(PointerId, at));
    }

    public void MoveTo(Vector2 at)
    {
        if (!IsDown || at == Position) return;
        Position = at;
        game.InputQueue.Push(new PointerMoveEvent(PointerId, at));
    }

    public void Release()
    {
        if (!IsDown) return;
        IsDown = false;
        game.InputQueue.Push(new PointerUpEvent(PointerId, Position));
    }

    /// <summary>True when a press at <paramref name="at"/> would land on <paramref name="control"/> (not on something above it).</summary>
    public static bool Reaches(Game game, Vector2 at, RectTransform control)
    {
        if (!control.GameObject.ActiveInHierarchy) return false;
        var top = game.EventSystem.RaycastTop(at);
        return top is not null && top.Transform.IsChildOf(control);
    }
}
