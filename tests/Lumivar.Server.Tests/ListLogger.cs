/*
 * Collects log messages in memory as the formatter renders them, dropping the level, event id and
 * scope. The queue accepts lines from several threads at once, and reading Lines takes a snapshot
 * that later logging doesn't change.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Lumivar.Server.Tests;

/// <summary>Keeps every formatted log line, for tests that read what was logged.</summary>
public sealed class ListLogger : ILogger
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => [.. lines];

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // An exception's text is kept only if the formatter puts it into the message.
        lines.Enqueue(formatter(state, exception));
    }
}
