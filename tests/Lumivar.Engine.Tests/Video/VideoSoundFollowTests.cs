/*
 * Plays a registered clip through the real VideoPlayback and checks what a decoder that also takes
 * sound is told. SoundBackend wraps the headless backend and hands out SoundDecoder objects, which
 * pass picture calls through and record each Follow and Seek call. The tests drive the player with
 * fixed steps through Run, then compare the recorded lists with exact values. The first step after
 * Play only prepares the video, so n steps move the clock n - 1 frames.
 */
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Tests.Video;

/// <summary>A decoder with sound hears where the player's clock stands every frame, and every seek.</summary>
public sealed class VideoSoundFollowTests : IDisposable
{
    private const string Route = "explain.mp4";
    /// <summary>
    /// 1/32 is exact in binary, so sums of steps carry no rounding and the tests can compare clock
    /// times for equality.
    /// </summary>
    private const double Frame = 1 / 32.0;

    private readonly SoundBackend backend = new();
    private readonly VideoPlayback playback;

    public VideoSoundFollowTests()
    {
        backend.Inner.Register(Route, new VideoInfo(640, 360, 10, 25, 250, true));
        playback = new VideoPlayback(backend) { Url = Route };
    }

    public void Dispose() => playback.Dispose();

    /// <summary>
    /// Reads the newest decoder, so it throws until the player has opened one.
    /// </summary>
    private SoundDecoder Sound => backend.Opened[^1];

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) playback.Advance(Frame);
    }

    [Fact]
    public void The_sound_is_told_the_clock_its_rate_and_gain_each_frame()
    {
        playback.Play();
        Run(2); // preparing (the sound hears nothing yet), then a frame at 1x
        playback.PlaybackSpeed = 3;
        playback.Volume = 0.5f;
        Run(32);

        // One frame at 1x gives 1/32 s, then 32 frames at 3x give 32 × 3/32 = 3 s. Of the 34 steps
        // the preparing one reports nothing, which leaves 33 states.
        Assert.Equal(new VideoClockState(Frame + 3.0, 3, true, 0.5f), Sound.States[^1]);
        Assert.Equal(33, Sound.States.Count);
    }

    [Theory]
    [InlineData(false, 0.8f, 0.8f)]
    [InlineData(true, 0.8f, 0f)]
    public void Mute_silences_the_sound_without_stopping_it(bool mute, float volume, float gain)
    {
        playback.Play();
        playback.Mute = mute;
        playback.Volume = volume;
        Run(3);

        Assert.Equal((true, gain), (Sound.States[^1].Playing, Sound.States[^1].Gain));
    }

    [Fact]
    public void A_pause_stops_the_sound_where_the_clock_stands()
    {
        playback.Play();
        Run(17);
        playback.Pause();
        Run(4);

        // 17 steps are one preparing and 16 moving: 16/32 = 0.5 s. The four steps after the pause
        // leave the clock there.
        Assert.Equal(new VideoClockState(0.5, 1, false, 1), Sound.States[^1]);
    }

    [Fact]
    public void Seeks_reach_the_sound_as_they_reach_the_pictures()
    {
        playback.Play();
        Run(4);
        playback.Seek(6.5);
        Run(1);

        Assert.Equal([6.5], Sound.Seeks);
        // The step after the seek already counts from the target, so the sound hears 6.5 s plus
        // one frame.
        Assert.Equal(6.5 + Frame, Sound.States[^1].Time);
    }

    private sealed class SoundBackend : IVideoBackend
    {
        public HeadlessVideoBackend Inner { get; } = new();
        public List<SoundDecoder> Opened { get; } = [];

        public IVideoDecoder Open(string url)
        {
            var decoder = new SoundDecoder(Inner.Open(url));
            Opened.Add(decoder);
            return decoder;
        }
    }

    private sealed class SoundDecoder(IVideoDecoder pictures) : IVideoDecoder, IVideoSoundTrack
    {
        public List<VideoClockState> States { get; } = [];
        public List<double> Seeks { get; } = [];
        public VideoInfo? Info => pictures.Info;
        public string? Error => pictures.Error;
        public bool SeekPending => pictures.SeekPending;

        public void Seek(double seconds)
        {
            Seeks.Add(seconds);
            pictures.Seek(seconds);
        }

        public VideoFrame? TakeFrame(double clock) => pictures.TakeFrame(clock);
        public void SetIdle(bool idle) => pictures.SetIdle(idle);
        public void Follow(VideoClockState state) => States.Add(state);
        public void Dispose() => pictures.Dispose();
    }
}
