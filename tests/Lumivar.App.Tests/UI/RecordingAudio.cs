/*
 * Stands in for the sound device so that tests can ask which clips were started. Loading is passed
 * on to an inner headless backend, while the voices made here add the clip's name to the owner's
 * shared list.
 */
using Lumivar.Engine.Audio;

namespace Lumivar.App.Tests.UI;

/// <summary>Headless sound that remembers which clips were started.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private readonly HeadlessAudioBackend inner = new();

    /// <summary>
    /// Names stay in starting order; a repeated clip appears again, and stopping a voice removes
    /// nothing.
    /// </summary>
    public List<string> Played { get; } = [];

    public AudioClip? LoadClip(string path) => inner.LoadClip(path);

    public PreparedClip? PrepareClip(string path) => inner.PrepareClip(path);

    public AudioClip? LoadClip(PreparedClip prepared) => inner.LoadClip(prepared);

    public AudioClip? LoadClip(string name, byte[] fileBytes, string extension) => inner.LoadClip(name, fileBytes, extension);

    public IAudioVoice CreateVoice() => new Voice(this);

    public void Update()
    {
    }

    private sealed class Voice(RecordingAudio owner) : IAudioVoice
    {
        public void Play(AudioClip clip, bool loop, double fromSeconds) => owner.Played.Add(clip.Name);

        public void Stop()
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void SetPitch(float pitch)
        {
        }

        public void Dispose()
        {
        }
    }
}
