/*
 * Runs a command-line tool to its end and returns its standard output, turning a failed start or a
 * non-zero exit code into an IOException.
 */
using System.Diagnostics;

namespace Lumivar.RouteRender.Outputs;

/// <summary>Runs sox, soxi or espeak-ng; a failure is an <see cref="IOException"/> with the tool's own words.</summary>
internal static class SoundTool
{
    public static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed one by one, arguments with spaces need no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new IOException($"{tool} could not be started ({e.Message}); install it with scripts/install-deps --render", e);
        }
        using var p = process ?? throw new IOException($"{tool} could not be started");
        // Drained in the background while standard output is read; otherwise a tool that fills the
        // error pipe would stall, and this call with it.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"{tool} failed: {errors.Result.Trim()}");
        return output;
    }
}
