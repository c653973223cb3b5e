using Lumivar.Engine.Core;

namespace Lumivar.Engine.UI;

/// <summary>
/// A list of subscribers called in order. A subscriber that throws is logged and the others still run, so one
/// faulty screen cannot silence the rest; subscribers may add or remove listeners while being called.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A copy, as listeners may come and go while it runs; pooled, as pedals raise theirs every frame.
        using var snapshot = PooledSnapshot<Action>.Of(listeners);
        foreach (var listener in snapshot.Items)
        {
            try { listener(); }
            catch (Exception e) { UiEventErrors.Report(e); }
        }
    }
}
