using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

// The converting thread: takes decoded pictures in order, skips those not worth showing, converts the rest to RGBA.
public sealed partial class FfmpegVideoDecoder
{
    private void Convert(VideoHandle h, VideoInfo stream)
    {
        try
        {
            var cursor = new DecodeCursor(stream);
            lock (gate) this.cursor = cursor;
            try
            {
                while (NextToConvert(cursor, out var picture, out var last))
                {
                    using (picture) Deliver(h, picture, cursor, last);
                }
            }
            finally
            {
                lock (gate) cursor.DropHeld();
            }
        }
        catch (Exception e) // a native error: reported like the decoding thread's, and both end
        {
            Fail(e.Message);
        }
    }

    /// <summary>
    /// Waits for a picture worth converting while the queue has room; <paramref name="last"/> says it ends the stream.
    /// False once halted.
    /// </summary>
    private bool NextToConvert(DecodeCursor cursor, out DecodedPicture picture, out bool last)
    {
        lock (gate)
        {
            for (; ; )
            {
                if (Halted) break;
                if (seekGeneration != cursor.Generation) cursor.StartSeek(seekTarget, seekGeneration);
                if (cursor.Overtaken(pace, handedOut?.Time ?? double.NegativeInfinity) is { } overtaken)
                {
                    (picture, last) = (overtaken, false);
                    return true;
                }
                if (queue.Count >= queueLength || decoded.Count == 0)
                {
                    Monitor.Wait(gate);
                    continue;
                }
                var head = decoded[0];
                decoded.RemoveAt(0);
                Monitor.PulseAll(gate); // room to decode another
                if (head.IsEnd)
                {
                    head.Dispose();
                    if (cursor.TakeHeldForEnd() is { } held)
                    {
                        (picture, last) = (held, true);
                        return true;
                    }
                    FinishStream(cursor);
                    continue;
                }
                if (cursor.Skip(head, decoded.Count > 0 ? decoded[0] : null, pace)) continue;
                (picture, last) = (head, false);
                return true;
            }
            (picture, last) = (null!, false);
            return false;
        }
    }

    /// <summary>The stream ended with nothing left to show. Called under the lock.</summary>
    private void FinishStream(DecodeCursor cursor)
    {
        if (!cursor.Published) throw new InvalidDataException("the video has no pictures");
        cursor.Ended();
        endOfStream = true;
        seekPending = false;
    }

    /// <summary>Converts a decoded picture and queues it, unless a seek or disposal overtook it.</summary>
    private void Deliver(VideoHandle h, DecodedPicture picture, DecodeCursor cursor, bool last)
    {
        VideoFrame? frame;
        lock (gate)
        {
            while ((frame = pool!.Rent()) is null && !Halted && cursor.Generation == seekGeneration) Monitor.Wait(gate);
            if (frame is null) return;
        }

        int r;
        lock (converting) r = NativeVideo.Convert(h, picture.Picture!, frame.Pixels);
        if (r < 0)
        {
            lock (gate) pool?.Return(frame);
            throw NativeError(r);
        }
        frame.Time = picture.Time;
        frame.Index = cursor.Stream.FrameRate > 0 ? (long)Math.Round(picture.Time * cursor.Stream.FrameRate) : 0;

        lock (gate)
        {
            if (Halted || cursor.Generation != seekGeneration)
            {
                pool?.Return(frame);
                return;
            }
            info ??= cursor.Stream;
            Queue(frame);
            seekPending = false; // the first frame queued after a seek is the one at its target
            published = true;
            cursor.Delivered(frame.Time);
            if (last) FinishStream(cursor);
            Monitor.PulseAll(gate);
        }
    }
}
