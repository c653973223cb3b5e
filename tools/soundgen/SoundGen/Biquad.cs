/*
 * Filters sample buffers in place with a second-order recursion whose coefficients come from one
 * of three factory methods. Each factory gets its cosine and alpha from Terms, and the constructor
 * divides everything by a0 so that Process need not. An instance keeps its last two inputs and
 * outputs between Process calls, so a second buffer continues from the tail of the first.
 */
namespace Lumivar.SoundGen;

/// <summary>A second-order filter (the usual audio-cookbook low-pass, high-pass and band-pass).</summary>
internal sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double cutoff, double q = 0.707)
    {
        var (cos, alpha) = Terms(cutoff, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double cutoff, double q = 0.707)
    {
        var (cos, alpha) = Terms(cutoff, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double centre, double q)
    {
        var (cos, alpha) = Terms(centre, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void Process(float[] x)
    {
        for (int i = 0; i < x.Length; i++)
        {
            double y = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = (float)y;
        }
    }

    private static (double Cos, double Alpha) Terms(double frequency, double q)
    {
        // Capping the frequency at 0.45 of the sample rate keeps w at or below 0.9π, short of π,
        // where the sine and so alpha would vanish.
        double w = 2 * Math.PI * Math.Min(frequency, Synth.Rate * 0.45) / Synth.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
