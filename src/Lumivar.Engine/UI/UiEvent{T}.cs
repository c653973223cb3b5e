using Lumivar.Engine.Core;

namespace Lumivar.Engine.UI;

/// <summary>A list of subscribers called in order with one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // A copy, as listeners may come and go while it runs; pooled, as pedals raise theirs every frame.
        using var snapshot = PooledSnapshot<Action<T>>.Of(listeners);
        foreach (var listener in snapshot.Items)
        {
            try { listener(value); }
            catch (Exception e) { UiEventErrors.Report(e); }
        }
    }
}
