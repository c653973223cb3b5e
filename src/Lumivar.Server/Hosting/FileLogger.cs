/*
 * Adapts one log category to the shared FileLoggerProvider, which formats the line and owns the
 * file.
 */
namespace Lumivar.Server.Hosting;

internal sealed class FileLogger : ILogger
{
    private readonly string category;
    private readonly FileLoggerProvider provider;

    public FileLogger(string category, FileLoggerProvider provider)
    {
        this.category = category;
        this.provider = provider;
    }

    /// <summary>
    /// Scopes are not recorded; null tells the caller there is nothing to dispose.
    /// </summary>
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull
    {
        return null;
    }

    /// <summary>
    /// Accepts every real level, because the filters set up in ServerHost.StartAsync decide what
    /// gets this far.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel)
    {
        return logLevel != LogLevel.None;
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (IsEnabled(logLevel))
        {
            // The exception goes along separately, since the provider writes its full text below
            // the message.
            provider.Write(category, logLevel, formatter(state, exception), exception);
        }
    }
}
