namespace Lumivar.App.Vehicle.Controls;

/// <summary>Subscribers called in order with two arguments; one that throws is logged and the others still run.</summary>
public sealed class ControlEvent<T1, T2>
{
    private readonly List<Action<T1, T2>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a, T2 b)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(a, b); }
            catch (Exception e) { ControlEventErrors.Report(e); }
        }
    }
}
