using System.Diagnostics;
using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>
/// Where the converting thread stands: the seek it answers, which decoded pictures are not worth converting, and the
/// last one it skipped. Used under the decoder's lock: by that thread, and by a late take for the skipped picture.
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

    /// <summary>
    /// The last picture skipped unconverted; shown after all if the stream ends before a picture is queued, or if it
    /// was skipped for a take whose clock fell short of the expected one.
    /// </summary>
    public DecodedPicture? Held { get; private set; }

    /// <summary>The takes seen when <see cref="Held"/> was skipped for a later picture expected at the next take; -1 otherwise.</summary>
    private long heldForTake = -1;

    /// <summary>True once a picture was delivered: until then the clock skips nothing, so the first one is always shown.</summary>
    public bool Published { get; private set; }

    /// <summary>Time of the newest picture delivered for this seek.</summary>
    public double LastDelivered { get; private set; } = double.NegativeInfinity;

    public void StartSeek(double target, long generation)
    {
        Generation = generation;
        LastDelivered = double.NegativeInfinity;
        Phase = DecodePhase.Seeking;
        seekTarget = target;
        DropHeld();
    }

    /// <summary>
    /// After a seek, pictures that end before the target are skipped. While playing, a picture is skipped when the next
    /// one, already decoded, will be due at the first take that could show it; or when it is over by the clock and
    /// the next one is still decoding, unless nothing was shown for a while.
    /// </summary>
    public bool Skip(DecodedPicture picture, DecodedPicture? next, ClockPace pace)
    {
        if (Phase == DecodePhase.Seeking) return Hold(picture, picture.Time + frameDuration <= seekTarget + VideoTiming.Tolerance, -1);
        if (!Published) return false;
        if (next is { IsEnd: false } && pace.Supersedes(picture.Time, next.Time))
            return Hold(picture, true, VideoTiming.IsDue(next.Time, pace.Clock) ? -1 : pace.Takes);
        var late = frameDuration > 0 && picture.Time + frameDuration <= pace.Clock + VideoTiming.Tolerance &&
                   Stopwatch.GetElapsedTime(lastDelivery).TotalSeconds < LongestGapSeconds;
        return Hold(picture, late, -1);
    }

    /// <summary>
    /// The held picture if it was skipped for a later one expected at a take that has come since with a clock short of
    /// that one, so the held one is the newest due and should be shown after all; null otherwise.
    /// </summary>
    public DecodedPicture? Overtaken(ClockPace pace, double newestTaken)
    {
        if (Held is not { } held || heldForTake < 0 || pace.Takes <= heldForTake) return null;
        if (held.Time <= newestTaken) DropHeld(); // a newer picture is shown: not needed any more
        if (Held is null || !VideoTiming.IsDue(held.Time, pace.Clock)) return null;
        return TakeHeld();
    }

    private bool Hold(DecodedPicture picture, bool skip, long forTake)
    {
        if (!skip) return false;
        Held?.Dispose();
        Held = picture;
        heldForTake = forTake;
        return true;
    }

    /// <summary>The held picture, now the caller's to dispose.</summary>
    public DecodedPicture? TakeHeld()
    {
        var held = Held;
        Held = null;
        heldForTake = -1;
        return held;
    }

    /// <summary>The held picture if it is newer than every one delivered, for the end of the stream; null otherwise.</summary>
    public DecodedPicture? TakeHeldForEnd()
    {
        if (Held is { } held && held.Time <= LastDelivered) DropHeld();
        return TakeHeld();
    }

    /// <summary>A picture was queued. One held for a take that may yet fall short stays held.</summary>
    public void Delivered(double time)
    {
        Published = true;
        Phase = DecodePhase.Playing;
        LastDelivered = Math.Max(LastDelivered, time);
        lastDelivery = Stopwatch.GetTimestamp();
        if (heldForTake < 0) DropHeld();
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
        heldForTake = -1;
    }
}
