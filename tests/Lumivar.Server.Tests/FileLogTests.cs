/*
 * Drives FileLoggerProvider against a real folder with a manual clock, to pin down its rotation,
 * its line format, the mode of its files and its silence when the path cannot be opened.
 */
using System.Text;
using Lumivar.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Lumivar.Server.Tests;

/// <summary>The server's log file stays bounded however long the server runs, and private to its user.</summary>
public sealed class FileLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-server-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string LogPath => Path.Combine(dir, "logs", "server.log");

    [Fact]
    public void The_log_is_moved_aside_at_its_size_and_only_a_few_old_files_stay()
    {
        const int maxBytes = 400;
        using (var provider = new FileLoggerProvider(LogPath, new ManualClock(), maxBytes, keep: 2))
        {
            var logger = provider.CreateLogger("Lumivar.Server");
            // A line takes about 73 bytes, so 100 of them far exceed three files of 400 and force
            // the oldest to be dropped.
            for (var i = 0; i < 100; i++) logger.LogInformation("请求 {Number} 已处理", i);
        }

        var files = Directory.GetFiles(Path.GetDirectoryName(LogPath)!).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["server.log", "server.log.1", "server.log.2"], files);
        // The .1 file is older than server.log, so joining them in this order puts the last line
        // written at the end.
        var newest = File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).ToList();
        Assert.Equal("2026-03-02T01:00:00.000Z Information Lumivar.Server: 请求 99 已处理", newest[^1]);
        foreach (var file in files.Select(f => Path.Combine(dir, "logs", f!)))
        {
            var lineBytes = File.ReadAllLines(file).Max(l => Encoding.UTF8.GetByteCount(l) + 1);
            // A file may pass the limit by the line that crosses it, hence one longest line,
            // newline included, on top of maxBytes.
            Assert.InRange(new FileInfo(file).Length, 1, maxBytes + lineBytes);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_does_not_fail_the_request_that_logs()
    {
        // A directory where the file should be makes opening it fail.
        Directory.CreateDirectory(LogPath);
        using var provider = new FileLoggerProvider(LogPath, new ManualClock());
        var logger = provider.CreateLogger("Lumivar.Server");

        var error = Record.Exception(() => logger.LogError(new InvalidOperationException("boom"), "未处理的错误"));

        Assert.Null(error);
    }
}
