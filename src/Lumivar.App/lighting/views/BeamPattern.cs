using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// How one pair of the car's lamps lights the road: a strength along the road (gain at distance z) times a band
/// across it that is brightest in its middle and fades to nothing at its half-width. Drawn pools and lit objects
/// both read it, so they agree.
/// </summary>
internal sealed class BeamPattern
{
    private readonly Func<float, float> gain;
    private readonly Func<float, float> centre;
    private readonly Func<float, float> halfWidth;

    private BeamPattern(Color light, float near, float far, Func<float, float> gain, Func<float, float> centre, Func<float, float> halfWidth)
    {
        Light = light;
        Near = near;
        Far = far;
        this.gain = gain;
        this.centre = centre;
        this.halfWidth = halfWidth;
    }

    /// <summary>Warm white, brightest about 10 m ahead and gone by 21 m, by the car in front; it reaches further on the kerb side.</summary>
    public static BeamPattern LowBeam { get; } = new(new Color(1f, 0.93f, 0.8f), 3, 23,
        z => (0.4f + 0.6f * Smooth(4.5f, 11, z)) * Smooth(3, 5, z) * (1 - Smooth(10, 21, z)),
        z => StreetPlan.LaneCentre + 0.07f * (z - 5),
        z => 2.6f + 0.4f * (z - 5));

    /// <summary>Cool white and long: full strength at the car in front, fading out by 90 m.</summary>
    public static BeamPattern HighBeam { get; } = new(new Color(0.9f, 0.95f, 1f), 5, 95,
        z => Smooth(5, 14, z) * (1 - Smooth(28, 95, z)),
        _ => StreetPlan.LaneCentre,
        z => 3f + 0.2f * (z - 5));

    /// <summary>Yellowish, low and very wide, ending a dozen metres ahead.</summary>
    public static BeamPattern FogLamps { get; } = new(new Color(1f, 0.82f, 0.42f), 3, 16,
        z => 0.9f * Smooth(3, 6, z) * (1 - Smooth(6.5f, 15, z)),
        _ => StreetPlan.LaneCentre,
        z => 5f + 1.1f * (z - 3));

    public Color Light { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>The beam's strength along its middle at distance z.</summary>
    public float Gain(float z) => z <= Near || z >= Far ? 0 : gain(z);

    public float Centre(float z) => centre(z);

    /// <summary>How far either side of its middle the beam reaches at distance z.</summary>
    public float HalfWidth(float z) => halfWidth(z);

    /// <summary>The beam's strength on the road at (x, z).</summary>
    public float At(float x, float z)
    {
        if (z <= Near || z >= Far) return 0;
        var u = MathF.Abs(x - centre(z)) / halfWidth(z);
        return gain(z) * MathF.Max(0, 1 - u * u);
    }

    private static float Smooth(float from, float to, float z)
    {
        var t = Math.Clamp((z - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
