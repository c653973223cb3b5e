using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>The night above the street: a sky darkening upwards, a few stars, the moon, and a distant city skyline.</summary>
internal static class NightBackdrop
{
    private static readonly Color SkyTop = new(0.012f, 0.018f, 0.045f);
    private static readonly Color SkyLow = new(0.075f, 0.09f, 0.15f);
    private static readonly Color CityGlow = new(0.55f, 0.36f, 0.22f);
    private static readonly Color Tower = new(0.028f, 0.033f, 0.055f);
    private static readonly Color Window = new(1f, 0.8f, 0.48f);

    public static void Draw(DrawList list, StreetLayout layout, SoftGlow glow)
    {
        var b = layout.Bounds;
        var u = layout.Unit;
        var horizon = layout.Camera.VanishingPoint.Y;
        StreetShapes.VerticalGradient(list, new Rect(b.XMin, horizon, b.Width, b.YMax - horizon), SkyLow, SkyTop, 7);
        // The city's glow on the low sky.
        for (var i = 0; i < 2; i++) list.FillRect(new Rect(b.XMin, horizon, b.Width, u * (0.05f + 0.08f * i)), CityGlow.WithAlpha(0.08f));

        for (var i = 0; i < 12; i++)
        {
            var x = b.Center.X + (Noise(i, 1) * 2 - 1) * 1.3f * u;
            var y = horizon + (0.14f + 0.26f * Noise(i, 2)) * u;
            if (x < b.XMin || x > b.XMax || y > b.YMax) continue;
            list.Circle(new Vector2(x, y), u * (0.0018f + 0.0022f * Noise(i, 3)), new Color(0.85f, 0.9f, 1f, 0.35f + 0.5f * Noise(i, 4)));
        }

        var moon = new Vector2(b.Center.X - 0.48f * u, horizon + 0.3f * u);
        glow.Round(list, moon, 0.16f * u, new Color(0.5f, 0.58f, 0.8f, 0.16f));
        list.Circle(moon, 0.026f * u, new Color(0.93f, 0.94f, 0.88f));
        list.Circle(moon + new Vector2(0.012f, 0.006f) * u, 0.022f * u, Color.Lerp(SkyLow, SkyTop, 0.6f));

        Skyline(list, layout);
    }

    // Towers far beyond the road's end: low near the vanishing point, where the road runs into them, taller aside.
    private static void Skyline(DrawList list, StreetLayout layout)
    {
        var b = layout.Bounds;
        var u = layout.Unit;
        var horizon = layout.Camera.VanishingPoint.Y;
        var x = b.Center.X - 1.4f * u;
        for (var i = 0; x < b.Center.X + 1.4f * u; i++)
        {
            var w = (0.07f + 0.1f * Noise(i, 5)) * u;
            var off = MathF.Abs(x + w / 2 - b.Center.X) / u;
            var h = (0.025f + 0.11f * Noise(i, 6)) * u * (0.25f + 0.75f * MathF.Min(1, off / 0.45f));
            var tower = new Rect(x, horizon - 0.002f * u, w, h);
            if (tower.XMax > b.XMin && tower.XMin < b.XMax)
            {
                list.FillRect(tower, Color.Lerp(Tower, new Color(0.05f, 0.055f, 0.08f), Noise(i, 7)));
                // A lit window or two in the taller towers.
                for (var k = 0; k < (h > 0.09f * u ? 2 : h > 0.06f * u ? 1 : 0); k++)
                {
                    var wx = x + w * (0.2f + 0.5f * Noise(i * 3 + k, 9));
                    var wy = horizon + h * (0.25f + 0.6f * Noise(i * 3 + k, 10));
                    list.FillRect(new Rect(wx, wy, 0.008f * u, 0.006f * u), Window.WithAlpha(0.5f + 0.4f * Noise(i, 11)));
                }
            }
            x += w * (0.85f + 0.3f * Noise(i, 12));
        }
    }

    /// <summary>A fixed pseudo-random number in [0, 1) for a seed pair: the same skyline every frame.</summary>
    private static float Noise(int i, int salt)
    {
        var h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
