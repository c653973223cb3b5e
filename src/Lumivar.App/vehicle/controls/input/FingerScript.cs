using System.Numerics;
using Lumivar.Engine.Core;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// A virtual finger playing one gesture over the next frames: pressed at the first point, moved through the others
/// a few pixels a frame, lifted one frame after the last. A tap is a gesture of one point.
/// </summary>
public sealed class FingerScript(Game game, int pointerId)
{
    private readonly VirtualFinger finger = new(game, pointerId);
    private readonly Queue<Vector2> pending = new();

    public bool Busy => finger.IsDown;

    /// <summary>Starts the gesture now; false when something else is above <paramref name="control"/> at the first point.</summary>
    public bool Start(IReadOnlyList<Vector2> path, float pixelsPerFrame, RectTransform control)
    {
        if (Busy || path.Count == 0 || !VirtualFinger.Reaches(game, path[0], control)) return false;
        pending.Clear();
        finger.Press(path[0]);
        for (var i = 1; i < path.Count; i++)
        {
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(path[i - 1], path[i]) / Math.Max(1, pixelsPerFrame)));
            for (var k = 1; k <= n; k++) pending.Enqueue(Vector2.Lerp(path[i - 1], path[i], k / (float)n));
        }
        return true;
    }

    public void Update()
    {
        if (!finger.IsDown) return;
        if (pending.Count > 0) finger.MoveTo(pending.Dequeue());
        else finger.Release();
    }

    public void Cancel()
    {
        pending.Clear();
        finger.Release();
    }
}
