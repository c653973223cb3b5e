using System.Diagnostics;
using System.Globalization;
using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;
using Lumivar.Platform.Video;

namespace Lumivar.Bench;

/// <summary>
/// How far the sound is from the picture, as a viewer meets them. A generated clip has a white flash on the first
/// five frames of each second and a 1 kHz beep over the first 100 ms of each second. The real player (the engine's
/// playback with our decoder and sound track) runs a 60 Hz frame loop at 1x, 2x and 3x; a flash counts from the
/// frame the player first shows it, a beep from when the sound stream starts consuming it (the block's start
/// as the stream's consumption reveals it, plus the beep's place in the block). Offset = beep − flash, in
/// milliseconds of wall time; positive is sound late. Needs a sound device (a PulseAudio null sink will do).
/// </summary>
internal static class SoundSyncBenchmark
{
    public sealed record Result(double Rate, int Pairs, double MedianMs, double P50AbsMs, double P99AbsMs);

    private const double FrameSeconds = 1 / 60.0;
    private const double WarmUp = 2;
    private static readonly double[] Rates = [1, 2, 3];

    public static int Run(string[] args)
    {
        var results = Measure(args.Length > 0 ? args[0] : null);
        if (results is null) return 1;
        foreach (var r in results) Console.WriteLine(Text(r));
        return 0;
    }

    public static string Text(Result r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Rate:0}x: p50 {r.P50AbsMs:0.0} ms, p99 {r.P99AbsMs:0.0} ms (median {r.MedianMs:+0.0;-0.0} ms, {r.Pairs} beeps)");

    /// <summary>The offsets at 1x, 2x and 3x; null (with the reason on standard error) without a sound device.</summary>
    public static List<Result>? Measure(string? folder = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "lumivar-bench");
        var clip = MakeClip(folder);
        using var output = new VideoSoundOutput();
        if (!output.CanPlay)
        {
            Console.Error.WriteLine("sound sync: no sound device (start PulseAudio with a null sink)");
            return null;
        }
        return [.. Rates.Select(rate => Play(clip, output, rate, rate == 1 ? 14 : 11))];
    }

    private static string MakeClip(string folder)
    {
        var clip = Path.Combine(folder, "flash-beep-40s.mp4");
        if (File.Exists(clip)) return clip;
        Directory.CreateDirectory(folder);
        var part = clip + ".part.mp4";
        var made = ExternalTool.Run("ffmpeg", "-v", "error", "-y",
            "-f", "lavfi", "-i", "color=c=black:s=320x180:r=25,drawbox=x=0:y=0:w=iw:h=ih:color=white:t=fill:enable='lt(mod(n\\,25)\\,5)'",
            "-f", "lavfi", "-i", "aevalsrc='if(lt(mod(t\\,1)\\,0.1)\\,0.8*sin(2*PI*1000*t)\\,0)':s=48000:d=40",
            "-t", "40", "-g", "25", "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "128k", part);
        if (made.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + made.Errors);
        File.Move(part, clip, overwrite: true);
        return clip;
    }

    private static Result Play(string clip, VideoSoundOutput output, double rate, double seconds)
    {
        var backend = new Probe(output);
        using var playback = new VideoPlayback(backend) { Url = clip, PlaybackSpeed = rate };
        playback.Play();
        var opened = Stopwatch.StartNew();
        while (!playback.IsPrepared && opened.Elapsed.TotalSeconds < 10)
        {
            playback.Advance(0);
            Thread.Sleep(5);
        }
        if (!playback.IsPrepared) throw new InvalidOperationException("the clip did not open");

        var flashes = new List<double>();
        var start = VideoSoundTrack.Now();
        var previous = start;
        var shown = -1L;
        var bright = true; // the first picture is a flash already under way
        for (var frame = 1; VideoSoundTrack.Now() - start < seconds; frame++)
        {
            var now = VideoSoundTrack.Now();
            playback.Advance(now - previous);
            previous = now;
            if (playback.FrameVersion != shown && playback.CurrentFrame is { } picture)
            {
                shown = playback.FrameVersion;
                var isBright = picture.Pixels.Length > 0 && picture.Pixels[0] > 128;
                if (isBright && !bright) flashes.Add(now);
                bright = isBright;
            }
            var sleep = start + frame * FrameSeconds - VideoSoundTrack.Now();
            if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        }
        var beeps = backend.Beeps();
        var offsets = new List<double>();
        foreach (var flash in flashes.Where(f => f - start > WarmUp))
        {
            var near = beeps.Select(b => b - flash).Where(d => Math.Abs(d) < 0.3 / rate).ToList();
            if (near.Count > 0) offsets.Add(near.MinBy(Math.Abs) * 1000);
        }
        if (offsets.Count == 0) return new Result(rate, 0, double.NaN, double.NaN, double.NaN);
        var abs = offsets.Select(Math.Abs).Order().ToList();
        return new Result(rate, offsets.Count, Percentile(offsets.Order().ToList(), 0.5), Percentile(abs, 0.5), Percentile(abs, 0.99));
    }

    private static double Percentile(List<double> sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Our backend, with an ear on each video's sound stream: when each beep starts to be consumed.</summary>
    private sealed class Probe(VideoSoundOutput output) : IVideoBackend
    {
        private readonly FfmpegVideoBackend inner = new(sound: output);
        private readonly object gate = new();
        private readonly List<double> onsets = [];
        private int quiet = int.MaxValue;

        public IVideoDecoder Open(string url)
        {
            var decoder = inner.Open(url);
            if (decoder is SoundedVideoDecoder sounded) sounded.Sound.BlockQueued = Listen;
            return decoder;
        }

        private void Listen(float[] block, double startsAt)
        {
            lock (gate)
            {
                for (var f = 0; f < block.Length / VideoSoundTrack.Channels; f++)
                {
                    if (Math.Abs(block[f * VideoSoundTrack.Channels]) < 0.2)
                    {
                        if (quiet < int.MaxValue) quiet++;
                        continue;
                    }
                    if (quiet >= VideoSoundTrack.SampleRate / 10) onsets.Add(startsAt + (double)f / VideoSoundTrack.SampleRate);
                    quiet = 0;
                }
            }
        }

        public List<double> Beeps()
        {
            lock (gate) return [.. onsets];
        }
    }
}
