using System.Diagnostics;

namespace Lumivar.Desktop.TextAudio.Tests.Audio;

/// <summary>
/// A PulseAudio server with a null sink, so raylib finds a sound device on a machine without sound hardware.
/// A server already running is used as it is; one started here is stopped again.
/// </summary>
public sealed class NullSink : IDisposable
{
    private readonly bool started;

    public NullSink()
    {
        if (Run("pulseaudio", "--check").ExitCode != 0)
        {
            // The daemon keeps inherited pipes open, so its output is not captured.
            if (Run("pulseaudio", capture: false, "-D", "--exit-idle-time=-1", "--system=false").ExitCode != 0)
                throw new InvalidOperationException("PulseAudio did not start");
            started = true;
        }
        var sink = NullSinkName();
        if (sink is null)
        {
            Run("pactl", "load-module", "module-null-sink", "sink_name=lumivar_null");
            sink = NullSinkName() ?? throw new InvalidOperationException("PulseAudio did not load its null sink");
        }
        Run("pactl", "set-default-sink", sink);
    }

    public static string? FindPulseAudio() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "pulseaudio"))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (started) Run("pulseaudio", "--kill");
    }

    /// <summary>Name of a loaded null sink, from "id name module format state" lines.</summary>
    private static string? NullSinkName() =>
        Run("pactl", "list", "short", "sinks").Output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t'))
            .FirstOrDefault(columns => columns.Length > 2 && columns[2].Contains("module-null-sink"))?[1];

    private static (int ExitCode, string Output) Run(string program, params string[] arguments) => Run(program, true, arguments);

    private static (int ExitCode, string Output) Run(string program, bool capture, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = capture, RedirectStandardError = capture, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = capture ? process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        if (capture) _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(15_000))
        {
            process.Kill();
            return (-1, "");
        }
        return (process.ExitCode, output.Result);
    }
}
