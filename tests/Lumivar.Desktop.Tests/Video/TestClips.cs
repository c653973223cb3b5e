using System.Diagnostics;

namespace Lumivar.Desktop.Tests.Video;

/// <summary>
/// Short clips made with the ffmpeg tool in a temporary folder, once per test run. The main clip is
/// 320×180, 4 s at 25 frames/s with a keyframe every second; its top 16 rows are grey with luma
/// 16 + 2 × frame number, encoded losslessly, so a decoded picture tells which frame it is.
/// </summary>
public sealed class TestClips : IDisposable
{
    public const int Width = 320;
    public const int Height = 180;
    public const double Length = 4;
    public const double FrameRate = 25;
    public const long FrameCount = 100;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lumivar-video-tests-" + Guid.NewGuid().ToString("N"));

    public TestClips()
    {
        Directory.CreateDirectory(folder);
        Clip = Path.Combine(folder, "clip.mp4");
        Ffmpeg("-f", "lavfi", "-i", Painted(Width, Height),
            "-t", "4", "-g", "25", "-c:v", "libx264", "-preset", "ultrafast", "-qp", "0", "-pix_fmt", "yuv420p", Clip);

        // 336 pixels: the native converter's 32-pixel steps do not fit a line, so steps run on into the next line.
        UnevenLines = Path.Combine(folder, "uneven lines.mp4");
        Ffmpeg("-f", "lavfi", "-i", Painted(336, 190),
            "-t", "2", "-g", "25", "-c:v", "libx264", "-preset", "ultrafast", "-qp", "0", "-pix_fmt", "yuv420p", UnevenLines);

        // 344 pixels, not a multiple of 16: FFmpeg's own converter writes past each line's end.
        OddWidth = Path.Combine(folder, "odd width.mp4");
        Ffmpeg("-f", "lavfi", "-i", Painted(344, 190),
            "-t", "2", "-g", "25", "-c:v", "libx264", "-preset", "ultrafast", "-qp", "0", "-pix_fmt", "yuv420p", OddWidth);

        WithAudio = Path.Combine(folder, "with audio.mp4");
        Ffmpeg("-f", "lavfi", "-i", "testsrc2=size=160x90:rate=25", "-f", "lavfi", "-i", "sine=frequency=440:duration=2",
            "-t", "2", "-g", "25", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac", WithAudio);

        Truncated = Path.Combine(folder, "truncated.mp4");
        File.WriteAllBytes(Truncated, File.ReadAllBytes(Clip)[..4000]);

        Garbage = Path.Combine(folder, "garbage.mp4");
        var noise = new byte[64 * 1024];
        new Random(7).NextBytes(noise);
        File.WriteAllBytes(Garbage, noise);

        Missing = Path.Combine(folder, "missing.mp4");
    }

    public string Clip { get; }

    /// <summary>Like <see cref="Clip"/>, 336×190 and 2 s long.</summary>
    public string UnevenLines { get; }

    /// <summary>Like <see cref="Clip"/>, 344×190 and 2 s long.</summary>
    public string OddWidth { get; }
    public string WithAudio { get; }
    public string Truncated { get; }
    public string Garbage { get; }
    public string Missing { get; }

    /// <summary>The ffmpeg tool's own RGBA conversion of one picture of <see cref="Clip"/>, the same scaler settings as ours.</summary>
    public byte[] ToolRgba(long frameIndex) => ToolRgba(Clip, frameIndex);

    /// <summary>The ffmpeg tool's own RGBA conversion of one picture of a clip, the same scaler settings as ours.</summary>
    public byte[] ToolRgba(string clip, long frameIndex)
    {
        var raw = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(clip)} frame-{frameIndex}.rgba");
        Ffmpeg("-i", clip, "-vf", $"select=eq(n\\,{frameIndex})", "-frames:v", "1", "-sws_flags", "bilinear",
            "-pix_fmt", "rgba", "-f", "rawvideo", raw);
        return File.ReadAllBytes(raw);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The test picture with its top 16 rows grey at luma 16 + 2 × frame number.</summary>
    private static string Painted(int width, int height) =>
        $"testsrc2=size={width}x{height}:rate=25," +
        "geq=lum='if(lt(Y,16),16+2*N,lum(X,Y))':cb='if(lt(Y,16),128,cb(X,Y))':cr='if(lt(Y,16),128,cr(X,Y))'";

    private static void Ffmpeg(params string[] args)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])["-v", "error", "-y", .. args]) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start (run scripts/install-deps)");
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + errors.Result);
    }
}
