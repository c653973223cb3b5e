namespace Lumivar.Engine.Audio;

public interface IAudioBackend
{
    /// <summary>False when nothing can be heard (no sound device): screens then show what they would only have said.</summary>
    bool CanPlay => true;

    /// <summary>Loads a WAV or OGG file; null when the file is missing or unreadable.</summary>
    AudioClip? LoadClip(string path);

    /// <summary>
    /// Reads and decodes a WAV or OGG file for <see cref="LoadClip(PreparedClip)"/>: the slow half of
    /// <see cref="LoadClip(string)"/>, safe on any thread. Null when the file is missing or unreadable.
    /// </summary>
    PreparedClip? PrepareClip(string path);

    /// <summary>Makes a prepared clip playable, on the main thread; the same clip <see cref="LoadClip(string)"/> gives.</summary>
    AudioClip? LoadClip(PreparedClip prepared);

    /// <summary>Wraps decoded bytes (a downloaded jingle); null when they cannot be read.</summary>
    AudioClip? LoadClip(string name, byte[] fileBytes, string extension);

    IAudioVoice CreateVoice();

    /// <summary>Called once per frame so streaming backends can refill buffers.</summary>
    void Update();
}
