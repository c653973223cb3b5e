using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

// The decoding thread: opens the stream, starts the converting thread, decodes ahead of the clock, seeks.
public sealed partial class FfmpegVideoDecoder
{
    /// <summary>Decoded pictures wait for this much wall time of playing at the clock's rate, within the bounds below.</summary>
    private const double DecodeAheadSeconds = 0.2;
    private const int FewestAhead = 4;
    private const int MostAhead = 16;

    /// <summary>
    /// This far behind the clock, pictures nothing else refers to are not decoded at all until decoding is back within
    /// <see cref="CaughtUpSeconds"/>.
    /// </summary>
    private const double FarBehindSeconds = 0.5;
    private const double CaughtUpSeconds = 0.2;

    private double newestDecoded = double.NegativeInfinity;
    private bool skippingNonReference;

    private void Run()
    {
        Thread? converter = null;
        try
        {
            if (AttachHandle() is not { } h) return; // disposed before it began
            var stream = OpenStream(h);
            converter = new Thread(() => Convert(h, stream)) { IsBackground = true, Name = "video converter" };
            converter.Start();
            DecodeUntilHalted(h, stream);
        }
        catch (Exception e) // a native error, or e.g. the native library is missing; Open must never throw, so report it
        {
            Fail(e.Message);
        }
        finally
        {
            lock (gate)
            {
                stopping = true; // the converting thread ends too
                Monitor.PulseAll(gate);
            }
            converter?.Join();
            lock (gate) DropDecoded();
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
        lock (gate) pool = new FrameBufferPool(n.Width, n.Height, queueLength + 3); // the queue, the frame shown, one converting, one late take
        return new VideoInfo(n.Width, n.Height, n.Duration, n.FrameRate, n.FrameCount, n.HasAudio != 0);
    }

    private void DecodeUntilHalted(VideoHandle h, VideoInfo stream)
    {
        long generation = 0;
        var atEnd = false;
        while (WaitForRoom(stream, ref generation, ref atEnd, out var seekTo, out var skipNonReference))
        {
            if (seekTo is { } target) Check(NativeVideo.Seek(h, target));
            if (skipNonReference != skippingNonReference)
            {
                Check(NativeVideo.SetSkipNonReference(h, skipNonReference));
                skippingNonReference = skipNonReference;
            }
            var r = Check(NativeVideo.Decode(h, out var picture, out var pts));
            if (r == NativeVideo.EndOfStream)
            {
                picture.Dispose();
                atEnd = true;
                Push(DecodedPicture.End(generation));
            }
            else
            {
                Push(new DecodedPicture(picture, pts, generation));
            }
        }
    }

    /// <summary>
    /// Waits while enough pictures are decoded ahead, the stream has ended or the player idles with a picture shown,
    /// unless a seek comes. Gives the seek target, if a seek came, and whether to skip pictures nothing refers to.
    /// False once halted.
    /// </summary>
    private bool WaitForRoom(VideoInfo stream, ref long generation, ref bool atEnd, out double? seekTo, out bool skipNonReference)
    {
        lock (gate)
        {
            while (!Halted && seekGeneration == generation &&
                   (atEnd || decoded.Count >= DecodeAhead(stream) || (idle && published && !seekPending)))
                Monitor.Wait(gate);
            seekTo = null;
            skipNonReference = false;
            if (Halted) return false;
            if (seekGeneration != generation)
            {
                generation = seekGeneration;
                seekTo = seekTarget;
                atEnd = false;
                newestDecoded = double.NegativeInfinity;
                return true; // the picture at a seek target is always decoded
            }
            if (published && !seekPending)
            {
                var behind = pace.Clock - newestDecoded;
                skipNonReference = behind > (skippingNonReference ? CaughtUpSeconds : FarBehindSeconds);
            }
            return true;
        }
    }

    /// <summary>How many decoded pictures may wait: enough for <see cref="DecodeAheadSeconds"/> at the clock's rate.</summary>
    private int DecodeAhead(VideoInfo stream)
    {
        var rate = stream.FrameRate > 0 ? stream.FrameRate : 25;
        var wanted = Math.Ceiling(Math.Max(1, pace.Rate) * rate * DecodeAheadSeconds);
        return (int)Math.Clamp(wanted, FewestAhead, MostAhead);
    }

    /// <summary>Hands a decoded picture to the converting thread, unless a seek or disposal overtook it.</summary>
    private void Push(DecodedPicture picture)
    {
        lock (gate)
        {
            if (Halted || picture.Generation != seekGeneration)
            {
                picture.Dispose();
                return;
            }
            decoded.Add(picture);
            if (!picture.IsEnd) newestDecoded = picture.Time;
            Monitor.PulseAll(gate);
        }
    }
}
