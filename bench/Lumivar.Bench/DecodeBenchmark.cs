using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.Bench;

/// <summary>
/// Frames per second of <see cref="FfmpegVideoDecoder"/> (decode + RGBA, frames pulled as fast as they come)
/// next to the ffmpeg tool on the same file, decoding only and decoding to RGBA.
/// </summary>
internal static partial class DecodeBenchmark
{
    private const int Runs = 3;

    public static int Run(string[] args)
    {
        string file;
        try
        {
            file = args.Length > 0 ? args[0] : CachedClip();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        if (!File.Exists(file))
        {
            Console.Error.WriteLine("no such file: " + file);
            return 1;
        }

        Console.WriteLine($"decode: {file}");
        double best = 0;
        VideoInfo? info = null;
        for (var run = 1; run <= Runs; run++)
        {
            var (fps, openMs, frames, videoInfo, error) = Ours(file);
            if (error is not null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            info = videoInfo;
            best = Math.Max(best, fps);
            Console.WriteLine($"  run {run}: {frames} frames, {fps:F0} frames/s (open + first frame {openMs:F0} ms)");
        }
        Console.WriteLine($"  {info!.Width}x{info.Height}, {info.FrameRate:0.##} frames/s, {info.FrameCount} frames, {Environment.ProcessorCount} cores");
        Console.WriteLine();

        var ffmpegNull = FfmpegTool(file);
        var ffmpegRgba = FfmpegTool(file, "-pix_fmt", "rgba");
        Console.WriteLine($"  {"",-40}{"frames/s",10}");
        Console.WriteLine($"  {"Lumivar decoder (decode + RGBA), best",-40}{best,10:F0}");
        Console.WriteLine($"  {"ffmpeg -f null (decode only)",-40}{Figure(ffmpegNull),10}");
        Console.WriteLine($"  {"ffmpeg -pix_fmt rgba -f null (+ RGBA)",-40}{Figure(ffmpegRgba),10}");
        return 0;
    }

    /// <summary>A 10 s 1080p clip with a keyframe every second, made once and kept in the temp folder.</summary>
    private static string CachedClip()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lumivar-bench");
        var file = Path.Combine(folder, "testsrc2-1920x1080-25fps-10s.mp4");
        if (File.Exists(file)) return file;
        Directory.CreateDirectory(folder);
        var partial = file + ".part.mp4";
        Console.WriteLine("making " + file + " ...");
        var r = ExternalTool.Run("ffmpeg", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=1920x1080:rate=25",
            "-t", "10", "-g", "25", "-c:v", "libx264", "-pix_fmt", "yuv420p", partial);
        if (r.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the clip: " + r.Errors);
        File.Move(partial, file, overwrite: true);
        return file;
    }

    private static (double Fps, double OpenMs, int Frames, VideoInfo? Info, string? Error) Ours(string file)
    {
        var clock = Stopwatch.StartNew();
        using var decoder = new FfmpegVideoDecoder(file);
        var frame = Next(decoder, 0);
        if (frame is null) return (0, 0, 0, null, decoder.Error ?? "no picture");
        var openMs = clock.Elapsed.TotalMilliseconds;
        var info = decoder.Info!;

        // Ask for the frame after the last one each time, so the decoder never skips frames as late.
        var frames = 1;
        var decoding = Stopwatch.StartNew();
        while (frame.Index < info.FrameCount - 1)
        {
            var next = Next(decoder, (frame.Index + 1) / info.FrameRate);
            if (next is null) break;
            frame = next;
            frames++;
        }
        var seconds = decoding.Elapsed.TotalSeconds;
        if (decoder.Error is { } error) return (0, openMs, frames, info, error);
        return ((frames - 1) / seconds, openMs, frames, info, null);
    }

    /// <summary>The next frame due at the clock, or null when none comes within a second (end of stream).</summary>
    private static VideoFrame? Next(FfmpegVideoDecoder decoder, double clock)
    {
        var waited = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (waited.ElapsedMilliseconds < 1000 && decoder.Error is null)
        {
            if (decoder.TakeFrame(clock) is { } frame) return frame;
            spin.SpinOnce();
        }
        return null;
    }

    private static double? FfmpegTool(string file, params string[] outputOptions)
    {
        var r = ExternalTool.Run("ffmpeg", ["-hide_banner", "-nostdin", "-benchmark", "-i", file, .. outputOptions, "-f", "null", "-"]);
        if (r.ExitCode != 0) return null;
        var frames = FrameLine().Matches(r.Errors).LastOrDefault();
        var rtime = RealTime().Match(r.Errors);
        if (frames is null || !rtime.Success) return null;
        var seconds = double.Parse(rtime.Groups[1].Value, CultureInfo.InvariantCulture);
        return seconds > 0 ? int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture) / seconds : null;
    }

    private static string Figure(double? fps) => fps is { } f ? f.ToString("F0", CultureInfo.InvariantCulture) : "n/a";

    [GeneratedRegex(@"frame=\s*(\d+)")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"rtime=([\d.]+)s")]
    private static partial Regex RealTime();
}
