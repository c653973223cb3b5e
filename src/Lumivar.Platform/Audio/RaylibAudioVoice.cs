using Raylib_cs;
using Lumivar.Engine.Audio;

namespace Lumivar.Platform.Audio;

/// <summary>
/// One channel. A one-shot from the start plays a sound alias of the clip, so several voices can play one
/// clip at once; a loop, or a start part-way in, plays a music stream, since raylib loops and seeks only
/// streams. Handles are kept for the next play of the same clip and freed on <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibAudioVoice : IAudioVoice
{
    private readonly RaylibAudioBackend owner;
    private RaylibClip? aliasClip;
    private Sound alias;
    private RaylibClip? streamClip;
    private Music stream;
    private bool streamActive;
    private float volume = 1f;
    private float pitch = 1f;
    private bool disposed;

    internal RaylibAudioVoice(RaylibAudioBackend owner)
    {
        this.owner = owner;
    }

    /// <summary>What the device is doing now (always false without a device); the engine's clock decides what counts as playing.</summary>
    public bool IsPlaying =>
        !disposed && ((aliasClip is not null && Raylib.IsSoundPlaying(alias)) || (streamActive && Raylib.IsMusicStreamPlaying(stream)));

    /// <summary>Seconds into the clip of the playing stream; 0 when a one-shot or nothing plays.</summary>
    public double StreamPosition => streamActive && !disposed ? Raylib.GetMusicTimePlayed(stream) : 0;

    public void Play(AudioClip clip, bool loop, double fromSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || owner.IsDisposed) return;
        Stop();
        if (!owner.CanPlay || clip.Native is not RaylibClip native || native.IsDisposed) return;
        if (double.IsNaN(fromSeconds) || fromSeconds < 0) fromSeconds = 0;
        if (!loop && fromSeconds >= native.Length) return;
        if (!loop && fromSeconds == 0)
        {
            PlayAlias(native);
            return;
        }
        PlayStream(native, loop, loop ? fromSeconds % native.Length : fromSeconds);
    }

    public void Stop()
    {
        if (disposed) return;
        if (aliasClip is not null) Raylib.StopSound(alias);
        if (streamActive) Raylib.StopMusicStream(stream);
    }

    public void SetVolume(float volume)
    {
        if (float.IsNaN(volume)) return;
        this.volume = Math.Clamp(volume, 0f, 1f);
        Apply();
    }

    public void SetPitch(float pitch)
    {
        if (float.IsNaN(pitch)) return;
        // raylib resamples by the pitch; zero or negative would stall the stream.
        this.pitch = Math.Clamp(pitch, 0.05f, 8f);
        Apply();
    }

    public void Dispose()
    {
        if (disposed) return;
        FreeAlias();
        FreeStream();
        disposed = true;
        owner.Forget(this);
    }

    internal void Update()
    {
        if (streamActive && !disposed) Raylib.UpdateMusicStream(stream);
    }

    /// <summary>Lets go of handles that depend on <paramref name="clip"/> before it is freed.</summary>
    internal void Release(RaylibClip clip)
    {
        if (aliasClip == clip) FreeAlias();
        if (streamClip == clip) FreeStream();
    }

    private void PlayAlias(RaylibClip clip)
    {
        if (aliasClip != clip)
        {
            FreeAlias();
            alias = Raylib.LoadSoundAlias(clip.Sound);
            aliasClip = clip;
        }
        Apply();
        Raylib.PlaySound(alias);
    }

    private void PlayStream(RaylibClip clip, bool loop, double fromSeconds)
    {
        if (streamClip != clip)
        {
            FreeStream();
            var opened = clip.OpenStream();
            if (!Raylib.IsMusicValid(opened))
            {
                Raylib.UnloadMusicStream(opened);
                return;
            }
            stream = opened;
            streamClip = clip;
            streamActive = true;
        }
        stream.Looping = loop;
        Apply();
        Raylib.PlayMusicStream(stream);
        if (fromSeconds > 0) Raylib.SeekMusicStream(stream, (float)fromSeconds);
    }

    private void Apply()
    {
        if (disposed) return;
        if (aliasClip is not null)
        {
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
        }
        if (streamActive)
        {
            Raylib.SetMusicVolume(stream, volume);
            Raylib.SetMusicPitch(stream, pitch);
        }
    }

    private void FreeAlias()
    {
        if (aliasClip is null) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        aliasClip = null;
        alias = default;
    }

    private void FreeStream()
    {
        if (!streamActive) return;
        Raylib.StopMusicStream(stream);
        Raylib.UnloadMusicStream(stream);
        streamActive = false;
        streamClip = null;
        stream = default;
    }
}
