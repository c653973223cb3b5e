using System.Diagnostics;
using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.Bench;

/// <summary>
/// The decoder as a frame loop uses it: a take every frame interval with the clock moving at a fixed rate, the picture
/// taken compared with the one due. Measures how far the picture trails the clock, without any drawing.
/// </summary>
internal static class PacedPlayback
{
    public sealed record Result(int Takes, int Pictures, int Late, double LagMedianMs, double LagP99Ms, double RealRate);

    public static Result Run(string file, double rate, double frameMs, double seconds)
    {
        using var decoder = new FfmpegVideoDecoder(file);
        var wait = Stopwatch.StartNew();
        while (decoder.TakeFrame(0) is null && decoder.Error is null && wait.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
        if (decoder.Info is not { } info) throw new InvalidOperationException(decoder.Error ?? "the clip did not open");

        var lags = new List<double>();
        long shown = 0;
        int pictures = 0, late = 0;
        double clock = 0;
        var wall = Stopwatch.StartNew();
        var previous = 0.0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            var now = wall.Elapsed.TotalSeconds;
            clock += rate * (now - previous);
            previous = now;
            if (clock >= info.Length - 1) break;
            if (decoder.TakeFrame(clock) is { } frame && frame.Index != shown)
            {
                shown = frame.Index;
                pictures++;
                if (clock - frame.Time >= 1 / info.FrameRate + VideoTiming.Tolerance) late++;
            }
            lags.Add((clock - shown / info.FrameRate) * 1000);
            var next = (lags.Count * frameMs) / 1000;
            var sleep = next - wall.Elapsed.TotalSeconds;
            if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        }
        lags.Sort();
        double P(double q) => lags.Count == 0 ? 0 : lags[Math.Clamp((int)Math.Ceiling(q * lags.Count) - 1, 0, lags.Count - 1)];
        return new Result(lags.Count, pictures, late, P(0.5), P(0.99), clock / wall.Elapsed.TotalSeconds);
    }
}
