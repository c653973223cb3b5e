/*
 * Builds the picture by layering value noise. Make fills five square lattices with random numbers
 * from one generator, then for each pixel blends smoothed samples of them into the colour
 * channels. A lattice of n points per side has cells of 256 / n pixels, so 64 gives 4-pixel grain
 * and 4 gives 64-pixel patches.
 */
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Render;

/// <summary>
/// A tiling noise picture: fine grain in red (asphalt and grass texture), broad patches in green and blue.
/// Made from a fixed seed, so it is the same on every run.
/// </summary>
public static class GrainTexture
{
    public const int Size = 256;

    public static Canvas Make()
    {
        var canvas = new Canvas(Size, Size);
        var rng = new Rng(7);
        // The lattices share one generator, so reordering these calls or changing a size alters
        // the ones drawn after it.
        var fine = Lattice(rng, 64);
        var fine2 = Lattice(rng, 128);
        var broad = Lattice(rng, 4);
        var broad2 = Lattice(rng, 8);
        var mid = Lattice(rng, 16);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var u = x / (float)Size;
                var v = y / (float)Size;
                // The weights add up to 1, here and for green, so the blend stays within the range
                // of its two samples.
                var r = 0.6f * Sample(fine, 64, u, v) + 0.4f * Sample(fine2, 128, u, v);
                var g = 0.65f * Sample(broad, 4, u, v) + 0.35f * Sample(broad2, 8, u, v);
                var b = Sample(mid, 16, u, v);
                var i = (y * Size + x) * 4;
                canvas.Pixels[i] = (byte)(r * 255);
                canvas.Pixels[i + 1] = (byte)(g * 255);
                canvas.Pixels[i + 2] = (byte)(b * 255);
                canvas.Pixels[i + 3] = 255;
            }
        return canvas;
    }

    private static float[] Lattice(Rng rng, int n)
    {
        var values = new float[n * n];
        for (var i = 0; i < values.Length; i++) values[i] = (float)rng.NextDouble();
        return values;
    }

    private static float Sample(float[] lattice, int n, float u, float v)
    {
        var x = u * n;
        var y = v * n;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Geo.Smooth(x - x0);
        var fy = Geo.Smooth(y - y0);
        // Indices wrap in both directions, which makes opposite edges meet: with n = 4, column 4
        // reads column 0 and column -1 reads column 3.
        float L(int xx, int yy) => lattice[((yy % n + n) % n) * n + (xx % n + n) % n];
        var top = L(x0, y0) + (L(x0 + 1, y0) - L(x0, y0)) * fx;
        var bottom = L(x0, y0 + 1) + (L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}
