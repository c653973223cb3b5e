/*
 * Starts a command-line program, waits for it to end and turns a non-zero exit code into an
 * InvalidOperationException that carries the program's error output.
 */
using System.Diagnostics;

namespace Lumivar.SoundGen;

/// <summary>Runs espeak-ng or sox with arguments passed as a list, so texts never go through a shell.</summary>
internal static class ExternalTool
{
    public static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both pipes must be drained before waiting: a child that fills an unread one blocks, and
        // WaitForExit would then never return.
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {stderr.Result.Trim()}");
    }
}
