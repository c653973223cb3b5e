using System.Diagnostics;
using System.Globalization;

namespace Lumivar.Bench.Table;

/// <summary>
/// One run of a program, timed from outside the same way for ours and for a reference: wall time from start to exit,
/// when each line of its output arrived, and its resident memory at a chosen moment.
/// </summary>
internal sealed class ProgramRun
{
    private readonly List<(double Seconds, string Line)> lines = [];

    public double WallSeconds { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Resident memory in MiB when sampled, or null when the program had ended by then.</summary>
    public double? ResidentMiB { get; private set; }

    public IReadOnlyList<(double Seconds, string Line)> Lines => lines;

    public string Output => string.Join('\n', lines.Select(l => l.Line));

    /// <summary>Seconds from the start until the first line that starts with <paramref name="prefix"/>.</summary>
    public double? SecondsTo(string prefix) =>
        lines.Where(l => l.Line.StartsWith(prefix, StringComparison.Ordinal)).Select(l => (double?)l.Seconds).FirstOrDefault();

    /// <summary>
    /// Runs <c>dotnet DLL ARGS</c>; when <paramref name="sampleAfter"/> is given, reads the resident memory that many
    /// seconds after the first line starting with <paramref name="sampleFrom"/> (from the start without one).
    /// </summary>
    public static ProgramRun Start(string dll, IEnumerable<string> args, IDictionary<string, string>? environment = null,
        string? sampleFrom = null, double? sampleAfter = null, double timeoutSeconds = 300)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;

        var run = new ProgramRun();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        double? anchor = sampleFrom is null ? 0 : null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (run.lines)
            {
                run.lines.Add((clock.Elapsed.TotalSeconds, e.Data));
                if (anchor is null && sampleFrom is not null && e.Data.StartsWith(sampleFrom, StringComparison.Ordinal)) anchor = clock.Elapsed.TotalSeconds;
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        while (!process.WaitForExit(20))
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds)
            {
                process.Kill(entireProcessTree: true);
                break;
            }
            double? at;
            lock (run.lines) at = anchor;
            if (sampleAfter is { } after && run.ResidentMiB is null && at is { } from && clock.Elapsed.TotalSeconds >= from + after)
                run.ResidentMiB = Resident(process.Id);
        }
        process.WaitForExit();
        run.WallSeconds = clock.Elapsed.TotalSeconds;
        run.ExitCode = process.ExitCode;
        return run;
    }

    /// <summary>VmRSS of a running process, in MiB; null once it has gone.</summary>
    private static double? Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kb = long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
