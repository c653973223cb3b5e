namespace Lumivar.Platform.Audio;

/// <summary>
/// Decoded sound waiting to be played: interleaved float frames in a fixed ring, with the media time of each
/// frame. Writes are contiguous in time: a gap in the stamps is filled with silence, an overlap is cut off.
/// Used by one thread.
/// </summary>
public sealed class SampleRing
{
    private readonly float[] samples;
    private long read;
    private long write;
    private double readTime;

    public SampleRing(int capacityFrames, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Capacity = capacityFrames;
        Channels = channels;
        SampleRate = sampleRate;
        samples = new float[capacityFrames * channels];
    }

    public int Capacity { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int Count => (int)(write - read);

    public int Free => Capacity - Count;

    /// <summary>Media time of the next frame to read (or, when empty, of the next one to be written).</summary>
    public double ReadTime => readTime;

    /// <summary>Media time just after the last frame written.</summary>
    public double EndTime => readTime + (double)Count / SampleRate;

    /// <summary>Empties the ring; the next frame written is taken to be at <paramref name="time"/>.</summary>
    public void Reset(double time)
    {
        read = write = 0;
        readTime = time;
    }

    /// <summary>Appends as many whole frames as fit; returns how many of <paramref name="frames"/>' frames were taken or cut off.</summary>
    public int Write(ReadOnlySpan<float> frames, double pts)
    {
        var given = frames.Length / Channels;
        var offset = (long)Math.Round((pts - EndTime) * SampleRate);
        if (Count == 0 && offset != 0)
        {
            readTime = pts; // nothing to keep contiguous with
            offset = 0;
        }
        if (offset < 0)
        {
            var cut = (int)Math.Min(given, -offset);
            frames = frames[(cut * Channels)..];
            given -= cut;
            if (given == 0) return cut;
            return cut + Write(frames, EndTime);
        }
        if (offset > 0) WriteSilence((int)Math.Min(offset, Free));
        var taken = Math.Min(given, Free);
        for (var i = 0; i < taken; i++)
        {
            var at = (int)((write + i) % Capacity) * Channels;
            frames.Slice(i * Channels, Channels).CopyTo(samples.AsSpan(at, Channels));
        }
        write += taken;
        return taken;
    }

    /// <summary>One sample of the frame <paramref name="frame"/> places after the read position (must be below <see cref="Count"/>).</summary>
    public float Sample(int frame, int channel) => samples[(int)((read + frame) % Capacity) * Channels + channel];

    /// <summary>Drops up to <paramref name="frames"/> frames from the front; returns how many.</summary>
    public int Skip(long frames)
    {
        var n = (int)Math.Clamp(frames, 0, Count);
        read += n;
        readTime += (double)n / SampleRate;
        return n;
    }

    private void WriteSilence(int frames)
    {
        for (var i = 0; i < frames; i++)
            Array.Clear(samples, (int)((write + i) % Capacity) * Channels, Channels);
        write += frames;
    }
}
