namespace Lumivar.SoundGen;

/// <summary>
/// The few signal pieces the car sounds are made of. Buffers are mono at <see cref="Rate"/>. The "circular"
/// operations treat a buffer as one period of a loop, so a looping sound has no seam.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    /// <summary>A sine that dies away exponentially with time constant <paramref name="tau"/>.</summary>
    public static float[] DampedSine(double frequency, double tau, double seconds, double phase = 0)
    {
        var x = Silence(seconds);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            x[i] = (float)(Math.Exp(-t / tau) * Math.Sin(2 * Math.PI * frequency * t + phase));
        }
        return x;
    }

    /// <summary>White noise that dies away exponentially, band-limited around <paramref name="centre"/>.</summary>
    public static float[] NoiseBurst(Random random, double centre, double q, double tau, double seconds)
    {
        var x = Silence(seconds);
        for (int i = 0; i < x.Length; i++)
            x[i] = (float)((random.NextDouble() * 2 - 1) * Math.Exp(-(double)i / Rate / tau));
        Biquad.BandPass(centre, q).Process(x);
        return x;
    }

    public static float[] Noise(Random random, double seconds)
    {
        var x = Silence(seconds);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(random.NextDouble() * 2 - 1);
        return x;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> starting at <paramref name="atSeconds"/>; what runs past the end is cut.</summary>
    public static void Mix(float[] target, float[] source, double atSeconds, double gain = 1)
    {
        int start = Samples(atSeconds);
        for (int i = 0; i < source.Length && start + i < target.Length; i++)
            if (start + i >= 0) target[start + i] += (float)(source[i] * gain);
    }

    /// <summary>Like <see cref="Mix"/>, but what runs past the end comes round to the start.</summary>
    public static void MixCircular(float[] target, float[] source, int atSample, double gain = 1)
    {
        for (int i = 0; i < source.Length; i++)
            target[(atSample + i) % target.Length] += (float)(source[i] * gain);
    }

    /// <summary>Filters one period of a loop as if it had been playing for ever: the filter runs over it twice.</summary>
    public static void ProcessCircular(Biquad filter, float[] x)
    {
        var twice = new float[x.Length * 2];
        x.CopyTo(twice, 0);
        x.CopyTo(twice, x.Length);
        filter.Process(twice);
        Array.Copy(twice, x.Length, x, 0, x.Length);
    }

    public static void Shape(float[] x, Func<double, double> gainAtSeconds)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gainAtSeconds((double)i / Rate));
    }

    /// <summary>Soft clipping: adds the harmonics of a driven diaphragm or exhaust.</summary>
    public static void Saturate(float[] x, double drive)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)Math.Tanh(x[i] * drive);
    }

    public static void Normalize(float[] x, double peak)
    {
        float max = 0;
        foreach (var s in x) max = Math.Max(max, Math.Abs(s));
        if (max == 0) return;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] / max * peak);
    }

    /// <summary>Short fades against clicks at the ends of one-shot sounds.</summary>
    public static void FadeEdges(float[] x, double inSeconds, double outSeconds)
    {
        int fadeIn = Samples(inSeconds), fadeOut = Samples(outSeconds);
        for (int i = 0; i < fadeIn && i < x.Length; i++) x[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut && i < x.Length; i++) x[x.Length - 1 - i] *= (float)i / fadeOut;
    }
}
