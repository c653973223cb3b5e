/*
 * Plays generated clips through a real raylib device and judges voices by their playing flag and
 * stream position. xUnit builds one GeneratedClips and one Device for the class but a new test
 * object per test, so the tests share a single backend. Device sets up the null sink before it
 * opens the backend, and leaves Backend null where PulseAudio is absent. SoundServerFact skips on
 * that same check, so a test that runs has a backend.
 */
using Lumivar.Engine.Audio;
using Lumivar.Platform.Audio;

namespace Lumivar.Desktop.TextAudio.Tests.Audio;

/// <summary>Real playback into PulseAudio's null sink. The sink starts consuming a second or two late, so waits are generous.</summary>
public sealed class PlaybackTests : IClassFixture<GeneratedClips>, IClassFixture<PlaybackTests.Device>
{
    private readonly GeneratedClips clips;
    private readonly RaylibAudioBackend backend;

    public PlaybackTests(GeneratedClips clips, Device device)
    {
        this.clips = clips;
        backend = device.Backend;
    }

    [SoundServerFact]
    public void Device_opens_and_clips_carry_a_playable_handle()
    {
        Assert.True(backend.CanPlay);
        var clip = Load(clips.MonoWav);
        Assert.NotNull(clip.Native);
        Assert.Equal(1.5, clip.Length, 2);
    }

    [SoundServerFact]
    public void Two_voices_play_one_clip_at_once_and_stop_on_request()
    {
        var clip = Load(clips.MonoWav);
        using var first = backend.CreateRaylibVoice();
        using var second = backend.CreateRaylibVoice();

        first.Play(clip, loop: false, fromSeconds: 0);
        second.Play(clip, loop: false, fromSeconds: 0);

        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        // Both voices play the same clip, so this shows that stopping belongs to the voice and not
        // to the clip.
        first.Stop();
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
    }

    [SoundServerFact]
    public void Play_from_an_offset_starts_there()
    {
        var clip = Load(clips.Ogg);
        using var voice = backend.CreateRaylibVoice();

        voice.Play(clip, loop: false, fromSeconds: 1.0);
        backend.Update();

        Assert.True(voice.IsPlaying);
        // The clip lasts 1.5 s. A voice that ignored the offset would report a position near 0 and
        // fall below 0.95.
        Assert.InRange(voice.StreamPosition, 0.95, 1.5);
    }

    [SoundServerFact]
    public void Offset_past_the_end_of_a_one_shot_plays_nothing()
    {
        using var voice = backend.CreateRaylibVoice();

        voice.Play(Load(clips.Ogg), loop: false, fromSeconds: 2.0);

        Assert.False(voice.IsPlaying);
    }

    [SoundServerFact]
    public void Looping_voice_wraps_round_and_keeps_playing()
    {
        var clip = Load(clips.ShortOgg);
        using var voice = backend.CreateRaylibVoice();
        voice.SetVolume(0.2f);
        voice.Play(clip, loop: true, fromSeconds: 0);

        var highest = 0.0;
        var wrapped = SpinWait.SpinUntil(() =>
        {
            backend.Update();
            var position = voice.StreamPosition;
            // A wrap shows as a drop of more than 0.1 s below the highest position seen: after
            // 0.40, a reading of 0.35 is ignored, while 0.05 counts.
            if (position < highest - 0.1) return true;
            highest = Math.Max(highest, position);
            return false;
        }, TimeSpan.FromSeconds(20));

        Assert.True(wrapped, $"never wrapped; got to {highest:0.00} s of {clip.Length:0.00} s");
        Assert.True(voice.IsPlaying);
    }

    [SoundServerFact]
    public void Unloading_a_playing_clip_stops_its_voices()
    {
        var clip = Load(clips.MonoWav);
        using var oneShot = backend.CreateRaylibVoice();
        using var looping = backend.CreateRaylibVoice();
        oneShot.Play(clip, false, 0);
        looping.Play(clip, true, 0);

        backend.UnloadClip(clip);

        Assert.False(oneShot.IsPlaying);
        Assert.False(looping.IsPlaying);
        // Playing the unloaded clip again must neither throw nor start the voice.
        oneShot.Play(clip, false, 0);
        Assert.False(oneShot.IsPlaying);
    }

    private AudioClip Load(string path) => backend.LoadClip(path) ?? throw new InvalidOperationException($"{path} did not load");

    public sealed class Device : IDisposable
    {
        private readonly NullSink? sink;

        public Device()
        {
            if (NullSink.FindPulseAudio() is null) return;
            // The sink comes first because its constructor makes the null sink the default output,
            // which the backend then finds when it opens its device.
            sink = new NullSink();
            Backend = new RaylibAudioBackend();
        }

        public RaylibAudioBackend Backend { get; } = null!;

        public void Dispose()
        {
            // Reverse order of construction: the backend lets go of its device while the sound
            // server is still running.
            Backend?.Dispose();
            sink?.Dispose();
        }
    }
}
