/*
 * Checks the video backend that stands in for real decoding: when a video counts as prepared,
 * which frame is due at a given time, and how seeks and unknown files behave. Delays are counted
 * in TakeFrame calls rather than in real time, so the tests step a decoder by calling TakeFrame
 * and look at what it reports in between.
 */
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Tests.Video;

public sealed class HeadlessVideoBackendTests
{
    /// <summary>
    /// 60 seconds at 30 frames a second, so 1800 frames with indexes 0 to 1799.
    /// </summary>
    private static readonly VideoInfo Route = new(1280, 720, 60, 30, 1800, true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ARegisteredVideoIsPreparedAfterTheConfiguredFrames(int frames)
    {
        var backend = new HeadlessVideoBackend { PrepareAfterFrames = frames };
        backend.Register("route.mp4", Route);
        using var decoder = backend.Open("route.mp4");

        // With 3 configured, two calls return nothing and the third brings frame 0. With 0 the
        // info is there straight after opening, without any call.
        for (var i = 1; i < frames; i++)
        {
            Assert.Null(decoder.TakeFrame(0));
            Assert.Null(decoder.Info);
        }
        if (frames > 0) Assert.Equal(0, decoder.TakeFrame(0)!.Index);
        Assert.Equal(Route, decoder.Info);
        Assert.Null(decoder.Error);
    }

    [Fact]
    public void AnExistingFileUsesTheDefaultAndAnUnknownOneFails()
    {
        // The temporary file is created empty, so its existence alone must be enough for the
        // default info.
        var file = Path.GetTempFileName();
        try
        {
            var backend = new HeadlessVideoBackend { PrepareAfterFrames = 0 };
            Assert.Equal(backend.DefaultInfo, backend.Open(file).Info);
            Assert.Equal(backend.DefaultInfo, backend.Open("file://" + file).Info);

            // Opening does not throw; the failure shows in Error, while Info and frames stay null.
            var missing = backend.Open(file + ".missing");
            Assert.Null(missing.Info);
            Assert.Null(missing.TakeFrame(1));
            Assert.Contains("cannot play", missing.Error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void FramesAreTheNewestDueOnesWithEmptyPixels()
    {
        var backend = new HeadlessVideoBackend { PrepareAfterFrames = 0 };
        backend.Register("route.mp4", Route);
        using var decoder = backend.Open("route.mp4");

        // 0.05 s is 1.5 frames in, so the newest due frame is 1. Its time is its own start, 1/30
        // s, not the time asked for.
        var first = decoder.TakeFrame(0.05)!;
        Assert.Equal((1L, 1 / 30.0, 1280, 720, 0), (first.Index, first.Time, first.Width, first.Height, first.Pixels.Length));
        Assert.Null(decoder.TakeFrame(0.06)); // still frame 1
        Assert.Equal(3, decoder.TakeFrame(0.1)!.Index); // 3/30 s, due despite rounding
        Assert.Equal(1799, decoder.TakeFrame(500)!.Index); // the last frame, past the end
    }

    [Fact]
    public void SeekIsPendingForTheConfiguredFrames()
    {
        var backend = new HeadlessVideoBackend { PrepareAfterFrames = 0, SeekAfterFrames = 2 };
        backend.Register("route.mp4", Route);
        using var decoder = backend.Open("route.mp4");
        // Takes frame 150 first, so the seek below has to go backwards.
        decoder.TakeFrame(5);

        decoder.Seek(2);
        Assert.True(decoder.SeekPending);
        // The first of the two configured calls; the second ends the seek and returns its frame, 2
        // * 30 = 60.
        Assert.Null(decoder.TakeFrame(2));
        Assert.True(decoder.SeekPending);
        Assert.Equal(60, decoder.TakeFrame(2)!.Index); // the frame at 2 s, though older than the last one taken
        Assert.False(decoder.SeekPending);
    }
}
