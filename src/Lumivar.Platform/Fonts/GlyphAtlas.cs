using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Lumivar.Engine.Typesetting;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// Draws any text in the loaded font with raylib. Glyphs are rasterised the first time they are drawn, at the
/// pixel-size bucket above the requested size, into 2048×2048 texture pages (a new page when one is full), and
/// scaled when drawn. Measuring and <see cref="Prepare"/> need no window; drawing needs raylib's window (GL context)
/// and must run on its thread. Not for use from two threads at once.
/// </summary>
public sealed class GlyphAtlas : ITextMeasurer, IDisposable
{
    public const int DefaultPageSize = 2048;

    private readonly Dictionary<(int Codepoint, int Bucket), AtlasGlyph> glyphs = new();
    private readonly List<AtlasPage> pages = new();
    private readonly List<PlacedGlyph> placed = new();
    private readonly List<AtlasGlyph> entries = new();
    private readonly int pageSize;
    private readonly bool ownsRasterizer;
    private bool disposed;

    public GlyphAtlas(GlyphRasterizer rasterizer, int pageSize = DefaultPageSize, bool ownsRasterizer = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 256);
        Rasterizer = rasterizer;
        Layout = new TextLayout(rasterizer);
        this.pageSize = pageSize;
        this.ownsRasterizer = ownsRasterizer;
    }

    /// <summary>Opens the face and owns it: <see cref="Dispose"/> closes it too.</summary>
    public static GlyphAtlas Open(FontFace face, int pageSize = DefaultPageSize) =>
        new(GlyphRasterizer.Open(face), pageSize, ownsRasterizer: true);

    public GlyphRasterizer Rasterizer { get; }
    public TextLayout Layout { get; }

    /// <summary>Texture pages created so far.</summary>
    public int PageCount => pages.Count;

    /// <summary>Glyphs rasterised so far, counted once per size bucket.</summary>
    public int GlyphCount => glyphs.Count;

    public LineMetrics GetLineMetrics(float sizePx) => Layout.GetLineMetrics(sizePx);

    /// <inheritdoc cref="TextLayout.Measure"/>
    public Vector2 Measure(string text, float fontSize, bool bold) => Layout.Measure(text, fontSize, bold);

    /// <summary>Draws text with its top-left at <paramref name="topLeft"/> (screen pixels); '\n' starts a new line.</summary>
    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color, bool bold = false) =>
        Draw(text, topLeft, Vector2.Zero, 0f, sizePx, color, bold);

    /// <summary>
    /// Draws text turned by <paramref name="rotationDegrees"/> (clockwise on screen) about <paramref name="origin"/>,
    /// a point given relative to the text's top-left; that point lands on <paramref name="position"/>.
    /// </summary>
    public void DrawText(string text, Vector2 position, float sizePx, Color color, bool bold, float rotationDegrees, Vector2 origin) =>
        Draw(text, position, origin, rotationDegrees, sizePx, color, bold);

    /// <summary>
    /// Rasterises the glyphs <paramref name="text"/> will need at <paramref name="sizePx"/>, without drawing: done
    /// before the window is open, the first frame's text costs only its upload.
    /// </summary>
    public void Prepare(string text, float sizePx, bool bold = false)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(text);
        if (!(sizePx > 0) || float.IsInfinity(sizePx)) return;
        LookUp(text, sizePx, bold);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var page in pages) page.Dispose();
        pages.Clear();
        glyphs.Clear();
        if (ownsRasterizer) Rasterizer.Dispose();
    }

    private void Draw(string text, Vector2 position, Vector2 origin, float rotation, float sizePx, Color color, bool bold)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(text);
        if (!(sizePx > 0) || float.IsInfinity(sizePx) || color.A == 0) return;
        var bucket = LookUp(text, sizePx, bold);
        var scale = sizePx / bucket;
        var boldOffset = bold ? TextLayout.BoldOffset(sizePx) : 0f;
        // New glyphs first, then one upload, then the quads.
        foreach (var page in pages) page.Upload();
        for (var i = 0; i < placed.Count; i++)
        {
            var (glyph, entry) = (placed[i], entries[i]);
            if (entry.IsBlank) continue;
            var left = glyph.X + entry.OffsetX * scale;
            var top = glyph.BaselineY + entry.OffsetY * scale;
            DrawGlyph(entry, left, top, scale, position, origin, rotation, color);
            if (bold) DrawGlyph(entry, left + boldOffset, top, scale, position, origin, rotation, color);
        }
    }

    private void DrawGlyph(AtlasGlyph entry, float left, float top, float scale, Vector2 position, Vector2 origin, float rotation, Color color)
    {
        var source = new Rectangle(entry.SourceX, entry.SourceY, entry.Width, entry.Height);
        var size = new Vector2(entry.Width * scale, entry.Height * scale);
        var texture = pages[entry.Page].Texture;
        if (rotation == 0f)
        {
            // Whole pixels keep unscaled text crisp; the shift is below a pixel, so measuring is unaffected.
            var at = new Vector2(MathF.Round(position.X - origin.X + left), MathF.Round(position.Y - origin.Y + top));
            Raylib.DrawTexturePro(texture, source, new Rectangle(at, size), Vector2.Zero, 0f, color);
            return;
        }
        // raylib turns each quad about the point that lands on dest's corner: give every glyph the text's pivot.
        var pivot = new Vector2(origin.X - left, origin.Y - top);
        Raylib.DrawTexturePro(texture, source, new Rectangle(position, size), pivot, rotation, color);
    }

    /// <summary>Lays the text out into <see cref="placed"/> and its glyphs into <see cref="entries"/>; gives the size bucket.</summary>
    private int LookUp(string text, float sizePx, bool bold)
    {
        placed.Clear();
        Layout.Layout(text, sizePx, bold, placed);
        var bucket = PixelSizeBuckets.For(sizePx);
        entries.Clear();
        foreach (var glyph in placed) entries.Add(Lookup(glyph.Codepoint, bucket));
        return bucket;
    }

    private AtlasGlyph Lookup(int codepoint, int bucket)
    {
        if (glyphs.TryGetValue((codepoint, bucket), out var known)) return known;
        var entry = Rasterize(codepoint, bucket);
        glyphs[(codepoint, bucket)] = entry;
        return entry;
    }

    private AtlasGlyph Rasterize(int codepoint, int bucket)
    {
        GlyphBitmap bitmap;
        try
        {
            bitmap = Rasterizer.Rasterize(codepoint, bucket);
        }
        catch (Exception e) when (e is not ObjectDisposedException)
        {
            // A glyph the rasteriser chokes on (broken outline) is drawn as the missing-glyph box.
            bitmap = MissingGlyphBox.Create(codepoint, bucket, Rasterizer.Advance(codepoint, bucket), Rasterizer.GetLineMetrics(bucket));
        }
        if (bitmap.IsEmpty) return AtlasGlyph.Blank(bucket);
        for (var i = 0; i < pages.Count; i++)
            if (pages[i].TryAdd(bitmap, i, out var onPage)) return onPage;
        var page = new AtlasPage(pageSize);
        pages.Add(page);
        return page.TryAdd(bitmap, pages.Count - 1, out var placedGlyph) ? placedGlyph : AtlasGlyph.Blank(bucket);
    }
}
