namespace Lumivar.Platform.Fonts;

/// <summary>
/// Glyphs are rasterised at a few fixed sizes and scaled when drawn, so the atlas holds each character a few
/// times instead of once per size in use. Drawing picks the next bucket up, so glyphs are only ever shrunk
/// (sharp) unless the text is larger than the largest bucket.
/// </summary>
public static class PixelSizeBuckets
{
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 96, 128];

    public static int For(float pixelSize)
    {
        foreach (var size in Sizes)
            if (pixelSize <= size) return size;
        return Sizes[^1];
    }
}
