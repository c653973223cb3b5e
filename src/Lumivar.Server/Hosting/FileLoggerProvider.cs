using System.Collections.Concurrent;
using Lumivar.Logging;

namespace Lumivar.Server.Hosting;

/// <summary>
/// Appends log lines to the data folder's log file, beside the console. The file is moved aside at
/// <see cref="DefaultMaxBytes"/> and <see cref="DefaultKeep"/> old ones stay, so a long-running server's log stays bounded.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    public const long DefaultMaxBytes = 10 * 1024 * 1024;
    public const int DefaultKeep = 5;

    private readonly RotatingFileWriter file;
    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<string, FileLogger> loggers = new();

    public FileLoggerProvider(string path, TimeProvider clock, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        // Only the server's user may read its log.
        file = new RotatingFileWriter(path, new RotatingFileOptions
        {
            MaxBytes = maxBytes,
            Keep = keep,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        });
        this.clock = clock;
    }

    public ILogger CreateLogger(string categoryName)
    {
        return loggers.GetOrAdd(categoryName, name => new FileLogger(name, this));
    }

    internal void Write(string category, LogLevel level, string message, Exception? exception)
    {
        var line = $"{clock.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} {level,-11} {category}: {message}";
        if (exception is not null)
        {
            line += Environment.NewLine + exception;
        }
        file.WriteLine(line);
    }

    public void Dispose()
    {
        file.Dispose();
    }
}
