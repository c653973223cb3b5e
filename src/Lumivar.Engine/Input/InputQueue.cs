using System.Collections.Concurrent;

namespace Lumivar.Engine.Input;

/// <summary>Raw input waiting for the next frame. The host's window and the tests feed the same queue.</summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> events = new();

    public void Push(InputEvent e) => events.Enqueue(e);

    /// <summary>Moves the waiting events into <paramref name="into"/>, which is cleared first (the frame reuses one list).</summary>
    internal void TakeAll(List<InputEvent> into)
    {
        into.Clear();
        while (events.TryDequeue(out var e)) into.Add(e);
    }
}
