using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Lumivar.Server.Tests;

/// <summary>
/// The real server program run as a child process (dotnet Lumivar.Server.dll), optionally under an open-file limit,
/// with its output collected line by line.
/// </summary>
public sealed partial class ChildServer : IAsyncDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly SemaphoreSlim lineArrived = new(0);

    private ChildServer(Process process)
    {
        this.process = process;
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Standard output and standard error, one entry a line, in the order they came.</summary>
    public IReadOnlyList<string> Lines => [.. lines];

    public string Output => string.Join('\n', lines);

    /// <summary>Starts <c>Lumivar.Server</c> with <paramref name="args"/>; with <paramref name="fileLimit"/> under "ulimit -n".</summary>
    public static ChildServer Start(IEnumerable<string> args, int? fileLimit = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Lumivar.Server.dll");
        var command = string.Join(' ', new[] { "exec", "dotnet", dll }.Concat(args).Select(Quote));
        if (fileLimit is { } limit)
        {
            command = $"ulimit -n {limit} && {command}";
        }
        var info = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(command);
        // The child reads its settings from its own arguments and data folder only.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("LUMIVAR_", StringComparison.Ordinal)).ToList())
        {
            info.Environment.Remove(name);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        var child = new ChildServer(process);
        process.OutputDataReceived += (_, e) => child.Add(e.Data);
        process.ErrorDataReceived += (_, e) => child.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Starts "serve" on a free loopback port and waits for its start line; returns the address it listens on.</summary>
    public static async Task<(ChildServer Child, string BaseAddress)> ServeAsync(string dataDir, int? fileLimit = null,
        IReadOnlyDictionary<string, string>? environment = null, params string[] extra)
    {
        var child = Start(["serve", "--urls", "http://127.0.0.1:0", "--data", dataDir, .. extra], fileLimit, environment);
        var line = await child.WaitForLineAsync(l => StartedLine().IsMatch(l), StartTimeout);
        return (child, StartedLine().Match(line).Groups[1].Value);
    }

    /// <summary>The first line (already seen or still to come) that matches; fails when the process ends first or time runs out.</summary>
    public async Task<string> WaitForLineAsync(Func<string, bool> match, TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        while (true)
        {
            if (lines.FirstOrDefault(match) is { } found)
            {
                return found;
            }
            if (process.HasExited)
            {
                await process.WaitForExitAsync(CancellationToken.None);
                if (lines.FirstOrDefault(match) is { } last)
                {
                    return last;
                }
                throw new InvalidOperationException($"the server exited ({process.ExitCode}) before the line came:\n{Output}");
            }
            try
            {
                await lineArrived.WaitAsync(TimeSpan.FromMilliseconds(200), deadline.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"no such line within {timeout}:\n{Output}");
            }
        }
    }

    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        await process.WaitForExitAsync(deadline.Token);
        return process.ExitCode;
    }

    /// <summary>SIGKILL: no chance to finish anything.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                await process.WaitForExitAsync(deadline.Token);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        lineArrived.Dispose();
    }

    private void Add(string? line)
    {
        if (line is not null)
        {
            lines.Enqueue(line);
            lineArrived.Release();
        }
    }

    private static string Quote(string arg)
    {
        return "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
    }

    [GeneratedRegex(@"服务已启动 (http://[^，\s]+)")]
    private static partial Regex StartedLine();
}
