namespace Lumivar.Platform.Fonts;

/// <summary>
/// Where a rasterised glyph sits in the atlas. The source rectangle includes a one-texel empty border so
/// filtered edges fade out instead of being cut; <see cref="OffsetX"/>/<see cref="OffsetY"/> place that
/// bordered rectangle relative to the pen, in pixels of the glyph's <see cref="BucketSize"/>.
/// </summary>
internal readonly record struct AtlasGlyph(int Page, int SourceX, int SourceY, int Width, int Height, int OffsetX, int OffsetY, int BucketSize)
{
    public bool IsBlank => Page < 0;

    public static AtlasGlyph Blank(int bucketSize) => new(-1, 0, 0, 0, 0, 0, 0, bucketSize);
}
