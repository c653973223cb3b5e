namespace Lumivar.Engine.Video;

/// <summary>Time rules shared by every decoder, so that all of them pick the same frame for the same clock.</summary>
public static class VideoTiming
{
    /// <summary>
    /// A frame counts as due when its time is at most this far after the clock: clocks summed from frame
    /// times miss exact frame times by rounding, and a frame lasts 15 ms or more.
    /// </summary>
    public const double Tolerance = 1e-4;

    public static bool IsDue(double frameTime, double clock) => frameTime <= clock + Tolerance;

    /// <summary>Index of the frame shown at <paramref name="time"/> in a stream of constant frame rate.</summary>
    public static long FrameIndexAt(double time, double frameRate) =>
        frameRate > 0 && time > 0 ? (long)Math.Floor(time * frameRate + Tolerance * frameRate) : 0;
}
