using System.Collections.Concurrent;

namespace Lumivar.Engine.Scheduling;

/// <summary>
/// Work posted from background threads (HTTP replies, finished downloads) to run on the main thread,
/// in the order posted, at the start of the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action);

    public int Count => pending.Count;

    /// <summary>Runs everything posted so far; an action that throws is logged and does not stop the rest.</summary>
    public void Drain(Action<Exception>? onError = null)
    {
        var n = pending.Count;
        while (n-- > 0 && pending.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { onError?.Invoke(e); }
        }
    }
}
