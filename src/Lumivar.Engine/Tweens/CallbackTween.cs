/*
 * Counts an interval down across Step calls, then runs the optional callback and returns the
 * unused time.
 */
namespace Lumivar.Engine.Tweens;

/// <summary>A step of a sequence: waits a while or runs a callback.</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action? callback;
    private float remaining;

    public CallbackTween(float interval, Action? callback = null)
    {
        remaining = Math.Max(0, interval);
        this.callback = callback;
    }

    protected override float Step(float dt)
    {
        if (remaining > dt)
        {
            remaining -= dt;
            return -1;
        }
        // With 0.1 s remaining and a dt of 0.25, 0.15 goes back to the caller.
        var left = dt - remaining;
        // Zeroed before the callback, so a completing kill from inside it cannot run it again
        // through Finish.
        remaining = 0;
        callback?.Invoke();
        return left;
    }

    protected override void Finish()
    {
        if (remaining <= 0) return;
        remaining = 0;
        callback?.Invoke();
    }
}
