namespace Lumivar.Platform.Video;

/// <summary>
/// Reads a video's sound track as interleaved float samples at a fixed rate and channel count, each read
/// stamped with its time on the picture's timeline. Blocking; one thread at a time, but <see cref="Interrupt"/>.
/// </summary>
public sealed class FfmpegSoundReader : IDisposable
{
    private readonly SoundTrackHandle handle;

    private FfmpegSoundReader(SoundTrackHandle handle, int sampleRate, int channels, double length, int sourceRate)
    {
        this.handle = handle;
        SampleRate = sampleRate;
        Channels = channels;
        Length = length;
        SourceRate = sourceRate;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Seconds, 0 when the file does not say.</summary>
    public double Length { get; }

    /// <summary>The rate the file's samples have before resampling.</summary>
    public int SourceRate { get; }

    /// <summary>Opens the file's sound; null when it has none. Other failures throw <see cref="IOException"/>.</summary>
    public static FfmpegSoundReader? Open(string path, int sampleRate, int channels)
    {
        var handle = NativeAudio.Create();
        if (handle.IsInvalid) throw new IOException("the sound decoder could not be created");
        try
        {
            var r = NativeAudio.Open(handle, path, sampleRate, channels);
            if (r == NativeAudio.StreamNotFound)
            {
                handle.Dispose();
                return null;
            }
            Check(r, path);
            Check(NativeAudio.GetInfo(handle, out var info), path);
            return new FfmpegSoundReader(handle, info.SampleRate, info.Channels, info.Duration, info.SourceRate);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Fills the start of <paramref name="samples"/> with whole frames; returns how many frames (0 at the end).
    /// <paramref name="pts"/> is the first frame's time in seconds.
    /// </summary>
    public int Read(Span<float> samples, out double pts)
    {
        var r = NativeAudio.Read(handle, samples, Channels, out pts);
        Check(r, "the sound track");
        return r;
    }

    /// <summary>The next read starts with the sample at the time.</summary>
    public void Seek(double seconds) => Check(NativeAudio.Seek(handle, seconds), "the sound track");

    /// <summary>Makes a blocking read on another thread give up.</summary>
    public void Interrupt() => NativeAudio.Interrupt(handle);

    public void Dispose() => handle.Dispose();

    private static void Check(int result, string what)
    {
        if (result < 0) throw new IOException($"{what}: {NativeVideo.ErrorText(result)}");
    }
}
