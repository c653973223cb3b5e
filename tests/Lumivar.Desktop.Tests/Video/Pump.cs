using Lumivar.Engine.Video;

namespace Lumivar.Desktop.Tests.Video;

/// <summary>
/// Runs frames of zero length (so the media clock stands still) until the decoder thread has caught up.
/// Only the waiting depends on real time; the clock values tested never do.
/// </summary>
internal static class Pump
{
    private const int TimeoutMs = 10_000;

    public static void Until(VideoPlayback playback, Func<bool> done, string what)
    {
        var reached = SpinWait.SpinUntil(() =>
        {
            if (done()) return true;
            playback.Advance(0);
            return false;
        }, TimeoutMs);
        if (!reached) throw new TimeoutException("waited in vain for: " + what);
    }

    public static void Prepare(VideoPlayback playback)
    {
        string? error = null;
        playback.ErrorReceived += e => error = e;
        playback.Prepare();
        Until(playback, () => playback.IsPrepared || error is not null, "prepared");
        Assert.Null(error);
    }

    /// <summary>Waits until the picture is the frame due at the clock.</summary>
    public static void Settle(VideoPlayback playback) =>
        Until(playback, () => playback.CurrentFrame?.Index == DueIndex(playback), $"frame due at {playback.Time}");

    public static long DueIndex(VideoPlayback playback) =>
        Math.Min(VideoTiming.FrameIndexAt(playback.Time, playback.FrameRate), playback.FrameCount - 1);

    /// <summary>Polls a decoder until it hands out a frame (the caller's clock given).</summary>
    public static VideoFrame Take(IVideoDecoder decoder, double clock)
    {
        VideoFrame? frame = null;
        var came = SpinWait.SpinUntil(() =>
        {
            frame = decoder.TakeFrame(clock);
            Assert.Null(decoder.Error);
            return frame is not null;
        }, TimeoutMs);
        return came ? frame! : throw new TimeoutException($"no frame for clock {clock}");
    }

    /// <summary>Waits for a condition the decoder thread brings about, without taking frames.</summary>
    public static void Until(IVideoDecoder decoder, Func<bool> done, string what)
    {
        var reached = SpinWait.SpinUntil(() =>
        {
            Assert.Null(decoder.Error);
            return done();
        }, TimeoutMs);
        if (!reached) throw new TimeoutException("waited in vain for: " + what);
    }
}
