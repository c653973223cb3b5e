using System.Numerics;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Input;

namespace Lumivar.App.Video;

// The mouse and keys on the full-screen map.
public sealed partial class TouchRotateScale
{
    /// <summary>Scale added per wheel notch.</summary>
    public const float WheelStep = 0.15f;

    /// <summary>Degrees per second while Q or E is held.</summary>
    public const float KeyTurnSpeed = 90;

    public const float DoubleClickSeconds = 0.3f;

    private Vector2? rightDragFrom;
    private double lastClick = double.NegativeInfinity;

    /// <summary>The wheel zooms about the cursor: the point of the map under it stays where it is.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        var notches = eventData.ScrollDelta.Y;
        if (notches == 0 || tipScale.ActiveSelf) return;
        var before = Map.LocalScale.X;
        var after = Math.Max(MinScale, before + notches * WheelStep);
        var cursor = eventData.Position;
        var position = Map.Position;
        Map.LocalScale = new Vector2(after, after);
        Map.Position = cursor + (position - cursor) * (after / before);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.PointerId != 0) return;
        var now = World.Time.UnscaledTime;
        if (now - lastClick <= DoubleClickSeconds)
        {
            ResetImage();
            lastClick = double.NegativeInfinity;
            return;
        }
        lastClick = now;
    }

    /// <summary>A right-button drag turns the map about its centre as the cursor goes round it; Q and E turn it too.</summary>
    private void DesktopRotate()
    {
        var input = World.Input;
        var turn = (input.GetKey(Key.E) ? -1 : 0) + (input.GetKey(Key.Q) ? 1 : 0);
        if (turn != 0) Map.LocalEulerZ += turn * KeyTurnSpeed * Time.DeltaTime;
        if (!input.GetKey(Key.MouseRight))
        {
            rightDragFrom = null;
            return;
        }
        var mouse = input.MousePosition;
        if (rightDragFrom is { } from) Map.LocalEulerZ += SignedAngle(from - Map.Position, mouse - Map.Position);
        rightDragFrom = mouse;
    }
}
