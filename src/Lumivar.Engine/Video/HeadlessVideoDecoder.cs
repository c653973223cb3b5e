namespace Lumivar.Engine.Video;

/// <summary>
/// The decoder of <see cref="HeadlessVideoBackend"/>. Each <see cref="TakeFrame"/> call counts as one frame
/// of the caller's loop: opening and seeking finish after the configured number of calls.
/// </summary>
public sealed class HeadlessVideoDecoder : IVideoDecoder
{
    private readonly VideoInfo? description;
    private int prepareCountdown;
    private readonly int seekDelay;
    private int seekCountdown;
    private long lastIndex = -1;

    // Two frames taken in turn: a frame stays valid until the next take, and the one before it too, for comparisons.
    private readonly VideoFrame?[] frames = new VideoFrame?[2];
    private int turn;

    internal HeadlessVideoDecoder(string url, VideoInfo? info, string? error, int prepareAfterFrames, int seekAfterFrames)
    {
        Url = url;
        description = info;
        Error = error;
        prepareCountdown = Math.Max(0, prepareAfterFrames);
        seekDelay = Math.Max(0, seekAfterFrames);
        if (info is not null && prepareCountdown == 0) Info = info;
    }

    public string Url { get; }
    public VideoInfo? Info { get; private set; }
    public string? Error { get; private set; }
    public bool SeekPending { get; private set; }
    public bool IsIdle { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>Targets of every <see cref="Seek"/> call, in order.</summary>
    public List<double> Seeks { get; } = [];

    public void Seek(double seconds)
    {
        Seeks.Add(seconds);
        lastIndex = -1;
        SeekPending = true;
        seekCountdown = seekDelay;
        if (seekCountdown == 0 && Info is not null) SeekPending = false;
    }

    public VideoFrame? TakeFrame(double clock)
    {
        if (IsDisposed || description is null) return null;
        if (Info is null)
        {
            if (--prepareCountdown > 0) return null;
            Info = description;
        }
        if (SeekPending)
        {
            if (--seekCountdown > 0) return null;
            SeekPending = false;
        }

        var index = Math.Min(VideoTiming.FrameIndexAt(clock, Info.FrameRate), Math.Max(0, Info.FrameCount - 1));
        if (index <= lastIndex) return null;
        lastIndex = index;
        var time = Info.FrameRate > 0 ? index / Info.FrameRate : 0;
        turn ^= 1;
        var frame = frames[turn];
        if (frame is null || frame.Width != Info.Width || frame.Height != Info.Height)
            frames[turn] = frame = new VideoFrame(Info.Width, Info.Height, []);
        frame.Index = index;
        frame.Time = time;
        return frame;
    }

    public void SetIdle(bool idle) => IsIdle = idle;

    /// <summary>Makes the decoder fail from now on, as a stream that breaks off would (tests of error recovery).</summary>
    public void FailWith(string error) => Error = error;

    public void Dispose() => IsDisposed = true;
}
