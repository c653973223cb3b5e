/*
 * Writes three small MP4 files into a temporary folder with a random name and deletes the folder
 * on disposal. Make pairs a test picture with a generated sound, while the silent clip goes to the
 * ffmpeg tool directly. The tool must be installed: the constructor throws when it cannot run or
 * reports failure.
 */
using System.Diagnostics;

namespace Lumivar.Desktop.Tests.Video;

/// <summary>
/// Clips with known sound, made with the ffmpeg tool once per test class: a 1 kHz tone (44.1 kHz mono, so reading
/// at 48 kHz stereo resamples and upmixes), 10 ms clicks every quarter second, and a picture without sound.
/// </summary>
public sealed class SoundClips : IDisposable
{
    /// <summary>
    /// The filter strings in the constructor repeat these values as literals, so a change here
    /// needs the same change there.
    /// </summary>
    public const double ToneFrequency = 1000;
    public const double ToneLength = 2;
    public const double ClickEvery = 0.25;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lumivar-sound-tests-" + Guid.NewGuid().ToString("N"));

    public SoundClips()
    {
        Directory.CreateDirectory(folder);
        Tone = Make("tone.mp4", "sine=frequency=1000:sample_rate=44100:duration=2", ToneLength);
        Clicks = Make("clicks.mp4", "aevalsrc='if(lt(mod(t\\,0.25)\\,0.01)\\,0.8*sin(2*PI*2000*t)\\,0)':s=44100:d=3", 3);
        Silent = Path.Combine(folder, "silent.mp4");
        Ffmpeg("-f", "lavfi", "-i", "testsrc2=size=160x90:rate=25", "-t", "1", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-an", Silent);
    }

    public string Tone { get; }
    public string Clicks { get; }
    public string Silent { get; }

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file is still open, is left
        // behind and does not fail the tests.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string Make(string name, string sound, double seconds)
    {
        var path = Path.Combine(folder, name);
        Ffmpeg("-f", "lavfi", "-i", "testsrc2=size=160x90:rate=25", "-f", "lavfi", "-i", sound,
            "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-g", "25",
            "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "128k", path);
        return path;
    }

    private static void Ffmpeg(params string[] args)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])["-v", "error", "-y", .. args]) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start (run scripts/install-deps)");
        // Both streams are drained at the same time, because ffmpeg would block on a full pipe if
        // one were left unread.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + errors.Result);
    }
}
