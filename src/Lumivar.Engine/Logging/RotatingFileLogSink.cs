using Lumivar.Logging;

namespace Lumivar.Engine.Logging;

/// <summary>The debug log's file: lines go through the shared <see cref="RotatingFileWriter"/>, so the file stays bounded and a failing disk never reaches the game.</summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    private readonly RotatingFileWriter file;

    public RotatingFileLogSink(string path, RotatingFileOptions? options = null)
    {
        file = new RotatingFileWriter(path, options);
    }

    public string FilePath => file.FilePath;

    public void Write(LogLevel level, string line) => file.WriteLine(line);

    public void Dispose() => file.Dispose();
}
