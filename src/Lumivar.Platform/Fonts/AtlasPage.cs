using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// One grey+alpha texture of the glyph atlas. The grey channel is white everywhere, so the draw colour tints
/// glyphs directly; only the rectangle of a newly added glyph is uploaded.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    // Empty texels around each glyph so bilinear filtering never picks up a neighbour.
    private const int Border = 1;
    private const int Gap = 1;

    private readonly ShelfPacker packer;
    private bool disposed;

    public AtlasPage(int size)
    {
        packer = new ShelfPacker(size, size);
        var bytes = (nuint)size * (nuint)size * 2;
        var pixels = NativeMemory.AllocZeroed(bytes);
        try
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        if (Texture.Id == 0) throw new InvalidOperationException("the glyph atlas texture could not be created (is a window open?)");
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    /// <summary>Copies a glyph into free space and uploads it; false when the page is full.</summary>
    public bool TryAdd(GlyphBitmap glyph, int pageIndex, out AtlasGlyph placed)
    {
        placed = default;
        var bordered = (glyph.Width + 2 * Border, glyph.Height + 2 * Border);
        // Even widths keep every uploaded row a multiple of four bytes, whatever the driver's row alignment.
        var cellWidth = (bordered.Item1 + Gap + 1) & ~1;
        var cellHeight = bordered.Item2 + Gap;
        if (!packer.TryPack(cellWidth, cellHeight, out var x, out var y)) return false;

        var cell = new byte[cellWidth * cellHeight * 2];
        // White under the empty border too: filtering then blends alpha only, with no dark fringe.
        for (var i = 0; i < cell.Length; i += 2) cell[i] = 255;
        for (var row = 0; row < glyph.Height; row++)
        {
            var target = ((row + Border) * cellWidth + Border) * 2;
            var source = row * glyph.Width;
            for (var column = 0; column < glyph.Width; column++)
            {
                cell[target + column * 2 + 1] = glyph.Alpha[source + column];
            }
        }
        Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, cellWidth, cellHeight), cell);
        placed = new AtlasGlyph(pageIndex, x, y, bordered.Item1, bordered.Item2, glyph.OffsetX - Border, glyph.OffsetY - Border, (int)glyph.PixelSize);
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadTexture(Texture);
    }
}
