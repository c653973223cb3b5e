namespace Lumivar.Engine.Audio;

/// <summary>
/// One playing channel of the sound device. Whether an <see cref="AudioSource"/> is playing is decided by the
/// engine's clock, not by the device, so a drive behaves the same with and without sound.
/// </summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, bool loop, double fromSeconds);
    void Stop();
    void SetVolume(float volume);
    void SetPitch(float pitch);
}
