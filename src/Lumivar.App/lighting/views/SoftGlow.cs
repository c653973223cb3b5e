using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// Soft light in one draw command: a small white disc, opaque in its middle and fading to nothing at its rim,
/// made here rather than loaded, tinted to the light's colour and stretched to an oval where light lies on the road.
/// </summary>
internal sealed class SoftGlow
{
    private const int Size = 64;

    public SoftGlow() => Texture = new Texture2D(Size, Size, Pixels(), "soft glow");

    public Texture2D Texture { get; }

    public void Round(DrawList list, Vector2 centre, float radius, Color colour) => Oval(list, centre, new Vector2(radius, radius), colour);

    public void Oval(DrawList list, Vector2 centre, Vector2 radii, Color colour)
    {
        if (colour.A <= 0.002f || radii.X <= 0 || radii.Y <= 0) return;
        list.Texture(new Rect(centre - radii, radii * 2), Texture, colour);
    }

    /// <summary>Alpha falls as (1 − d²)² from the middle (d = 0) to the rim (d = 1): smooth, with no visible edge.</summary>
    public static float Falloff(float d) => d >= 1 ? 0 : (1 - d * d) * (1 - d * d);

    private static byte[] Pixels()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(255 * Falloff(d));
            }
        return rgba;
    }
}
