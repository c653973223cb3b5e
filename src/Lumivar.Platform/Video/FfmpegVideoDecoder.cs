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

    /// <summary>One conversion at a time: the shim's scaler is shared by the converting thread and late takes.</summary>
    private readonly object converting = new();
    private readonly string url;
    private readonly string input;
    private readonly int queueLength;
    private readonly List<VideoFrame> queue = [];
    private readonly List<DecodedPicture> decoded = [];
    private readonly ClockPace pace = new();
    private readonly Thread thread;

    // All fields below are guarded by gate (info and error are also read without it).
    private FrameBufferPool? pool;
    private DecodeCursor? cursor;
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

    /// <summary>
    /// The newest queued frame due at the clock. When the converting thread guessed the clock of this take wrong and a
    /// newer decoded picture is due than any converted one, that picture is converted here and then, so the picture
    /// never trails the clock by more than a frame while decoding keeps up.
    /// </summary>
    public VideoFrame? TakeFrame(double clock)
    {
        DecodedPicture? late;
        VideoFrame? into;
        VideoHandle? h;
        long generation;
        lock (gate)
        {
            if (disposed) return null;
            pace.Observe(clock);
            Monitor.PulseAll(gate); // the converting thread judges its pictures by the takes
            late = TakeLateDecoded(clock);
            if (late is null) return HandOut(clock);
            (into, h, generation) = (pool?.Rent(), handle, seekGeneration);
        }
        using (late)
        {
            if (into is null || h is null || !ConvertLate(h, late, into))
            {
                lock (gate)
                {
                    if (into is not null) pool?.Return(into);
                    return disposed ? null : HandOut(clock);
                }
            }
            lock (gate)
            {
                if (disposed || generation != seekGeneration)
                {
                    pool?.Return(into);
                    return disposed ? null : HandOut(clock);
                }
                Queue(into);
                return HandOut(clock);
            }
        }
    }

    /// <summary>
    /// The decoded picture shown at the clock (due, and the next one not yet), if it is newer than every queued or shown
    /// frame; the older ones are dropped. None while decoding is further behind: then the converting thread catches up.
    /// Called under the lock.
    /// </summary>
    private DecodedPicture? TakeLateDecoded(double clock)
    {
        if (!published || seekPending || Halted || info is not { FrameRate: > 0 } stream) return null;
        var newest = handedOut?.Time ?? double.NegativeInfinity;
        foreach (var frame in queue)
            if (VideoTiming.IsDue(frame.Time, clock)) newest = Math.Max(newest, frame.Time);
        bool Current(DecodedPicture p) => p.Time > newest && p.Time + 1 / stream.FrameRate > clock + VideoTiming.Tolerance;

        var at = -1;
        for (var i = 0; i < decoded.Count && !decoded[i].IsEnd && VideoTiming.IsDue(decoded[i].Time, clock); i++) at = i;
        if (at >= 0 && Current(decoded[at]))
        {
            var late = decoded[at];
            for (var i = 0; i < at; i++) decoded[i].Dispose();
            decoded.RemoveRange(0, at + 1);
            Monitor.PulseAll(gate); // room to decode more
            return late;
        }
        // The converting thread may have skipped it, expecting this take's clock to be further on.
        return at < 0 && cursor?.Held is { } held && VideoTiming.IsDue(held.Time, clock) && Current(held) ? cursor.TakeHeld() : null;
    }

    private bool ConvertLate(VideoHandle h, DecodedPicture late, VideoFrame into)
    {
        try
        {
            lock (converting)
            {
                if (NativeVideo.Convert(h, late.Picture!, into.Pixels) < 0) return false; // the converting thread reports errors
            }
        }
        catch (ObjectDisposedException)
        {
            return false; // the decoding thread ended meanwhile
        }
        into.Time = late.Time;
        into.Index = info is { FrameRate: > 0 } i ? (long)Math.Round(late.Time * i.FrameRate) : 0;
        return true;
    }

    /// <summary>Queues a converted frame in time order. Called under the lock.</summary>
    private void Queue(VideoFrame frame)
    {
        var at = queue.Count;
        while (at > 0 && queue[at - 1].Time > frame.Time) at--;
        queue.Insert(at, frame);
    }

    /// <summary>Hands out the newest queued frame due at the clock, dropping older ones; null when none is. Called under the lock.</summary>
    private VideoFrame? HandOut(double clock)
    {
        var pick = -1;
        while (pick + 1 < queue.Count && VideoTiming.IsDue(queue[pick + 1].Time, clock)) pick++;
        if (pick < 0) return null;

        if (handedOut is not null) pool!.Return(handedOut);
        for (var i = 0; i < pick; i++) pool!.Return(queue[i]); // late frames
        handedOut = queue[pick];
        queue.RemoveRange(0, pick + 1);
        return handedOut;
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
