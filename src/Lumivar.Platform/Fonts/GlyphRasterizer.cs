using static StbTrueTypeSharp.StbTrueType;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// Reads one font face and turns code points into coverage bitmaps and metrics, without any GPU.
/// Metrics in font units are cached, since measuring runs every frame for every label.
/// </summary>
public sealed unsafe class GlyphRasterizer : IDisposable
{
    private readonly object gate = new();
    private readonly stbtt_fontinfo font;
    private readonly Dictionary<int, int> glyphIndices = new();
    private readonly Dictionary<int, int> advances = new();
    private readonly Dictionary<long, int> kerning = new();
    private readonly int ascentUnits;
    private readonly int descentUnits;
    private readonly int lineGapUnits;
    private readonly int missingAdvanceUnits;
    private readonly bool hasKerning;
    private bool disposed;

    private GlyphRasterizer(FontFace face, stbtt_fontinfo font)
    {
        Face = face;
        this.font = font;
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);
        ascentUnits = ascent;
        descentUnits = descent;
        lineGapUnits = lineGap;
        UnitsPerPixelHeight = ascent - descent;
        int notdefAdvance, bearing;
        stbtt_GetGlyphHMetrics(font, 0, &notdefAdvance, &bearing);
        missingAdvanceUnits = notdefAdvance > 0 ? notdefAdvance : UnitsPerPixelHeight / 2;
        hasKerning = font.kern != 0 || font.gpos != 0;
    }

    public FontFace Face { get; }

    /// <summary>Font units spanned by one pixel of requested size (ascent minus descent).</summary>
    public int UnitsPerPixelHeight { get; }

    /// <summary>Opens a face; throws <see cref="InvalidDataException"/> when the file is not a font or lacks the face.</summary>
    public static GlyphRasterizer Open(FontFace face)
    {
        var data = File.ReadAllBytes(face.Path);
        return Open(face, data);
    }

    public static GlyphRasterizer Open(FontFace face, byte[] data)
    {
        int offset;
        fixed (byte* p = data)
        {
            offset = data.Length < 12 ? -1 : stbtt_GetFontOffsetForIndex(p, face.FaceIndex);
        }
        if (offset < 0) throw new InvalidDataException($"{face}: not a font file, or no face {face.FaceIndex} in it");
        var info = CreateFont(data, offset) ?? throw new InvalidDataException($"{face}: the font could not be read");
        return new GlyphRasterizer(face, info);
    }

    /// <summary>Scale from font units to pixels for a text size in pixels (ascent to descent).</summary>
    public float ScaleFor(float pixelSize) => pixelSize / UnitsPerPixelHeight;

    public LineMetrics GetLineMetrics(float pixelSize)
    {
        var scale = ScaleFor(pixelSize);
        return new LineMetrics(ascentUnits * scale, descentUnits * scale, lineGapUnits * scale);
    }

    public bool HasGlyph(int codepoint)
    {
        lock (gate) return GlyphIndex(codepoint) != 0;
    }

    /// <summary>Pen advance in font units; a missing character advances like the font's own stand-in glyph.</summary>
    public int AdvanceUnits(int codepoint)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (advances.TryGetValue(codepoint, out var cached)) return cached;
            var glyph = GlyphIndex(codepoint);
            int advance = missingAdvanceUnits, bearing;
            if (glyph != 0) stbtt_GetGlyphHMetrics(font, glyph, &advance, &bearing);
            advances[codepoint] = advance;
            return advance;
        }
    }

    /// <summary>Kerning adjustment in font units between two neighbouring characters; 0 where the font has none.</summary>
    public int KernUnits(int left, int right)
    {
        if (!hasKerning) return 0;
        lock (gate)
        {
            ThrowIfDisposed();
            var key = ((long)left << 32) | (uint)right;
            if (kerning.TryGetValue(key, out var cached)) return cached;
            var a = GlyphIndex(left);
            var b = GlyphIndex(right);
            var kern = a == 0 || b == 0 ? 0 : stbtt_GetGlyphKernAdvance(font, a, b);
            kerning[key] = kern;
            return kern;
        }
    }

    public float Advance(int codepoint, float pixelSize) => AdvanceUnits(codepoint) * ScaleFor(pixelSize);

    /// <summary>Rasterises a code point at a pixel size. A character the font lacks comes back as a box (<see cref="GlyphBitmap.IsMissing"/>).</summary>
    public GlyphBitmap Rasterize(int codepoint, float pixelSize)
    {
        if (!(pixelSize > 0) || float.IsInfinity(pixelSize)) throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "size must be positive");
        var advance = Advance(codepoint, pixelSize);
        lock (gate)
        {
            ThrowIfDisposed();
            var glyph = GlyphIndex(codepoint);
            if (glyph == 0) return MissingGlyphBox.Create(codepoint, pixelSize, advance, GetLineMetrics(pixelSize));
            var scale = ScaleFor(pixelSize);
            int width, height, offsetX, offsetY;
            var bitmap = stbtt_GetGlyphBitmap(font, scale, scale, glyph, &width, &height, &offsetX, &offsetY);
            if (bitmap == null || width <= 0 || height <= 0)
            {
                if (bitmap != null) stbtt_FreeBitmap(bitmap, null);
                return new GlyphBitmap(codepoint, pixelSize, 0, 0, 0, 0, advance, [], isMissing: false);
            }
            try
            {
                var alpha = new ReadOnlySpan<byte>(bitmap, width * height).ToArray();
                return new GlyphBitmap(codepoint, pixelSize, width, height, offsetX, offsetY, advance, alpha, isMissing: false);
            }
            finally
            {
                stbtt_FreeBitmap(bitmap, null);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            font.Dispose();
        }
    }

    private int GlyphIndex(int codepoint)
    {
        ThrowIfDisposed();
        if (glyphIndices.TryGetValue(codepoint, out var index)) return index;
        index = codepoint is < 0 or > 0x10FFFF ? 0 : stbtt_FindGlyphIndex(font, codepoint);
        glyphIndices[codepoint] = index;
        return index;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
