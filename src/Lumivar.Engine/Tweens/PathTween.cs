/*
 * Places a transform by the share of the path's length covered, so speed stays even over segments
 * of unequal length. The first Step fixes the start point and builds the running lengths; later
 * ones only add time and let PointAt find the segment and interpolate in it.
 */
using System.Numerics;
using Lumivar.Engine.Core;

namespace Lumivar.Engine.Tweens;

/// <summary>Moves a transform's local position through points at constant speed (linear easing) over a duration.</summary>
public sealed class PathTween : Tween
{
    private readonly RectTransform transform;
    private readonly Vector2[] points;
    private readonly float[] cumulative;
    private readonly float duration;
    private float elapsed;

    /// <summary>The path starts where the transform is when the tween starts moving.</summary>
    public PathTween(RectTransform transform, IReadOnlyList<Vector2> waypoints, float duration)
    {
        this.transform = transform;
        Target = transform;
        // Slot 0 is reserved for the start position, which the first Step fills in.
        points = new Vector2[waypoints.Count + 1];
        for (var i = 0; i < waypoints.Count; i++) points[i + 1] = waypoints[i];
        cumulative = new float[points.Length];
        this.duration = Math.Max(0, duration);
    }

    private bool started;

    protected override float Step(float dt)
    {
        if (!started)
        {
            started = true;
            // Read here and not in the constructor, because a delay or earlier sequence steps may
            // still move the transform.
            points[0] = transform.LocalPosition;
            // Segments of 5 and 10 units give 0, 5, 15.
            for (var i = 1; i < points.Length; i++) cumulative[i] = cumulative[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }
        elapsed += dt;
        if (duration <= 0 || elapsed >= duration)
        {
            transform.LocalPosition = points[^1];
            // A zero duration uses up no time, so all of dt is passed on.
            return duration <= 0 ? dt : elapsed - duration;
        }
        transform.LocalPosition = PointAt(elapsed / duration);
        return -1;
    }

    private Vector2 PointAt(float t)
    {
        var total = cumulative[^1];
        if (total <= 0) return points[^1];
        var d = t * total;
        for (var i = 1; i < points.Length; i++)
        {
            if (d > cumulative[i]) continue;
            var seg = cumulative[i] - cumulative[i - 1];
            // With lengths 0, 5, 15 and t = 0.6, d is 9, giving 0.4 of the second segment. A
            // zero-length segment would divide by zero.
            var f = seg <= 0 ? 1 : (d - cumulative[i - 1]) / seg;
            return Vector2.Lerp(points[i - 1], points[i], f);
        }
        return points[^1];
    }

    protected override void Finish() => transform.LocalPosition = points[^1];
}
