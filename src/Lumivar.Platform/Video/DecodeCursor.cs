using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>Where the decoder thread stands between two decodes. Only that thread touches it.</summary>
internal sealed class DecodeCursor(VideoInfo stream)
{
    private readonly double frameDuration = stream.FrameRate > 0 ? 1 / stream.FrameRate : 0;
    private double seekTarget;

    public VideoInfo Stream { get; } = stream;

    /// <summary>The seek this decoding answers; pictures decoded for an older one are never queued.</summary>
    public long Generation { get; set; }

    public DecodePhase Phase { get; private set; } = DecodePhase.Playing;

    /// <summary>
    /// Time of the last picture skipped unconverted, which the shim still holds; shown after all if the stream
    /// ends before a picture is queued.
    /// </summary>
    public double? Skipped { get; private set; }

    /// <summary>True once a picture was delivered: until then the clock skips nothing, so the first one is always shown.</summary>
    public bool Published { get; private set; }

    public void StartSeek(double target)
    {
        Phase = DecodePhase.Seeking;
        seekTarget = target;
        Skipped = null;
    }

    /// <summary>Pictures that end before the seek target, or that the clock has passed, are not worth converting.</summary>
    public bool ShouldSkip(double pts, double clock) => Phase == DecodePhase.Seeking
        ? pts + frameDuration <= seekTarget + VideoTiming.Tolerance
        : Published && pts + frameDuration <= clock + VideoTiming.Tolerance;

    public void Skip(double pts) => Skipped = pts;

    public void Delivered()
    {
        Published = true;
        Phase = DecodePhase.Playing;
        Skipped = null;
    }

    /// <summary>The stream ended: a later seek starts from here.</summary>
    public void Ended()
    {
        Phase = DecodePhase.Playing;
        Skipped = null;
    }
}
