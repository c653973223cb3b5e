/*
 * Builds the button sounds as sample buffers from a few small recipes: a pitch glide, a plain
 * tone, a chime and a group of clicks. All pairs each clip name with a function that makes its
 * buffer when called. The recipes share an ending: normalise to a peak, then fade the edges, so a
 * fade can only lower the level already set.
 */
using static Lumivar.SoundGen.CarSoundParts;
using static Lumivar.SoundGen.Synth;

namespace Lumivar.SoundGen;

/// <summary>The user-interface sounds, one per button-sound member: short, soft and made from scratch.</summary>
internal static class UiSounds
{
    /// <summary>
    /// Holds functions, not buffers, so nothing is synthesised until a clip is wanted. Each name is
    /// tied to a button sound, so renaming one renames its clip.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("关闭声", () => Glide(900, 520, 0.12, 0.5)),
        ("返回键声", () => Glide(700, 440, 0.09, 0.5)),
        ("弹出声", () => Glide(480, 900, 0.11, 0.5)),
        ("提示声", () => Chime([880, 1320], 0.09, 0.45)),
        ("机械点击声", () => Clicks(11, [(0, 2600, 380, 1.0), (0.03, 1900, 300, 0.5)], 0.1)),
        ("气泡点击声", Bubble),
        ("电子键点击声", () => Tone(2000, 0.035, 0.45)),
        ("答题正确", () => Chime([660, 880, 1320], 0.08, 0.5)),
        ("鼠标点击效果", () => Clicks(12, [(0, 3000, 420, 1.0)], 0.06)),
    ];

    /// <summary>A sine that slides from one pitch to another and fades out.</summary>
    private static float[] Glide(double from, double to, double seconds, double peak)
    {
        var x = Silence(seconds);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / x.Length;
            // The phase is summed step by step because the pitch changes; computing it as
            // frequency times time would bend the sweep past its end pitch. For 900 to 520 Hz, the
            // halfway step is 710 / 22050 of a cycle.
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            x[i] = (float)(Math.Sin(phase) * Math.Pow(1 - t, 1.5));
        }
        Normalize(x, peak);
        FadeEdges(x, 0.004, 0.01);
        return x;
    }

    private static float[] Tone(double frequency, double seconds, double peak)
    {
        // Three time constants fit in the length, so the tone has decayed to about 5% when it
        // ends.
        var x = DampedSine(frequency, seconds / 3, seconds);
        Normalize(x, peak);
        FadeEdges(x, 0.002, 0.006);
        return x;
    }

    /// <summary>Bell-like notes one after another.</summary>
    private static float[] Chime(double[] notes, double step, double peak)
    {
        // The last note starts one step before the 0.25 s tail and lasts 0.3 s, so a step of 0.05
        // s or more leaves it whole; Mix cuts what runs over.
        var x = Silence(step * notes.Length + 0.25);
        for (int n = 0; n < notes.Length; n++)
        {
            Mix(x, DampedSine(notes[n], 0.09, 0.3), n * step, 1.0);
            // A quieter, faster-dying partial slightly off the octave gives the bell colour.
            Mix(x, DampedSine(notes[n] * 2.01, 0.04, 0.3), n * step, 0.25);
        }
        Normalize(x, peak);
        FadeEdges(x, 0.002, 0.02);
        return x;
    }

    private static float[] Clicks(int seed, (double At, double Bright, double Body, double Gain)[] clicks, double seconds)
    {
        // The fixed seed makes the noise repeatable from run to run. The clicks draw on one
        // generator in turn, so reordering them can change the sound.
        var random = new Random(seed);
        var x = Silence(seconds);
        foreach (var c in clicks) Mix(x, Click(random, c.Bright, c.Body), c.At, c.Gain);
        // Only the ratio between the clicks' gains survives this, not their absolute values.
        Normalize(x, 0.6);
        // No fade-in, which would blunt the attack of a click at time 0.
        FadeEdges(x, 0, 0.01);
        return x;
    }

    /// <summary>A water-drop pop: a quick upward sweep.</summary>
    private static float[] Bubble() => Glide(300, 1400, 0.07, 0.5);
}
