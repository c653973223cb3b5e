using System.Globalization;
using System.Text;

namespace Lumivar.Logging;

/// <summary>
/// Appends whole lines to a log file kept to a bounded size: when a write takes the file to
/// <see cref="RotatingFileOptions.MaxBytes"/> it becomes "name.1", older ones shift up and only
/// <see cref="RotatingFileOptions.Keep"/> of them stay. Safe to share between threads; each line is written whole.
/// Writing never throws: a failure (full disk, a directory where the file should be) is reported once, the line
/// is lost and the next line opens the file again.
/// </summary>
public sealed class RotatingFileWriter : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly RotatingFileOptions options;
    private readonly Lock gate = new();
    private FileStream? stream;
    private long length;
    private bool opened;
    private bool failing;
    private bool disposed;

    public RotatingFileWriter(string path, RotatingFileOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.options = options ?? new RotatingFileOptions();
        ArgumentOutOfRangeException.ThrowIfLessThan(this.options.MaxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(this.options.Keep, 1);
        FilePath = Path.GetFullPath(path);
    }

    public string FilePath { get; }

    /// <summary>Writes <paramref name="line"/> and a line break; after <see cref="Dispose"/> lines are dropped.</summary>
    public void WriteLine(string line)
    {
        var bytes = Utf8.GetBytes(line + Environment.NewLine);
        lock (gate)
        {
            if (disposed) return;
            try
            {
                stream ??= Open();
                stream.Write(bytes);
                length += bytes.Length;
                if (length >= options.MaxBytes) Rotate();
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Close();
                Report(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var mode = options.Append || opened ? FileMode.Append : FileMode.Create;
        var fileOptions = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.ReadWrite, BufferSize = 0 };
        if (options.UnixCreateMode is { } unixMode && !OperatingSystem.IsWindows()) fileOptions.UnixCreateMode = unixMode;
        var opening = new FileStream(FilePath, fileOptions);
        opened = true;
        length = opening.Length;
        return opening;
    }

    private void Rotate()
    {
        Close();
        for (var i = options.Keep - 1; i >= 1; i--)
        {
            var from = Numbered(i);
            if (File.Exists(from)) File.Move(from, Numbered(i + 1), overwrite: true);
        }
        File.Move(FilePath, Numbered(1), overwrite: true);
    }

    private string Numbered(int n) => FilePath + "." + n.ToString(CultureInfo.InvariantCulture);

    private void Close()
    {
        var closing = stream;
        stream = null;
        try
        {
            closing?.Dispose();
        }
        catch (IOException)
        {
            // The stream writes through, so nothing is left to lose when closing fails.
        }
    }

    /// <summary>One report per run of failures, so a full disk does not flood standard error.</summary>
    private void Report(Exception e)
    {
        if (failing) return;
        failing = true;
        try
        {
            (options.Errors ?? Console.Error).WriteLine($"log: cannot write {FilePath}: {e.Message}");
        }
        catch (IOException)
        {
            // Standard error is gone too; the log stays silent.
        }
    }
}
