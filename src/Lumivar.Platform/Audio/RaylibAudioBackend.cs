using Raylib_cs;
using Lumivar.Engine.Audio;

namespace Lumivar.Platform.Audio;

/// <summary>
/// Sound through raylib. Without a sound device (or with <c>openDevice: false</c>) clips still load with their
/// true length, so waits on a clip end on time, and voices play nothing. Use from the main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<RaylibClip> clips = new();
    private readonly List<RaylibAudioVoice> voices = new();
    private readonly bool holdsDevice;
    private bool disposed;

    public RaylibAudioBackend(bool openDevice = true)
    {
        if (!openDevice) return;
        holdsDevice = true;
        CanPlay = AudioDevice.Acquire();
    }

    /// <summary>True when a sound device is open; otherwise the app runs silently.</summary>
    public bool CanPlay { get; }

    public AudioClip? LoadClip(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        return LoadClip(Path.GetFileNameWithoutExtension(path), bytes, Path.GetExtension(path));
    }

    public AudioClip? LoadClip(string name, byte[] fileBytes, string extension)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var fileType = AudioFileType.Normalize(extension);
        if (fileType is null || fileBytes is null || fileBytes.Length == 0) return null;

        var wave = Raylib.LoadWaveFromMemory(fileType, fileBytes);
        if (!Raylib.IsWaveValid(wave) || wave.SampleRate == 0 || wave.SampleCount == 0)
        {
            Raylib.UnloadWave(wave);
            return null;
        }
        // raylib's Wave counts frames (one sample per channel), so this is the length in seconds.
        var length = (double)wave.SampleCount / wave.SampleRate;
        if (!CanPlay)
        {
            Raylib.UnloadWave(wave);
            return new AudioClip(name, length);
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return new AudioClip(name, length);
        var clip = new RaylibClip(sound, fileBytes, fileType, length);
        clips.Add(clip);
        return new AudioClip(name, length, clip);
    }

    public IAudioVoice CreateVoice() => CreateRaylibVoice();

    public RaylibAudioVoice CreateRaylibVoice()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = new RaylibAudioVoice(this);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Refills the buffers of playing streams; call once per frame.</summary>
    public void Update()
    {
        if (disposed) return;
        foreach (var voice in voices) voice.Update();
    }

    /// <summary>Frees a clip's native data now; voices playing it stop. The clip keeps its length but plays nothing after.</summary>
    public void UnloadClip(AudioClip clip)
    {
        if (clip.Native is not RaylibClip native || !clips.Remove(native)) return;
        foreach (var voice in voices) voice.Release(native);
        native.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        foreach (var voice in voices.ToArray()) voice.Dispose();
        voices.Clear();
        foreach (var clip in clips) clip.Dispose();
        clips.Clear();
        disposed = true;
        if (holdsDevice) AudioDevice.Release();
    }

    internal bool IsDisposed => disposed;

    internal void Forget(RaylibAudioVoice voice) => voices.Remove(voice);
}
