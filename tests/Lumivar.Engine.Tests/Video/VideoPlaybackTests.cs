/*
 * Checks the playback clock and its events on top of the headless backend: preparing, pausing,
 * seeking, looping, errors and closing. A test sets up the backend, calls the player and then
 * advances it frame by frame with Run. The event handlers added in the constructor write to a
 * shared list, which shows the order of events and any that should not have come. The call to
 * Advance in which the video becomes prepared does not move the clock, so many tests run one frame
 * more than the time they expect.
 */
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Tests.Video;

public sealed class VideoPlaybackTests : IDisposable
{
    private const string Route = "route.mp4";
    private const double Frame = 1 / 32.0; // exact in binary, so clock sums are exact

    private readonly HeadlessVideoBackend backend = new();
    private readonly VideoPlayback playback;
    private readonly List<string> events = [];

    public VideoPlaybackTests()
    {
        // Four seconds at 25 frames a second: frames 0 to 99, each 0.04 s long.
        backend.Register(Route, new VideoInfo(640, 360, 4, 25, 100, false));
        // Setting the address opens nothing yet, so a test can still change the backend's delays
        // before it calls Play or Prepare.
        playback = new VideoPlayback(backend) { Url = Route };
        playback.Prepared += () => events.Add("prepared");
        playback.Started += () => events.Add("started");
        // Records the frame shown at that moment, so the event text also proves that the right
        // picture has arrived.
        playback.SeekCompleted += () => events.Add($"seek completed {playback.Frame}");
        playback.ErrorReceived += e => events.Add("error");
        playback.LoopPointReached += () => events.Add("loop point");
    }

    /// <summary>
    /// The decoder opened last. It needs a video to have been opened, and after a reopen it is the
    /// new one.
    /// </summary>
    private HeadlessVideoDecoder Decoder => backend.Opened[^1];

    private void Run(int frames, double frameTime = Frame)
    {
        for (var i = 0; i < frames; i++) playback.Advance(frameTime);
    }

    [Fact]
    public void PlayBeforePreparedStartsTheClockOnlyOncePrepared()
    {
        backend.PrepareAfterFrames = 3;
        playback.Play();
        Run(2);
        Assert.Equal((false, 0.0), (playback.IsPrepared, playback.Time));

        Run(1); // prepared during this frame: its time does not count
        Assert.Equal(["prepared", "started"], events);
        Assert.Equal((true, 0.0, 0L), (playback.IsPlaying, playback.Time, playback.Frame));

        // 32 frames of 1/32 s make exactly 1 s, which is frame 25.
        Run(32);
        Assert.Equal(1.0, playback.Time);
        Assert.Equal(25, playback.Frame);
    }

    [Fact]
    public void PauseHoldsTheClockAndPlayResumesIt()
    {
        playback.Play();
        // One frame to prepare and 16 that count, giving 0.5 s. The ten paused frames below add
        // nothing.
        Run(17);
        playback.Pause();
        Run(10);
        Assert.Equal((0.5, false, true), (playback.Time, playback.IsPlaying, playback.IsPaused));

        playback.Play();
        Run(16);
        Assert.Equal((1.0, true, false), (playback.Time, playback.IsPlaying, playback.IsPaused));
        // Resuming raises the started event again.
        Assert.Equal(["prepared", "started", "started"], events);
    }

    /// <summary>
    /// NaN has its own case because Math.Clamp would let it through; here it becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(2.5, 2.5)]
    [InlineData(7, 3)]
    public void PlaybackSpeedIsKeptBetween0And3(double asked, double kept) =>
        Assert.Equal(kept, new VideoPlayback(backend) { PlaybackSpeed = asked }.PlaybackSpeed);

    [Theory]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ABadFrameTimeDoesNotMoveTheClock(double frameTime)
    {
        playback.Play();
        Run(2);
        playback.Advance(frameTime);
        // Only the second of the two good frames counted, and the bad one added nothing.
        Assert.Equal(Frame, playback.Time);
    }

    [Fact]
    public void SeekCompletesWhenTheDecoderHasTheFrame()
    {
        backend.SeekAfterFrames = 3;
        playback.Play();
        Run(9);
        // Speed 0 holds the clock at the target, so the frame on arrival is exactly 2 * 25 = 50.
        playback.PlaybackSpeed = 0;

        playback.Seek(2);
        // The clock shows the target at once, while the completed event waits for the decoder's
        // third frame.
        Assert.Equal(2, playback.Time);
        Run(2);
        Assert.DoesNotContain("seek completed 50", events);
        Run(1);
        Assert.Equal("seek completed 50", events[^1]);
    }

    [Fact]
    public void ASeekBeforePreparedIsAppliedOncePrepared()
    {
        // There is no decoder yet, so the position is remembered and passed on exactly once when
        // the video is ready.
        playback.Seek(3);
        playback.Prepare();
        Run(3);

        Assert.Equal([3.0], Decoder.Seeks);
        Assert.Equal(["prepared", "seek completed 75"], events);
        // Prepared but not played, so the clock stays where the seek put it.
        Assert.Equal(3, playback.Time);
    }

    [Fact]
    public void SettingTheFrameSeeksToItsTime()
    {
        playback.Prepare();
        Run(1);
        playback.Frame = 1;
        Run(1);
        // Frame 1 begins at 1 / 25 = 0.04 s.
        Assert.Equal((0.04, 1L), (playback.Time, playback.Frame));
    }

    [Fact]
    public void TheEndStopsPlayingOnceAndPlayRestartsFromTheBeginning()
    {
        playback.Play();
        playback.PlaybackSpeed = 3;
        // The 59 counting frames would cover about 5.5 s, so the clock holds at 4 s on the last
        // frame, and the frames run after the end raise no second event.
        Run(60);
        Assert.Equal((4.0, false, 99L), (playback.Time, playback.IsPlaying, playback.Frame));
        Assert.Single(events, "loop point");

        playback.Play();
        Run(1);
        // The video is still open, so this frame counts in full, from 0 to 3/32 s.
        Assert.Equal((3 * Frame, true), (playback.Time, playback.IsPlaying));
        Assert.DoesNotContain(events, e => e.StartsWith("seek completed", StringComparison.Ordinal));
    }

    [Fact]
    public void LoopingWrapsToTheStartAtEachEnd()
    {
        playback.IsLooping = true;
        playback.PlaybackSpeed = 2;
        playback.Play();
        Run(1); // prepared
        Run(64 + 64 + 16); // 4 s per 64 frames: two ends, then 1 s

        Assert.Equal(2, events.Count(e => e == "loop point"));
        // 144 frames of 1/16 s make 9 s, which is 2 * 4 + 1, so no time is lost at a wrap.
        Assert.Equal((1.0, true), (playback.Time, playback.IsPlaying));
        Assert.DoesNotContain(events, e => e.StartsWith("seek completed", StringComparison.Ordinal)); // a wrap is no seek of the user's
    }

    [Fact]
    public void AnErrorIsReportedOnceAndPlayOpensTheVideoAgainAtTheSamePlace()
    {
        playback.Url = "gone.mp4";
        playback.Seek(30); // kept while the file cannot be opened
        playback.Play();
        // Several frames pass after the failure, yet the error is raised only once.
        Run(5);
        Assert.Equal(["error"], events);
        Assert.False(playback.IsPlaying);

        backend.Register("gone.mp4", new VideoInfo(640, 360, 60, 25, 1500, false)); // the file is back
        playback.Play();
        Run(3);

        // The failed attempt counts as opened too, so the second decoder comes from the new Play.
        Assert.Equal(2, backend.Opened.Count);
        // The seek made before the error still holds: 30 s at 25 frames a second is frame 750.
        Assert.Equal([30.0], Decoder.Seeks);
        Assert.Equal(["error", "prepared", "started", "seek completed 750"], events);
    }

    [Fact]
    public void StopClosesTheVideoAndReleasesThePicture()
    {
        playback.Play();
        Run(20);
        var version = playback.FrameVersion;

        playback.Stop();
        Assert.True(Decoder.IsDisposed);
        Assert.Equal((false, false, 0.0), (playback.IsPrepared, playback.IsPlaying, playback.Time));
        Assert.Null(playback.CurrentFrame);
        // The version changes when the picture goes away too, so a reader that compares versions
        // notices the loss.
        Assert.NotEqual(version, playback.FrameVersion);

        playback.Play();
        Run(2);
        // A stopped decoder is not used again; Play opens another one.
        Assert.Equal(2, backend.Opened.Count);
        Assert.True(playback.IsPrepared);
    }

    [Fact]
    public void ReleaseBufferDropsThePictureUntilTheNextFrame()
    {
        var frames = new List<long>();
        playback.FrameReady += frames.Add;
        playback.Play();
        // The clock is at 2/32 s, so frames 0 and 1 have been delivered.
        Run(3);
        var version = playback.FrameVersion;

        playback.ReleaseBuffer();
        Assert.Null(playback.CurrentFrame);
        Assert.NotEqual(version, playback.FrameVersion);

        Run(2); // the clock reaches 4/32 s
        Assert.Equal(3, playback.Frame);
        // Playback goes on through the release, and no frame is skipped or delivered twice.
        Assert.Equal([0L, 1, 2, 3], frames);
    }

    [Fact]
    public void TheDecoderIdlesAfterASecondOfPause()
    {
        playback.Play();
        Run(2);
        playback.Pause();
        // 31/32 s of pause is just too short; the next frame completes the second.
        Run(31);
        Assert.False(Decoder.IsIdle);
        Run(1);
        Assert.True(Decoder.IsIdle);

        playback.Play();
        Run(1);
        Assert.False(Decoder.IsIdle);
    }

    [Fact]
    public void ChangingTheAddressClosesTheVideo()
    {
        playback.Play();
        Run(8);
        var first = Decoder;

        playback.Url = "other.mp4";
        Assert.True(first.IsDisposed);
        // Playing does not carry over to the new address, and frame -1 means that there is no
        // picture.
        Assert.Equal((false, false, 0.0, -1L), (playback.IsPrepared, playback.IsPlaying, playback.Time, playback.Frame));
    }

    [Fact]
    public void AHandlerMayStopThePlayerWhileItIsBeingPrepared()
    {
        // Handlers run in the order they were added, so the event is recorded before Stop runs.
        // The pending Play must then be dropped without a started event.
        playback.Prepared += playback.Stop;
        playback.Play();
        Run(3);
        Assert.Equal(["prepared"], events);
        Assert.False(playback.IsPrepared);
    }

    public void Dispose() => playback.Dispose();
}
