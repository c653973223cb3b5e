/*
 * Runs FfmpegVideoDecoder on clips made with the ffmpeg tool and checks its pictures, frame times,
 * seeks, end of stream and disposal. Frames arrive from a decoder thread, so the tests poll
 * through Pump, which gives up after a timeout. Which frame came out is judged by the index the
 * decoder reports and, in several tests, also by the number painted into the picture. The
 * conversion to RGBA is compared with what the ffmpeg tool makes of the same frame.
 */
using System.Net;
using System.Net.Sockets;
using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.Desktop.Tests.Video;

[Collection(TestClipCollection.Name)]
public sealed class FfmpegVideoDecoderTests(TestClips clips)
{
    public static TheoryData<string, int, int, double, double, long, bool> Clips => new()
    {
        { "clip", 320, 180, 4, 25, 100, false },
        { "with audio", 160, 90, 2, 25, 50, true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ReportsWhatTheFileHolds(string clip, int width, int height, double length, double rate, long frames, bool audio)
    {
        using var decoder = new FfmpegVideoDecoder(clip == "clip" ? clips.Clip : clips.WithAudio);
        // Info can still be null while the file is being opened, so a frame is taken first.
        Pump.Take(decoder, 0);

        var info = decoder.Info!;
        Assert.Equal((width, height, rate, frames, audio), (info.Width, info.Height, info.FrameRate, info.FrameCount, info.HasAudio));
        Assert.Equal(length, info.Length, 0.05);
    }

    [Fact]
    public void EveryFrameOfTheClipComesOutInOrderWithItsOwnPicture()
    {
        using var decoder = new FfmpegVideoDecoder(clips.Clip);
        for (var i = 0; i < TestClips.FrameCount; i++)
        {
            // Each clock value is the time of the next frame, 40 ms after the last, so no frame
            // may be skipped. The last one has luma 16 + 2 × 99 = 214, still within limited range,
            // so its number can be read back.
            var frame = Pump.Take(decoder, i / TestClips.FrameRate);
            Assert.Equal((i, i), (frame.Index, FrameProbe.PaintedIndex(frame)));
            Assert.Equal(i / TestClips.FrameRate, frame.Time, 1e-6);
            Assert.Equal(TestClips.Width * TestClips.Height * 4, frame.Pixels.Length);
        }
    }

    [Fact]
    public void EveryPixelOfAPictureIsConvertedAsTheFfmpegToolConvertsIt()
    {
        // The conversion runs in slices on several threads: a slice left out or written to the wrong rows shows here.
        using var decoder = new FfmpegVideoDecoder(clips.Clip);
        // The decoder may hand out earlier frames before it reaches 1.48 s, so the loop goes on
        // until frame 37 comes.
        var frame = Pump.Take(decoder, 0);
        while (frame.Index < 37) frame = Pump.Take(decoder, 37 / TestClips.FrameRate);
        var expected = clips.ToolRgba(37);

        Assert.Equal(expected.Length, frame.Pixels.Length);
        // Keeps the largest difference and its byte index, from which the message works out the
        // place: byte 5124 is pixel 1281, which is row 4, column 1 at 320 pixels a row.
        var worst = (Difference: 0, At: -1);
        for (var i = 0; i < expected.Length; i++)
        {
            var d = Math.Abs(expected[i] - frame.Pixels[i]);
            if (d > worst.Difference) worst = (d, i);
        }
        Assert.True(worst.Difference <= 2, $"row {worst.At / 4 / TestClips.Width}, column {worst.At / 4 % TestClips.Width} is off by {worst.Difference}");
    }

    public static TheoryData<string> ConvertedClips => new() { "clip", "uneven lines", "odd width" };

    [Theory]
    [MemberData(nameof(ConvertedClips))]
    public void EveryByteOfAPictureIsTheOneTheFfmpegToolMakes(string clip)
    {
        // The native converter stands in for FFmpeg's own only where it gives the same bytes, line ends included.
        var path = clip switch { "clip" => clips.Clip, "uneven lines" => clips.UnevenLines, _ => clips.OddWidth };
        using var decoder = new FfmpegVideoDecoder(path);
        var frame = Pump.Take(decoder, 0);
        while (frame.Index < 37) frame = Pump.Take(decoder, 37 / TestClips.FrameRate);
        var expected = clips.ToolRgba(path, 37);

        Assert.Equal(expected.Length, frame.Pixels.Length);
        // The common prefix is as long as the whole picture only when no byte differs; otherwise
        // its length is the index of the first differing byte.
        var first = expected.AsSpan().CommonPrefixLength(frame.Pixels);
        Assert.True(first == expected.Length, $"row {first / 4 / frame.Width}, column {first / 4 % frame.Width} differs");
    }

    [Fact]
    public void GivesTheNewestFrameAtOrBeforeTheClockOnlyOnce()
    {
        using var decoder = new FfmpegVideoDecoder(clips.Clip, queueLength: 4);
        Pump.Take(decoder, 0);
        // With the queue known to be full, the answers below do not depend on how fast the decoder
        // runs.
        Pump.Until(decoder, () => decoder.QueuedFrames == 4, "frames 1 to 4 queued");

        // At 0.1 s frame 2 is due (0.08 to 0.12 s), so frame 1 is passed over. The same clock then
        // gives null because frame 3 is due only at 0.12 s.
        Assert.Equal(2, decoder.TakeFrame(0.1)!.Index);
        Assert.Null(decoder.TakeFrame(0.1));
        Assert.Equal(3, decoder.TakeFrame(0.125)!.Index);
    }

    [Fact]
    public void AClockThatJumpsAheadSkipsTheLateFrames()
    {
        using var decoder = new FfmpegVideoDecoder(clips.Clip);
        Pump.Take(decoder, 0);

        // Frame 75 is due at 3 s. Up to two earlier frames are accepted while the decoder catches
        // up; more would mean that late frames are not skipped.
        var taken = new List<long>();
        while (taken.Count == 0 || taken[^1] < 75)
        {
            var frame = Pump.Take(decoder, 3.0);
            Assert.True(frame.Time <= 3.0 + VideoTiming.Tolerance);
            Assert.Equal(frame.Index, FrameProbe.PaintedIndex(frame));
            taken.Add(frame.Index);
        }
        Assert.Equal(75, taken[^1]);
        Assert.True(taken.Count <= 3, "late frames were handed out: " + string.Join(",", taken));
    }

    /// <summary>
    /// The expected index is the target times 25, rounded down and capped at 99: 2.5 × 25 = 62.5
    /// gives 62.
    /// </summary>
    [Theory]
    [InlineData(2.5, 62)]
    [InlineData(0.5, 12)]
    [InlineData(1.0, 25)] // exactly on a keyframe
    [InlineData(3.99, 99)]
    [InlineData(30, 99)] // past the end: the last picture
    public void SeekFindsTheFrameShownAtTheTarget(double target, long expected)
    {
        using var decoder = new FfmpegVideoDecoder(clips.Clip);
        Pump.Take(decoder, 0);
        // Playing on before the seek means that a frame left over from the old position would show
        // up below as a wrong index.
        Pump.Take(decoder, 1.5);

        decoder.Seek(target);
        Assert.True(decoder.SeekPending);
        var frame = Pump.Take(decoder, target);

        Assert.False(decoder.SeekPending);
        Assert.Equal((expected, expected), (frame.Index, FrameProbe.PaintedIndex(frame)));
    }

    [Fact]
    public void SeekCompletesWhileIdle()
    {
        using var decoder = new FfmpegVideoDecoder(clips.Clip);
        Pump.Take(decoder, 0);
        decoder.SetIdle(true);

        decoder.Seek(2);
        Assert.Equal(50, Pump.Take(decoder, 2).Index);
        Assert.False(decoder.SeekPending);
    }

    [Fact]
    public void EndOfStreamLeavesTheLastFrameAndNoError()
    {
        using var decoder = new FfmpegVideoDecoder(clips.Clip);
        Pump.Take(decoder, 0);
        // At clock 10 the whole clip is due, so frames may be skipped, but the last one, 99, must
        // still come.
        long last = 0;
        while (last < 99) last = Pump.Take(decoder, 10).Index;

        Pump.Until(decoder, () => decoder.AtEnd, "the end of the stream");
        Assert.Null(decoder.TakeFrame(10));
        Assert.Equal(0, decoder.QueuedFrames);
        Assert.Null(decoder.Error);

        decoder.Seek(0); // playable again after the end
        Assert.Equal(0, Pump.Take(decoder, 0).Index);
    }

    [Fact]
    public async Task DisposeEndsAnOpenThatWaitsForTheNetwork()
    {
        // Port 0 lets the system pick a free port. Accepting the connection shows that the open
        // has reached the network before Dispose is called.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        var decoder = new FfmpegVideoDecoder($"http://127.0.0.1:{port}/route.mp4");
        using var client = await server.AcceptTcpClientAsync(); // connected; the reply never comes

        await Task.Run(decoder.Dispose).WaitAsync(TimeSpan.FromSeconds(5)); // throws when Dispose hangs
        Assert.Null(decoder.Info);
        Assert.Null(decoder.TakeFrame(1));
    }
}
