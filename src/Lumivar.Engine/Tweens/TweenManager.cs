using System.Numerics;
using Lumivar.Engine.Core;

namespace Lumivar.Engine.Tweens;

/// <summary>Plays tweens each frame after the routines; tweens of destroyed objects are dropped.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> active = new();

    public int Count => active.Count;

    public T Play<T>(T tween) where T : Tween
    {
        active.Add(tween);
        return tween;
    }

    /// <summary>Moves through the points at constant speed over <paramref name="duration"/> seconds.</summary>
    public PathTween LocalPath(RectTransform transform, IReadOnlyList<Vector2> points, float duration) =>
        Play(new PathTween(transform, points, duration));

    public PathTween LocalMove(RectTransform transform, Vector2 to, float duration) =>
        Play(new PathTween(transform, [to], duration));

    public Sequence Sequence() => Play(new Sequence());

    /// <summary>Kills every tween that moves <paramref name="target"/>.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in active.ToArray())
            if (Equals(t.Target, target) && t.IsPlaying) { t.Kill(complete); n++; }
        return n;
    }

    internal void Update(float dt)
    {
        if (active.Count == 0) return;
        using var snapshot = PooledSnapshot<Tween>.Of(active);
        foreach (var t in snapshot.Items)
        {
            if (t.Target is RectTransform rt && rt.GameObject.IsDestroyed) t.Kill();
            if (t.IsPlaying && !t.InSequence) t.Advance(dt);
        }
        active.RemoveAll(static t => !t.IsPlaying || t.InSequence);
    }
}
