using Lumivar.Engine.Logging;

namespace Lumivar.Drive;

/// <summary>Writes the drive's log lines to a file (--log), for finding out why a drive went as it did.</summary>
internal sealed class FileLogSink(string path) : ILogSink, IDisposable
{
    private readonly StreamWriter writer = new(path);

    public void Write(LogLevel level, string line) => writer.WriteLine(line);

    public void Dispose() => writer.Dispose();
}
