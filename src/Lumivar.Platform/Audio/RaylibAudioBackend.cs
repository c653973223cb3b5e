using Raylib_cs;
using Lumivar.Engine.Audio;

namespace Lumivar.Platform.Audio;

/// <summary>
/// Sound through raylib. Without a sound device (or with <c>openDevice: false</c>) clips still load with their
/// true length, so waits on a clip end on time, and voices play nothing. Use from the main thread only, but for
/// <see cref="PrepareClip"/>.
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
        using var prepared = PrepareClip(path);
        return prepared is null ? null : LoadClip(prepared);
    }

    /// <summary>Reads the file and decodes it into a raylib wave; this touches no device, so any thread may call it.</summary>
    public PreparedClip? PrepareClip(string path)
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
        return Decode(Path.GetFileNameWithoutExtension(path), bytes, Path.GetExtension(path));
    }

    /// <summary>Makes the decoded wave a sound on the device (main thread only).</summary>
    public AudioClip? LoadClip(PreparedClip prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (prepared.Take() is not DecodedWave decoded) return new AudioClip(prepared.Name, prepared.Length);
        var wave = decoded.Wave;
        try
        {
            if (!CanPlay) return new AudioClip(prepared.Name, prepared.Length);
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) return new AudioClip(prepared.Name, prepared.Length);
            var clip = new RaylibClip(sound, decoded.FileBytes, decoded.FileType, prepared.Length);
            clips.Add(clip);
            return new AudioClip(prepared.Name, prepared.Length, clip);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public AudioClip? LoadClip(string name, byte[] fileBytes, string extension)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var prepared = Decode(name, fileBytes, extension);
        return prepared is null ? null : LoadClip(prepared);
    }

    private static PreparedClip? Decode(string name, byte[] fileBytes, string extension)
    {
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
        return new PreparedClip(name, length, new DecodedWave(wave, fileBytes, fileType), static o => Raylib.UnloadWave(((DecodedWave)o).Wave));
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

    private sealed record DecodedWave(Wave Wave, byte[] FileBytes, string FileType);

    internal void Forget(RaylibAudioVoice voice) => voices.Remove(voice);
}
