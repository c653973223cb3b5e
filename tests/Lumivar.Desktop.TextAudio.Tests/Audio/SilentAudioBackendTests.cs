/*
 * Runs the audio backend with its device left closed, and checks that loading still works while
 * playing does nothing. Each test gets its own backend, disposed when the test ends; the generated
 * clip files are shared through the fixture and only read. Clips are loaded both from paths and
 * from bytes, and input that can't be read must give null rather than an exception.
 */
using Lumivar.Platform.Audio;

namespace Lumivar.Desktop.TextAudio.Tests.Audio;

/// <summary>The backend as it runs on a machine without sound: clips load with true lengths and play nothing.</summary>
public sealed class SilentAudioBackendTests : IClassFixture<GeneratedClips>, IDisposable
{
    private readonly GeneratedClips clips;
    private readonly RaylibAudioBackend backend = new(openDevice: false);

    public SilentAudioBackendTests(GeneratedClips clips)
    {
        this.clips = clips;
    }

    public void Dispose() => backend.Dispose();

    [Theory]
    [InlineData("mono.wav", 1.5)]
    [InlineData("stereo.wav", 2.0)]
    [InlineData("tone.ogg", 1.5)]
    public void File_clip_has_its_length_and_name(string file, double seconds)
    {
        var clip = backend.LoadClip(Path.Combine(clips.Folder, file));

        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.Length, 2);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        // The handle is null only for want of a device; length and name must be right without it.
        Assert.Null(clip.Native);
    }

    [Theory]
    [InlineData("ogg")]
    [InlineData(".ogg")]
    [InlineData(".OGG")]
    public void Bytes_load_whatever_the_extension_spelling(string extension)
    {
        var clip = backend.LoadClip("jingle", File.ReadAllBytes(clips.Ogg), extension);

        Assert.NotNull(clip);
        Assert.Equal(1.5, clip.Length, 2);
    }

    [Theory]
    [InlineData("garbage", ".wav")]
    [InlineData("garbage", ".ogg")]
    [InlineData("wav-as-text", ".txt")]
    [InlineData("wav-as-path", "../../x")]
    [InlineData("empty", ".wav")]
    public void Unreadable_bytes_give_no_clip(string kind, string extension)
    {
        // Garbage is a repeating pattern, i * 37 cut to a byte: 0, 37, 74, and 259 stored as 3 for
        // i = 7. Both "wav-as" kinds reach the default arm and pass a real WAV, so there the
        // extension alone must cause the null.
        var bytes = kind switch
        {
            "garbage" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray(),
            "empty" => [],
            _ => File.ReadAllBytes(clips.MonoWav),
        };

        Assert.Null(backend.LoadClip(kind, bytes, extension));
    }

    [Theory]
    [InlineData("/nowhere/prompt.ogg")]
    [InlineData("")]
    public void Missing_file_gives_no_clip(string path)
    {
        Assert.Null(backend.LoadClip(path));
    }

    [Fact]
    public void Voices_accept_every_call_and_stay_quiet()
    {
        var clip = backend.LoadClip(clips.Ogg)!;
        using var voice = backend.CreateRaylibVoice();

        voice.SetVolume(0.5f);
        voice.SetPitch(1.5f);
        voice.Play(clip, loop: true, fromSeconds: 0.5);
        backend.Update();
        // The voice was started looping, so false can't mean that the clip simply ran out.
        Assert.False(voice.IsPlaying);
        voice.Stop();
        Assert.False(backend.CanPlay);
    }
}
