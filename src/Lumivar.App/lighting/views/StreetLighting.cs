using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>The light falling on a point of the street: moonlight, the street lamps and whichever of the car's beams are on.</summary>
internal sealed class StreetLighting
{
    /// <summary>What a surface gets from the night sky alone.</summary>
    public static readonly Color Moonlight = new(0.09f, 0.1f, 0.14f);

    public static readonly Color LampLight = new(1f, 0.78f, 0.5f);
    private const float LampStrength = 0.55f;
    private const float LampReach = 7f;

    private readonly List<BeamPattern> beams = new();

    public StreetLighting(LightingLook look)
    {
        if (look.LowBeam) beams.Add(BeamPattern.LowBeam);
        if (look.HighBeam) beams.Add(BeamPattern.HighBeam);
        if (look.Fog) beams.Add(BeamPattern.FogLamps);
    }

    public IReadOnlyList<BeamPattern> Beams => beams;

    /// <summary>The light on the road at (x, z), as a colour whose channels may pass 1 where lights overlap.</summary>
    public Color At(float x, float z)
    {
        var (r, g, b) = (Moonlight.R, Moonlight.G, Moonlight.B);
        foreach (var beam in beams)
        {
            var i = beam.At(x, z);
            r += beam.Light.R * i;
            g += beam.Light.G * i;
            b += beam.Light.B * i;
        }
        var lamp = StreetLamp(x, z);
        return new Color(r + LampLight.R * lamp, g + LampLight.G * lamp, b + LampLight.B * lamp);
    }

    /// <summary>A surface of colour <paramref name="paint"/> at (x, z) as it looks in this light.</summary>
    public Color Lit(Color paint, float x, float z, float gain = 1)
    {
        var l = At(x, z);
        return new Color(MathF.Min(1, paint.R * l.R * gain), MathF.Min(1, paint.G * l.G * gain), MathF.Min(1, paint.B * l.B * gain), paint.A);
    }

    /// <summary>The strength of the street lamps' light at (x, z): a round pool under each lamp head.</summary>
    private static float StreetLamp(float x, float z)
    {
        var sum = 0f;
        foreach (var lz in StreetPlan.RightLampsZ) sum += Pool(x - StreetPlan.RightLampHeadX, z - lz);
        foreach (var lz in StreetPlan.LeftLampsZ) sum += Pool(x - StreetPlan.LeftLampHeadX, z - lz);
        return sum;
    }

    private static float Pool(float dx, float dz) => LampStrength * MathF.Exp(-(dx * dx + dz * dz) / (LampReach * LampReach));
}
