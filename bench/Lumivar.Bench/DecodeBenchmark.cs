using System.Diagnostics;
using System.Globalization;
using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.Bench;

/// <summary>
/// Frames per second of <see cref="FfmpegVideoDecoder"/> (decode + RGBA, every frame pulled as fast as it comes) next
/// to the ffmpeg tool on the same file, decoding only and decoding to RGBA. Both sides are timed the same way, from
/// the start (our decoder's open, the tool's process start) to the last frame, in pairs run one after the other.
/// </summary>
internal static class DecodeBenchmark
{
    public sealed record Pair(double Ours, double? Ffmpeg, double? FfmpegRgba);

    public sealed record Summary(string File, VideoInfo Info, IReadOnlyList<Pair> Pairs)
    {
        public double Ours => Median(Pairs.Select(p => p.Ours));
        public double? Ffmpeg => MedianOrNull(Pairs.Select(p => p.Ffmpeg));
        public double? FfmpegRgba => MedianOrNull(Pairs.Select(p => p.FfmpegRgba));
    }

    public static int Run(string[] args)
    {
        if (args.Length != 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: Lumivar.Bench decode FILE (an existing video; ./benchmark makes a 60 s 1080p one)");
            return 2;
        }
        var s = Measure(args[0], 3);
        Console.WriteLine($"decode: {s.File}, {s.Info.Width}x{s.Info.Height}, {s.Info.FrameRate:0.##} frames/s, {s.Info.FrameCount} frames, {Environment.ProcessorCount} cores");
        foreach (var (p, i) in s.Pairs.Select((p, i) => (p, i + 1)))
            Console.WriteLine($"  pair {i}: ours {p.Ours:F0}, ffmpeg decode only {Figure(p.Ffmpeg)}, ffmpeg -pix_fmt rgba {Figure(p.FfmpegRgba)} frames/s");
        Console.WriteLine($"  median: ours {s.Ours:F0}, ffmpeg {Figure(s.Ffmpeg)} ({Ratio(s.Ours, s.Ffmpeg)}), ffmpeg rgba {Figure(s.FfmpegRgba)} ({Ratio(s.Ours, s.FfmpegRgba)})");
        return 0;
    }

    public static Summary Measure(string file, int pairs)
    {
        var list = new List<Pair>();
        VideoInfo? info = null;
        for (var i = 0; i < pairs; i++)
        {
            var (fps, videoInfo) = Ours(file);
            info = videoInfo;
            list.Add(new Pair(fps, FfmpegTool(file), FfmpegTool(file, "-pix_fmt", "rgba")));
        }
        return new Summary(file, info!, list);
    }

    private static (double Fps, VideoInfo Info) Ours(string file)
    {
        var clock = Stopwatch.StartNew();
        using var decoder = new FfmpegVideoDecoder(file);
        var frame = Next(decoder, 0) ?? throw new InvalidOperationException(decoder.Error ?? "no picture");
        var info = decoder.Info!;

        // Ask for the frame after the last one each time, so the decoder never skips frames as late.
        var frames = 1;
        while (frame.Index < info.FrameCount - 1)
        {
            var next = Next(decoder, (frame.Index + 1) / info.FrameRate);
            if (next is null) break;
            frame = next;
            frames++;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        if (decoder.Error is { } error) throw new InvalidOperationException(error);
        return (frames / seconds, info);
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

    /// <summary>Frames per second of one whole run of the tool, start-up included, as ours includes opening.</summary>
    private static double? FfmpegTool(string file, params string[] outputOptions)
    {
        var clock = Stopwatch.StartNew();
        var r = ExternalTool.Run("ffmpeg", ["-hide_banner", "-nostdin", "-v", "error", "-i", file, .. outputOptions, "-f", "null", "-"]);
        var seconds = clock.Elapsed.TotalSeconds;
        if (r.ExitCode != 0) return null;
        var frames = ExternalTool.Run("ffprobe", "-v", "error", "-select_streams", "v:0", "-count_packets", "-show_entries", "stream=nb_read_packets", "-of", "csv=p=0", file);
        return long.TryParse(frames.Output.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n / seconds : null;
    }

    public static string Figure(double? fps) => fps is { } f ? f.ToString("F0", CultureInfo.InvariantCulture) : "n/a";

    public static string Ratio(double ours, double? reference) =>
        reference is { } r && r > 0 ? (ours / r).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "n/a";

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static double? MedianOrNull(IEnumerable<double?> values)
    {
        var v = values.OfType<double>().ToArray();
        return v.Length == 0 ? null : Median(v);
    }
}
