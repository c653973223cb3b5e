namespace Lumivar.Platform.Audio;

/// <summary>
/// Plays the ring at a rate: ratio source frames per output frame, by linear interpolation. A faster rate
/// raises the pitch with the tempo (as a tape played faster), which keeps this cheap and free of artefacts
/// beyond the pitch itself.
/// </summary>
public sealed class RateResampler
{
    /// <summary>Fraction of a source frame already consumed past the ring's read position.</summary>
    public double Phase { get; private set; }

    public void Reset() => Phase = 0;

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved, the ring's channel count) and consumes the source it used.
    /// Past the ring's end the output is silence. Returns the output frames that carried sound.
    /// </summary>
    public int Render(SampleRing ring, Span<float> output, double ratio)
    {
        ArgumentNullException.ThrowIfNull(ring);
        var channels = ring.Channels;
        var frames = output.Length / channels;
        var position = Phase;
        var sounded = 0;
        for (var f = 0; f < frames; f++)
        {
            var i = (int)position;
            var t = (float)(position - i);
            if (i + 1 >= ring.Count)
            {
                output[(f * channels)..(frames * channels)].Clear();
                break;
            }
            for (var c = 0; c < channels; c++)
            {
                var a = ring.Sample(i, c);
                output[f * channels + c] = a + (ring.Sample(i + 1, c) - a) * t;
            }
            sounded++;
            position += ratio;
        }
        var whole = (long)position;
        var skipped = ring.Skip(whole);
        Phase = skipped == whole ? position - whole : 0;
        return sounded;
    }
}
