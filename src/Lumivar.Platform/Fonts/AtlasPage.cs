using Raylib_cs;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// One grey+alpha texture of the glyph atlas. The grey channel is white everywhere, so the draw colour tints
/// glyphs directly. Glyphs are added to a copy in memory; <see cref="Upload"/> sends the rows they changed in one go,
/// since every upload can make a software rasteriser finish the drawing queued before it. The texture is made on the
/// first upload, so glyphs can be added before there is a window.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    // Empty texels around each glyph so bilinear filtering never picks up a neighbour.
    private const int Border = 1;
    private const int Gap = 1;

    private readonly ShelfPacker packer;
    private readonly int size;
    private readonly byte[] pixels;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom = -1;
    private Texture2D texture;
    private bool disposed;

    public AtlasPage(int size)
    {
        packer = new ShelfPacker(size, size);
        this.size = size;
        pixels = new byte[size * size * 2];
    }

    /// <summary>The page's texture, as of the last <see cref="Upload"/>.</summary>
    public Texture2D Texture => texture;

    /// <summary>Copies a glyph into free space, to be sent with the next <see cref="Upload"/>; false when the page is full.</summary>
    public bool TryAdd(GlyphBitmap glyph, int pageIndex, out AtlasGlyph placed)
    {
        placed = default;
        var bordered = (glyph.Width + 2 * Border, glyph.Height + 2 * Border);
        // Even widths keep every uploaded row a multiple of four bytes, whatever the driver's row alignment.
        var cellWidth = (bordered.Item1 + Gap + 1) & ~1;
        var cellHeight = bordered.Item2 + Gap;
        if (!packer.TryPack(cellWidth, cellHeight, out var x, out var y)) return false;

        // White under the empty border too: filtering then blends alpha only, with no dark fringe.
        for (var row = 0; row < cellHeight; row++)
        {
            var start = ((y + row) * size + x) * 2;
            for (var i = 0; i < cellWidth * 2; i += 2) (pixels[start + i], pixels[start + i + 1]) = (255, 0);
        }
        for (var row = 0; row < glyph.Height; row++)
        {
            var target = ((y + row + Border) * size + x + Border) * 2;
            var source = row * glyph.Width;
            for (var column = 0; column < glyph.Width; column++)
            {
                pixels[target + column * 2 + 1] = glyph.Alpha[source + column];
            }
        }
        dirtyTop = Math.Min(dirtyTop, y);
        dirtyBottom = Math.Max(dirtyBottom, y + cellHeight);
        placed = new AtlasGlyph(pageIndex, x, y, bordered.Item1, bordered.Item2, glyph.OffsetX - Border, glyph.OffsetY - Border, (int)glyph.PixelSize);
        return true;
    }

    /// <summary>Sends the rows changed since the last upload to the texture.</summary>
    public void Upload()
    {
        if (texture.Id == 0) Create();
        else if (dirtyBottom > dirtyTop)
        {
            fixed (byte* data = pixels)
            {
                Raylib.UpdateTextureRec(texture, new Rectangle(0, dirtyTop, size, dirtyBottom - dirtyTop), data + dirtyTop * size * 2);
            }
        }
        dirtyTop = int.MaxValue;
        dirtyBottom = -1;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
    }

    private void Create()
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new InvalidOperationException("the glyph atlas texture could not be created (is a window open?)");
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }
}
