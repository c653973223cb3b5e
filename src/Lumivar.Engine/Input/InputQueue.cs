using System.Collections.Concurrent;

namespace Lumivar.Engine.Input;

/// <summary>Raw input waiting for the next frame. The host's window and the tests feed the same queue.</summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> events = new();

    public void Push(InputEvent e) => events.Enqueue(e);

    internal List<InputEvent> TakeAll()
    {
        var list = new List<InputEvent>(events.Count);
        while (events.TryDequeue(out var e)) list.Add(e);
        return list;
    }
}
