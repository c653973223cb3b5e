namespace Lumivar.Engine.Tweens;

/// <summary>
/// Something that runs over time and can be killed. <see cref="Advance"/> consumes time and returns what is left
/// over once finished, so a sequence moves on to its next step within the same frame.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;

    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public float Delay { get; private set; }
    public object? Target { get; protected set; }

    /// <summary>Set when a sequence plays this tween, so the manager does not advance it a second time.</summary>
    internal bool InSequence { get; set; }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || IsComplete) return;
        if (complete)
        {
            Finish();
            Complete();
        }
        IsKilled = true;
        IsPlaying = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and returns the time left over after finishing (0 while running).</summary>
    internal float Advance(float dt)
    {
        if (!IsPlaying) return dt;
        if (Delay > 0)
        {
            var used = Math.Min(Delay, dt);
            Delay -= used;
            dt -= used;
            if (Delay > 0) return 0;
        }
        var left = Step(dt);
        if (left >= 0 && !IsKilled) Complete();
        return Math.Max(left, 0);
    }

    /// <summary>Moves on by <paramref name="dt"/>; returns the unused time once done, or a negative number while running.</summary>
    protected abstract float Step(float dt);

    /// <summary>Puts the target at the end state at once.</summary>
    protected abstract void Finish();

    private void Complete()
    {
        if (IsComplete) return;
        IsComplete = true;
        IsPlaying = false;
        onComplete?.Invoke();
    }
}
