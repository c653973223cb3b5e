namespace Lumivar.Platform.Audio;

/// <summary>Where videos' sound goes: the sound device, held open while this lives. Without a device videos play silently.</summary>
public sealed class VideoSoundOutput : IDisposable
{
    private bool disposed;

    public VideoSoundOutput() => CanPlay = AudioDevice.Acquire();

    public bool CanPlay { get; }

    /// <summary>
    /// Starts the sound of a video (an FFmpeg input: a path prefixed with "file:", or an address) on a thread of its
    /// own; null without a device. Main thread only.
    /// </summary>
    public VideoSoundTrack? Open(string input)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return CanPlay ? new VideoSoundTrack(input) : null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        AudioDevice.Release();
    }
}
