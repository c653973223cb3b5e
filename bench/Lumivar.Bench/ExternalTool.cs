/*
 * Runs a tool to its end and hands back its exit code with both streams as text; a non-zero code
 * is returned, not thrown.
 */
using System.Diagnostics;

namespace Lumivar.Bench;

/// <summary>Runs a command-line tool and collects what it wrote.</summary>
internal static class ExternalTool
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(tool + " did not start");
        // Read in the background, because a tool that fills one pipe while we wait on the other
        // would hang both.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return new Result(process.ExitCode, output, errors.Result);
    }
}
