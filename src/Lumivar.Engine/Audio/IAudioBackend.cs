namespace Lumivar.Engine.Audio;

public interface IAudioBackend
{
    /// <summary>False when nothing can be heard (no sound device): screens then show what they would only have said.</summary>
    bool CanPlay => true;

    /// <summary>Loads a WAV or OGG file; null when the file is missing or unreadable.</summary>
    AudioClip? LoadClip(string path);

    /// <summary>Wraps decoded bytes (a downloaded jingle); null when they cannot be read.</summary>
    AudioClip? LoadClip(string name, byte[] fileBytes, string extension);

    IAudioVoice CreateVoice();

    /// <summary>Called once per frame so streaming backends can refill buffers.</summary>
    void Update();
}
