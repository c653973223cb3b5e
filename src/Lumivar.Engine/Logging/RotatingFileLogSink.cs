using System.Text;

namespace Lumivar.Engine.Logging;

/// <summary>Appends lines to a file; when it passes <paramref name="maxBytes"/> it becomes "name.1" (older ones shift up to <paramref name="keep"/>).</summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keep;
    private readonly object gate = new();
    private StreamWriter? writer;

    public RotatingFileLogSink(string path, long maxBytes = 2 * 1024 * 1024, int keep = 3)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keep = keep;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public string FilePath => path;

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            writer ??= Open();
            writer.WriteLine(line);
            writer.Flush();
            if (writer.BaseStream.Length >= maxBytes) Rotate();
        }
    }

    private StreamWriter Open() => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        for (var i = keep - 1; i >= 1; i--)
        {
            var from = $"{path}.{i}";
            if (File.Exists(from)) File.Move(from, $"{path}.{i + 1}", overwrite: true);
        }
        File.Move(path, $"{path}.1", overwrite: true);
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
