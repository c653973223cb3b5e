namespace Lumivar.Engine.Audio;

/// <summary>
/// Sound without a sound device (tests, machines without audio): clips carry their true length, read from the file
/// headers, so waits on a clip end when they would with sound; nothing is heard.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>What the backend stands in for: a machine with a sound device (the default) or one without.</summary>
    public bool CanPlay { get; init; } = true;

    public AudioClip? LoadClip(string path)
    {
        var info = AudioFileInfo.Read(path);
        return info is null ? null : new AudioClip(Path.GetFileNameWithoutExtension(path), info.Length);
    }

    public PreparedClip? PrepareClip(string path)
    {
        var info = AudioFileInfo.Read(path);
        return info is null ? null : new PreparedClip(Path.GetFileNameWithoutExtension(path), info.Length);
    }

    public AudioClip? LoadClip(PreparedClip prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        return new AudioClip(prepared.Name, prepared.Length);
    }

    /// <summary>The kind of file is told by its bytes, so <paramref name="extension"/> is not needed.</summary>
    public AudioClip? LoadClip(string name, byte[] fileBytes, string extension)
    {
        var info = AudioFileInfo.Read(fileBytes);
        return info is null ? null : new AudioClip(name, info.Length);
    }

    public IAudioVoice CreateVoice() => new HeadlessAudioVoice();

    public void Update()
    {
    }
}
