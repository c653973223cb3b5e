using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>
/// Decodes one video with FFmpeg on its own thread, a few frames ahead of the caller's clock, into a small
/// bounded queue of pooled RGBA frames. The thread only touches this object's queue and its native handle; where it
/// stands between two decodes (the seek it answers, a skipped picture) is its own <see cref="DecodeCursor"/>.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public const int DefaultQueueLength = 4;

    private readonly object gate = new();
    private readonly string url;
    private readonly string input;
    private readonly int queueLength;
    private readonly List<VideoFrame> queue = [];
    private readonly Thread thread;

    // All fields below are guarded by gate (info and error are also read without it).
    private FrameBufferPool? pool;
    private VideoFrame? handedOut;
    private VideoHandle? handle;
    private volatile VideoInfo? info;
    private volatile string? error;
    private bool disposed;
    private bool idle;
    private bool endOfStream;
    private bool seekPending;
    private long seekGeneration;
    private double seekTarget;
    private double lastClock = double.NegativeInfinity;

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

    /// <summary>Decoded frames waiting to be taken; at most the queue length.</summary>
    public int QueuedFrames
    {
        get { lock (gate) return queue.Count; }
    }

    /// <summary>True once the last picture has been queued: until the next seek nothing more comes.</summary>
    public bool AtEnd
    {
        get { lock (gate) return endOfStream; }
    }

    public void Seek(double seconds)
    {
        lock (gate)
        {
            if (disposed) return;
            seekGeneration++;
            seekTarget = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
            seekPending = true;
            endOfStream = false;
            lastClock = seekTarget; // the caller's clock jumped there; older values would mark new frames late
            foreach (var frame in queue) pool?.Return(frame);
            queue.Clear();
            Monitor.PulseAll(gate);
        }
    }

    public VideoFrame? TakeFrame(double clock)
    {
        lock (gate)
        {
            if (disposed) return null;
            lastClock = clock;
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

    private void Run()
    {
        try
        {
            if (AttachHandle() is not { } h) return; // disposed before it began
            DecodeUntilDisposed(h, OpenStream(h));
        }
        catch (Exception e) // a native error, or e.g. the native library is missing; Open must never throw, so report it
        {
            Fail(e.Message);
        }
        finally
        {
            CloseHandle();
        }
    }

    /// <summary>Creates the native handle where <see cref="Dispose"/> can interrupt it; null when already disposed.</summary>
    private VideoHandle? AttachHandle()
    {
        var h = NativeVideo.Create();
        bool attached;
        lock (gate)
        {
            attached = !disposed;
            if (attached) handle = h;
        }
        if (!attached)
        {
            h.Dispose();
            return null;
        }
        if (h.IsInvalid) throw new InsufficientMemoryException("out of memory");
        return h;
    }

    private void CloseHandle()
    {
        VideoHandle? h;
        lock (gate)
        {
            h = handle;
            handle = null;
        }
        h?.Dispose();
    }

    private VideoInfo OpenStream(VideoHandle h)
    {
        Check(NativeVideo.Open(h, input));
        Check(NativeVideo.GetInfo(h, out var n));
        lock (gate) pool = new FrameBufferPool(n.Width, n.Height, queueLength + 2);
        return new VideoInfo(n.Width, n.Height, n.Duration, n.FrameRate, n.FrameCount, n.HasAudio != 0);
    }

    private void DecodeUntilDisposed(VideoHandle h, VideoInfo stream)
    {
        var cursor = new DecodeCursor(stream);
        while (WaitForWork(cursor, out var clock, out var seekTo))
        {
            if (seekTo is { } target)
            {
                Check(NativeVideo.Seek(h, target));
                cursor.StartSeek(target);
            }
            if (Check(NativeVideo.Decode(h, out var pts)) == NativeVideo.EndOfStream) FinishStream(h, cursor);
            else TakePicture(h, cursor, pts, clock);
        }
    }

    /// <summary>
    /// Waits while the queue is full, the stream has ended or the player idles with a picture shown, unless a seek
    /// comes. Gives the caller's clock and the seek target, if a seek came. False once disposed.
    /// </summary>
    private bool WaitForWork(DecodeCursor cursor, out double clock, out double? seekTo)
    {
        lock (gate)
        {
            while (!disposed && seekGeneration == cursor.Generation &&
                   (endOfStream || queue.Count >= queueLength || (idle && cursor.Published && !seekPending)))
                Monitor.Wait(gate);
            clock = lastClock;
            seekTo = null;
            if (disposed) return false;
            if (seekGeneration != cursor.Generation)
            {
                cursor.Generation = seekGeneration;
                seekTo = seekTarget;
            }
            return true;
        }
    }

    private void TakePicture(VideoHandle h, DecodeCursor cursor, double pts, double clock)
    {
        if (cursor.ShouldSkip(pts, clock))
        {
            cursor.Skip(pts);
            return;
        }
        Deliver(h, pts, cursor);
        cursor.Delivered();
    }

    /// <summary>The last picture is shown even when the seek target or the clock lies past it.</summary>
    private void FinishStream(VideoHandle h, DecodeCursor cursor)
    {
        if (cursor.Skipped is { } last)
        {
            Deliver(h, last, cursor);
            cursor.Delivered();
        }
        else if (!cursor.Published)
        {
            throw new InvalidDataException("the video has no pictures");
        }
        cursor.Ended();
        lock (gate)
        {
            if (disposed || cursor.Generation != seekGeneration) return;
            endOfStream = true;
            seekPending = false;
        }
    }

    /// <summary>Converts the shim's current picture and queues it, unless a seek or disposal overtook it.</summary>
    private void Deliver(VideoHandle h, double pts, DecodeCursor cursor)
    {
        VideoFrame? frame;
        lock (gate)
        {
            while ((frame = pool!.Rent()) is null && !disposed && cursor.Generation == seekGeneration) Monitor.Wait(gate);
            if (frame is null) return;
        }

        var r = NativeVideo.Convert(h, frame.Pixels);
        if (r < 0)
        {
            lock (gate) pool?.Return(frame);
            throw NativeError(r);
        }
        frame.Time = pts;
        frame.Index = cursor.Stream.FrameRate > 0 ? (long)Math.Round(pts * cursor.Stream.FrameRate) : 0;

        lock (gate)
        {
            if (disposed || cursor.Generation != seekGeneration)
            {
                pool?.Return(frame);
                return;
            }
            info ??= cursor.Stream;
            var at = queue.Count;
            while (at > 0 && queue[at - 1].Time > pts) at--;
            queue.Insert(at, frame);
            seekPending = false; // the first frame queued after a seek is the one at its target
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The shim's negative results are errors; they end the thread and become <see cref="Error"/>.</summary>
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
