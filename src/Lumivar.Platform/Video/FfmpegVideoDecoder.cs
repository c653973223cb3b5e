using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>
/// Decodes one video with FFmpeg on its own thread, a few frames ahead of the caller's clock, into a small
/// bounded queue of pooled RGBA frames. The thread only touches this object's queue and its native handle.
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
            DecodeLoop();
        }
        catch (Exception e) // e.g. the native library is missing; Open must never throw, so report it
        {
            Fail(e.Message);
        }
        finally
        {
            VideoHandle? h;
            lock (gate)
            {
                h = handle;
                handle = null;
            }
            h?.Dispose();
        }
    }

    private void DecodeLoop()
    {
        var h = NativeVideo.Create();
        lock (gate)
        {
            if (disposed)
            {
                h.Dispose();
                return;
            }
            handle = h;
        }
        if (h.IsInvalid)
        {
            Fail("out of memory");
            return;
        }

        var n = default(NativeVideoInfo);
        var r = NativeVideo.Open(h, input);
        if (r >= 0) r = NativeVideo.GetInfo(h, out n);
        if (r < 0)
        {
            Fail(NativeVideo.ErrorText(r));
            return;
        }
        var stream = new VideoInfo(n.Width, n.Height, n.Duration, n.FrameRate, n.FrameCount, n.HasAudio != 0);
        var frameDuration = n.FrameRate > 0 ? 1 / n.FrameRate : 0;
        lock (gate) pool = new FrameBufferPool(n.Width, n.Height, queueLength + 2);

        long generation = 0;
        var seeking = false;
        var target = 0.0;
        var held = false; // the shim still holds the last decoded frame, unconverted (before the target, or late)
        var heldTime = 0.0;
        var published = false;
        while (true)
        {
            var mustSeek = false;
            double clock;
            lock (gate)
            {
                while (!disposed && seekGeneration == generation &&
                       (endOfStream || queue.Count >= queueLength || (idle && published && !seekPending)))
                    Monitor.Wait(gate);
                if (disposed) return;
                if (seekGeneration != generation)
                {
                    generation = seekGeneration;
                    target = seekTarget;
                    mustSeek = true;
                }
                clock = lastClock;
            }

            if (mustSeek)
            {
                r = NativeVideo.Seek(h, target);
                if (r < 0)
                {
                    Fail(NativeVideo.ErrorText(r));
                    return;
                }
                seeking = true;
                held = false;
            }

            r = NativeVideo.Decode(h, out var pts);
            if (r < 0)
            {
                Fail(NativeVideo.ErrorText(r));
                return;
            }
            if (r == NativeVideo.EndOfStream)
            {
                // The last picture is shown even when the target or the clock lies past it.
                if (held)
                {
                    if (!Deliver(h, heldTime, generation, stream)) return;
                    published = true;
                }
                else if (!published)
                {
                    Fail("the video has no pictures");
                    return;
                }
                seeking = held = false;
                lock (gate)
                {
                    if (generation == seekGeneration)
                    {
                        endOfStream = true;
                        seekPending = false;
                    }
                }
                continue;
            }

            // After a seek, frames that end before the target are decoded but not converted.
            if (seeking && pts + frameDuration <= target + VideoTiming.Tolerance)
            {
                held = true;
                heldTime = pts;
                continue;
            }
            // Frames the clock has already passed would be dropped unseen.
            if (!seeking && published && pts + frameDuration <= clock + VideoTiming.Tolerance)
            {
                held = true;
                heldTime = pts;
                continue;
            }

            if (!Deliver(h, pts, generation, stream)) return;
            published = true;
            seeking = held = false;
        }
    }

    /// <summary>Converts the shim's current frame and queues it. False when the thread must stop.</summary>
    private bool Deliver(VideoHandle h, double pts, long generation, VideoInfo stream)
    {
        VideoFrame? frame;
        lock (gate)
        {
            while ((frame = pool!.Rent()) is null && !disposed && generation == seekGeneration) Monitor.Wait(gate);
            if (frame is null) return !disposed; // overtaken by a seek or disposal
        }

        var r = NativeVideo.Convert(h, frame.Pixels);
        if (r < 0)
        {
            lock (gate) pool?.Return(frame);
            Fail(NativeVideo.ErrorText(r));
            return false;
        }
        frame.Time = pts;
        frame.Index = stream.FrameRate > 0 ? (long)Math.Round(pts * stream.FrameRate) : 0;

        lock (gate)
        {
            if (disposed || generation != seekGeneration)
            {
                pool?.Return(frame);
                return !disposed;
            }
            info ??= stream;
            var at = queue.Count;
            while (at > 0 && queue[at - 1].Time > pts) at--;
            queue.Insert(at, frame);
            seekPending = false; // the first frame queued after a seek is the one at its target
            Monitor.PulseAll(gate);
        }
        return true;
    }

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
