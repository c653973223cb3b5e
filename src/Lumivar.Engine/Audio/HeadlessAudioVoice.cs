namespace Lumivar.Engine.Audio;

/// <summary>A voice of <see cref="HeadlessAudioBackend"/>: accepts every command and makes no sound.</summary>
public sealed class HeadlessAudioVoice : IAudioVoice
{
    public void Play(AudioClip clip, bool loop, double fromSeconds)
    {
    }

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
