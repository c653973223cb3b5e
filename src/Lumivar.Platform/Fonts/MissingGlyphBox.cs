/*
 * Computes a hollow box from advance and metrics alone, reading no outline, so it also serves when
 * rasterising a glyph throws.
 */
namespace Lumivar.Platform.Fonts;

/// <summary>The hollow box drawn for a character the font lacks, so unknown text is visibly unknown.</summary>
internal static class MissingGlyphBox
{
    public static GlyphBitmap Create(int codepoint, float pixelSize, float advance, LineMetrics metrics)
    {
        // The floor of 3 keeps a one-pixel hole inside a one-pixel stroke.
        var width = Math.Max(3, (int)MathF.Round(advance * 0.8f));
        var height = Math.Max(3, (int)MathF.Round(metrics.Ascent * 0.9f));
        // Size 48 gives 3 pixels; tiny sizes still get 1.
        var stroke = Math.Max(1, (int)MathF.Round(pixelSize / 16f));
        var alpha = new byte[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var edge = x < stroke || y < stroke || x >= width - stroke || y >= height - stroke;
                if (edge) alpha[y * width + x] = 255;
            }
        var offsetX = (int)MathF.Round((advance - width) / 2f);
        // An offset of -height rests the box on the baseline.
        return new GlyphBitmap(codepoint, pixelSize, width, height, offsetX, -height, advance, alpha, isMissing: true);
    }
}
