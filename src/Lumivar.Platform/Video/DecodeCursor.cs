using System.Diagnostics;
using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>
/// Where the converting thread stands: the seek it answers, which decoded pictures are not worth converting, and the
/// last one it skipped. Only that thread touches it, under the decoder's lock.
/// </summary>
internal sealed class DecodeCursor(VideoInfo stream)
{
    /// <summary>However far behind the clock the pictures are, one is shown at least this often, so the road still moves.</summary>
    private const double LongestGapSeconds = 0.25;

    private readonly double frameDuration = stream.FrameRate > 0 ? 1 / stream.FrameRate : 0;
    private double seekTarget;
    private long lastDelivery = Stopwatch.GetTimestamp();

    public VideoInfo Stream { get; } = stream;

    /// <summary>The seek this converting answers; pictures decoded for an older one are never queued.</summary>
    public long Generation { get; private set; }

    public DecodePhase Phase { get; private set; } = DecodePhase.Playing;

    /// <summary>The last picture skipped unconverted; shown after all if the stream ends before a picture is queued.</summary>
    public DecodedPicture? Held { get; private set; }

    /// <summary>True once a picture was delivered: until then the clock skips nothing, so the first one is always shown.</summary>
    public bool Published { get; private set; }

    public void StartSeek(double target, long generation)
    {
        Generation = generation;
        Phase = DecodePhase.Seeking;
        seekTarget = target;
        DropHeld();
    }

    /// <summary>
    /// After a seek, pictures that end before the target are skipped. While playing, a picture is skipped when the
    /// next one, already decoded, is due at the clock; or when it is over by the clock and the next one is still
    /// decoding, unless nothing was shown for a while.
    /// </summary>
    public bool ShouldSkip(DecodedPicture picture, DecodedPicture? next, double clock)
    {
        if (Phase == DecodePhase.Seeking) return picture.Time + frameDuration <= seekTarget + VideoTiming.Tolerance;
        if (!Published) return false;
        if (next is { IsEnd: false } && VideoTiming.IsDue(next.Time, clock)) return true;
        return frameDuration > 0 && picture.Time + frameDuration <= clock + VideoTiming.Tolerance &&
               Stopwatch.GetElapsedTime(lastDelivery).TotalSeconds < LongestGapSeconds;
    }

    public void Hold(DecodedPicture picture)
    {
        Held?.Dispose();
        Held = picture;
    }

    /// <summary>The held picture, now the caller's to dispose.</summary>
    public DecodedPicture? TakeHeld()
    {
        var held = Held;
        Held = null;
        return held;
    }

    public void Delivered()
    {
        Published = true;
        Phase = DecodePhase.Playing;
        lastDelivery = Stopwatch.GetTimestamp();
        DropHeld();
    }

    /// <summary>The stream ended: a later seek starts from here.</summary>
    public void Ended()
    {
        Phase = DecodePhase.Playing;
        DropHeld();
    }

    public void DropHeld()
    {
        Held?.Dispose();
        Held = null;
    }
}
