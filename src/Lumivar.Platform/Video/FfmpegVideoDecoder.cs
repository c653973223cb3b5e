using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>
/// Decodes one video with FFmpeg, ahead of the caller's clock, in two stages on two threads of its own: one decodes
/// pictures ahead (as many as the clock's rate needs), the other converts the ones worth showing to RGBA into a small
/// bounded queue of pooled frames, skipping those the clock has already passed without converting them. The threads
/// only touch this object's queues and its native handle.
/// </summary>
public sealed partial class FfmpegVideoDecoder : IVideoDecoder
{
    public const int DefaultQueueLength = 4;

    private readonly object gate = new();
    private readonly string url;
    private readonly string input;
    private readonly int queueLength;
    private readonly List<VideoFrame> queue = [];
    private readonly List<DecodedPicture> decoded = [];
    private readonly ClockPace pace = new();
    private readonly Thread thread;

    // All fields below are guarded by gate (info and error are also read without it).
    private FrameBufferPool? pool;
    private VideoFrame? handedOut;
    private VideoHandle? handle;
    private volatile VideoInfo? info;
    private volatile string? error;
    private bool disposed;
    private bool stopping;
    private bool idle;
    private bool published;
    private bool endOfStream;
    private bool seekPending;
    private long seekGeneration;
    private double seekTarget;

    public FfmpegVideoDecoder(string url, int queueLength = DefaultQueueLength)
    {
        this.url = url;
        // Local paths go through FFmpeg's file protocol, so a ':' in a file name is never read as a protocol.
        var path = VideoUrl.LocalPath(url);
        input = path is null ? url : "file:" + path;
        this.queueLength = Math.Max(1, queueLength);
        thread = new Thread(Run) { IsBackground = true, Name = "video decoder" };
        thread.Start();
    }

    public VideoInfo? Info => info;
    public string? Error => error;

    public bool SeekPending
    {
        get { lock (gate) return seekPending; }
    }

    /// <summary>Converted frames waiting to be taken; at most the queue length.</summary>
    public int QueuedFrames
    {
        get { lock (gate) return queue.Count; }
    }

    /// <summary>True once the last picture has been queued: until the next seek nothing more comes.</summary>
    public bool AtEnd
    {
        get { lock (gate) return endOfStream; }
    }

    /// <summary>Both threads stop: disposed, the decoding thread ended, or a failure was reported.</summary>
    private bool Halted => disposed || stopping || error is not null;

    public void Seek(double seconds)
    {
        lock (gate)
        {
            if (disposed) return;
            seekGeneration++;
            seekTarget = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
            seekPending = true;
            endOfStream = false;
            pace.Jump(seekTarget); // the caller's clock jumped there; older values would mark new frames late
            foreach (var frame in queue) pool?.Return(frame);
            queue.Clear();
            DropDecoded();
            Monitor.PulseAll(gate);
        }
    }

    public VideoFrame? TakeFrame(double clock)
    {
        lock (gate)
        {
            if (disposed) return null;
            pace.Observe(clock);
            var pick = -1;
            while (pick + 1 < queue.Count && VideoTiming.IsDue(queue[pick + 1].Time, clock)) pick++;
            if (pick < 0) return null;

            if (handedOut is not null) pool!.Return(handedOut);
            for (var i = 0; i < pick; i++) pool!.Return(queue[i]); // late frames
            handedOut = queue[pick];
            queue.RemoveRange(0, pick + 1);
            Monitor.PulseAll(gate);
            return handedOut;
        }
    }

    public void SetIdle(bool idle)
    {
        lock (gate)
        {
            this.idle = idle;
            Monitor.PulseAll(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (handle is not null) NativeVideo.Interrupt(handle); // ends a blocking open or read
            Monitor.PulseAll(gate);
        }
        thread.Join();
        lock (gate)
        {
            queue.Clear();
            handedOut = null;
            pool = null;
        }
    }

    /// <summary>Frees the decoded pictures not converted yet. Called under the lock.</summary>
    private void DropDecoded()
    {
        foreach (var picture in decoded) picture.Dispose();
        decoded.Clear();
    }

    /// <summary>The shim's negative results are errors; they end both threads and become <see cref="Error"/>.</summary>
    private static int Check(int result) => result >= 0 ? result : throw NativeError(result);

    private static IOException NativeError(int result) => new(NativeVideo.ErrorText(result));

    private void Fail(string reason)
    {
        lock (gate)
        {
            if (disposed) return; // an interrupted read is not an error
            error ??= VideoErrors.CannotPlay(url, reason);
            Monitor.PulseAll(gate);
        }
    }
}
