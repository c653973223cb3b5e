using System.Diagnostics;
using System.Globalization;
using Lumivar.Logging;

namespace Lumivar.Engine.Logging;

/// <summary>
/// The debug log's file: lines go through the shared <see cref="RotatingFileWriter"/>, so the file stays bounded and a
/// failing disk never reaches the game. Each line has its local time and level, without colour markup; each start
/// of a program begins with a line of its own, so the runs in the file stay apart.
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    private readonly RotatingFileWriter file;
    private readonly TimeProvider clock;

    public RotatingFileLogSink(string path, RotatingFileOptions? options = null, TimeProvider? clock = null)
    {
        file = new RotatingFileWriter(path, options);
        this.clock = clock ?? TimeProvider.System;
        using var process = Process.GetCurrentProcess();
        file.WriteLine($"{Stamp()} ---- start: {process.ProcessName} (process {Environment.ProcessId}) ----");
    }

    public string FilePath => file.FilePath;

    public void Write(LogLevel level, string line)
    {
        var tag = level switch
        {
            LogLevel.Error => "ERROR",
            LogLevel.Warning => "WARN ",
            _ => "INFO ",
        };
        file.WriteLine($"{Stamp()} {tag} {LogMarkup.Strip(line)}");
    }

    private string Stamp() => clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    public void Dispose() => file.Dispose();
}
