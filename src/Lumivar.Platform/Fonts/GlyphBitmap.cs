namespace Lumivar.Platform.Fonts;

/// <summary>
/// One rasterised glyph: 8-bit coverage, top row first. <see cref="OffsetX"/>/<see cref="OffsetY"/> place the
/// bitmap's top-left relative to the pen on the baseline (y grows downwards, so OffsetY is usually negative).
/// </summary>
public sealed class GlyphBitmap
{
    public GlyphBitmap(int codepoint, float pixelSize, int width, int height, int offsetX, int offsetY, float advance, byte[] alpha, bool isMissing)
    {
        if (alpha.Length != width * height) throw new ArgumentException("coverage buffer does not match the size", nameof(alpha));
        Codepoint = codepoint;
        PixelSize = pixelSize;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
        Alpha = alpha;
        IsMissing = isMissing;
    }

    public int Codepoint { get; }
    public float PixelSize { get; }
    public int Width { get; }
    public int Height { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }

    /// <summary>Horizontal pen advance in pixels at <see cref="PixelSize"/>.</summary>
    public float Advance { get; }

    public byte[] Alpha { get; }

    /// <summary>True when the font has no glyph for the code point and this is the stand-in box.</summary>
    public bool IsMissing { get; }

    public bool IsEmpty => Width == 0 || Height == 0;
}
