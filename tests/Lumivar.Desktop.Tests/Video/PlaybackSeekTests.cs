/*
 * Checks seeks made through VideoPlayback on the ffmpeg backend. The clock must jump at once,
 * while the picture follows when the decoder delivers it. Pump waits with frames of zero length,
 * so the clock stays on the target in the meantime.
 */
using Lumivar.Engine.Video;

namespace Lumivar.Desktop.Tests.Video;

[Collection(TestClipCollection.Name)]
public sealed class PlaybackSeekTests(TestClips clips)
{
    [Theory]
    [InlineData(1.0, 2.5, 2.5, 62)]
    [InlineData(3.0, 0.5, 0.5, 12)]
    [InlineData(2.0, 0, 0, 0)]
    [InlineData(0, 3.99, 3.99, 99)]
    [InlineData(1.0, 10, 4.0, 99)] // clamped to the length
    [InlineData(1.0, -3, 0, 0)]
    public void SeekMovesTheClockAtOnceAndCompletesWithTheFrameAtTheTarget(double from, double target, double clock, long frame)
    {
        using var playback = new VideoPlayback(Backends.Create(Backends.Ffmpeg, clips)) { Url = clips.Clip };
        VideoFrame? atCompletion = null;
        var completions = 0;
        playback.SeekCompleted += () =>
        {
            completions++;
            atCompletion = playback.CurrentFrame;
        };
        Pump.Prepare(playback);
        playback.Play();
        for (var i = 0; i < from * 32; i++) playback.Advance(1 / 32.0);

        playback.Seek(target);
        Assert.Equal(clock, playback.Time);
        Pump.Until(playback, () => completions > 0, "seek completed");

        Assert.Equal(1, completions);
        Assert.Equal(clock, playback.Time);
        Assert.NotNull(atCompletion);
        Assert.Equal((frame, frame), (atCompletion.Index, FrameProbe.PaintedIndex(atCompletion)));
        // The widest gap comes from the clamped seek: the clock is at 4.0 and the last frame at
        // 3.96, exactly one frame length apart.
        Assert.InRange(clock - atCompletion.Time, -VideoTiming.Tolerance, 1 / TestClips.FrameRate + VideoTiming.Tolerance);
    }

    [Fact]
    public void PlayingOnAfterASeekShowsTheFollowingFrames()
    {
        using var playback = new VideoPlayback(Backends.Create(Backends.Ffmpeg, clips)) { Url = clips.Clip };
        var seen = new List<long>();
        playback.FrameReady += seen.Add;
        Pump.Prepare(playback);
        playback.Play();
        playback.Seek(2);
        Pump.Settle(playback);
        // Drops what was shown up to the seek's own frame 50, so the list should hold just 51 to
        // 75.
        seen.Clear();

        for (var i = 0; i < 25; i++)
        {
            playback.Advance(1 / 25.0);
            // Without settling after each 40 ms step, a slow decoder could skip frames and leave
            // gaps in the list.
            Pump.Settle(playback);
        }

        Assert.Equal(Enumerable.Range(51, 25).Select(i => (long)i), seen);
    }
}
