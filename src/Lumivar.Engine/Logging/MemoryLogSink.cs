namespace Lumivar.Engine.Logging;

/// <summary>Keeps the most recent lines in memory (tests read them; an in-app console could show them).</summary>
public sealed class MemoryLogSink(int capacity = 2000) : ILogSink
{
    private readonly Queue<string> lines = new();

    public IReadOnlyCollection<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string line)
    {
        lock (lines)
        {
            lines.Enqueue(line);
            while (lines.Count > capacity) lines.Dequeue();
        }
    }
}
