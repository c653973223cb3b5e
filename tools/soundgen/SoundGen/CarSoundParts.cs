namespace Lumivar.SoundGen;

/// <summary>Building blocks shared by several car sounds: switch clicks, ratchet teeth, thuds, engine firings.</summary>
internal static class CarSoundParts
{
    private static readonly double[] CylinderGains = [1.0, 0.82, 0.93, 0.78];

    /// <summary>A plastic switch click: a bright snap over a short body resonance.</summary>
    public static float[] Click(Random random, double bright, double body)
    {
        var x = Synth.NoiseBurst(random, bright, 1.2, 0.0012, 0.06);
        Synth.Mix(x, Synth.DampedSine(bright * 0.75, 0.003, 0.06), 0, 0.5);
        Synth.Mix(x, Synth.DampedSine(body, 0.010, 0.06), 0, 0.4);
        return x;
    }

    /// <summary>One tooth of a steel ratchet: a short ring of a few inharmonic partials.</summary>
    public static float[] RatchetTooth(Random random)
    {
        var x = Synth.NoiseBurst(random, 5000, 2, 0.001, 0.04);
        Synth.Mix(x, Synth.DampedSine(3300, 0.004, 0.04), 0, 0.5);
        Synth.Mix(x, Synth.DampedSine(4800, 0.003, 0.04), 0, 0.35);
        Synth.Mix(x, Synth.DampedSine(6200, 0.002, 0.04), 0, 0.2);
        return x;
    }

    /// <summary>A dull mechanical thud around <paramref name="frequency"/>.</summary>
    public static float[] Thud(Random random, double frequency, double tau)
    {
        double seconds = tau * 6;
        var x = Synth.DampedSine(frequency, tau, seconds);
        Synth.Mix(x, Synth.DampedSine(frequency * 1.6, tau * 0.6, seconds), 0, 0.5);
        Synth.Mix(x, Synth.NoiseBurst(random, frequency * 5, 0.7, 0.005, seconds), 0, 0.4);
        return x;
    }

    /// <summary>
    /// One cylinder firing. <paramref name="scale"/> 1 is the engine loop's own speed; a slower engine's firings are
    /// longer and lower in the same proportion, as the loop sounds when played at a lower pitch.
    /// </summary>
    public static float[] Firing(Random random, double scale)
    {
        double seconds = 0.05 / scale;
        var x = Synth.DampedSine(170 * scale, 0.008 / scale, seconds);
        Synth.Mix(x, Synth.DampedSine(420 * scale, 0.004 / scale, seconds, 0.7), 0, 0.5);
        Synth.Mix(x, Synth.DampedSine(95 * scale, 0.012 / scale, seconds, 1.3), 0, 0.6);
        Synth.Mix(x, Synth.NoiseBurst(random, 900 * scale, 0.8, 0.003 / scale, seconds), 0, 0.5);
        return x;
    }

    /// <summary>The uneven strength of the four cylinders, which gives an engine its beat.</summary>
    public static double CylinderGain(int firing, Random random) =>
        CylinderGains[firing % CylinderGains.Length] * (1 + 0.12 * (random.NextDouble() - 0.5));
}
