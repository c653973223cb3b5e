using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The light lying on the road: a pool under each street lamp and the pools of the car's beams that are on. A beam's
/// pool is a row of soft ovals down the road, each a patch of ground as the camera sees it, as bright as the beam
/// is at that distance; overlapping, they blend into one smooth pool.
/// </summary>
internal static class LightPools
{
    /// <summary>What lit asphalt reflects of a light's colour.</summary>
    public static readonly Color Asphalt = new(0.6f, 0.59f, 0.58f);

    private const int Patches = 10;
    private const float Overlap = 1.5f;
    private const float PatchAlpha = 0.56f;

    public static void Draw(DrawList list, StreetCamera camera, StreetLighting light, SoftGlow glow)
    {
        var lamp = Asphalt * StreetLighting.LampLight;
        foreach (var z in StreetPlan.RightLampsZ) LampPool(list, camera, glow, StreetPlan.RightLampHeadX, z, lamp);
        foreach (var z in StreetPlan.LeftLampsZ) LampPool(list, camera, glow, StreetPlan.LeftLampHeadX, z, lamp);
        foreach (var beam in light.Beams)
        {
            var colour = Asphalt * beam.Light;
            var step = MathF.Pow(beam.Far / beam.Near, 1f / Patches);
            // From far to near, so the brighter near patches lie on top.
            for (var i = Patches - 1; i >= 0; i--)
            {
                var z = beam.Near * MathF.Pow(step, i + 0.5f);
                var strength = beam.Gain(z);
                if (strength <= 0.01f) continue;
                var depth = z * (step - 1) * Overlap;
                Patch(list, camera, glow, beam.Centre(z), z, beam.HalfWidth(z) * 1.1f, depth, colour.WithAlpha(MathF.Min(0.9f, strength * PatchAlpha)));
            }
        }
    }

    // Far away a pool is a few pixels tall, and one soft oval does.
    private static void LampPool(DrawList list, StreetCamera camera, SoftGlow glow, float x, float z, Color colour)
    {
        Patch(list, camera, glow, x, z, 11, 11, colour.WithAlpha(0.22f));
        if (z < 90) Patch(list, camera, glow, x, z, 5.5f, 5.5f, colour.WithAlpha(0.3f));
    }

    /// <summary>An oval of ground at (x, z), <paramref name="halfWidth"/> across and <paramref name="halfDepth"/> along the road.</summary>
    private static void Patch(DrawList list, StreetCamera camera, SoftGlow glow, float x, float z, float halfWidth, float halfDepth, Color colour)
    {
        var near = camera.Ground(x, MathF.Max(z - halfDepth, 0.5f));
        var far = camera.Ground(x, z + halfDepth);
        var centre = camera.Ground(x, z);
        glow.Oval(list, new Vector2(centre.X, (near.Y + far.Y) / 2), new Vector2(halfWidth * camera.PixelsPerMetre(z), (far.Y - near.Y) / 2), colour);
    }
}
