/*
 * Generates four 440 Hz sine clips in a temporary folder when constructed, and deletes the folder
 * on disposal. Make runs sox once for each clip and throws if it fails, so a constructed instance
 * has all its files.
 */
using System.Globalization;
using System.Diagnostics;

namespace Lumivar.Desktop.TextAudio.Tests.Audio;

/// <summary>Sine-tone clips made with sox, once per test run (scripts/install-deps --test installs sox).</summary>
public sealed class GeneratedClips : IDisposable
{
    public GeneratedClips()
    {
        // Must be set before the first Make call, which builds its paths from it.
        Folder = Directory.CreateTempSubdirectory("lumivar-audio-").FullName;
        MonoWav = Make("mono.wav", 22050, 1, 1.5);
        StereoWav = Make("stereo.wav", 44100, 2, 2.0);
        Ogg = Make("tone.ogg", 22050, 1, 1.5);
        ShortOgg = Make("short.ogg", 22050, 1, 0.4);
    }

    public string Folder { get; }
    public string MonoWav { get; }
    public string StereoWav { get; }
    public string Ogg { get; }
    public string ShortOgg { get; }

    public void Dispose()
    {
        // A file still in use must not fail the run during clean-up.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private string Make(string name, int rate, int channels, double seconds)
    {
        var path = Path.Combine(Folder, name);
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        // Invariant formatting matters for the length: a comma-decimal culture would write 1.5 as
        // "1,5".
        foreach (var argument in new[] { "-n", "-r", rate.ToString(CultureInfo.InvariantCulture), "-c", channels.ToString(CultureInfo.InvariantCulture), path, "synth", seconds.ToString(CultureInfo.InvariantCulture), "sine", "440" })
            start.ArgumentList.Add(argument);
        using var sox = Process.Start(start) ?? throw new InvalidOperationException("sox did not start");
        // Drained before waiting, so sox cannot block on a full error pipe.
        var errors = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        if (sox.ExitCode != 0 || !File.Exists(path)) throw new InvalidOperationException($"sox failed for {name}: {errors}");
        return path;
    }
}
