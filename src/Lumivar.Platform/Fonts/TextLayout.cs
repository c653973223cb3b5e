using System.Numerics;
using System.Text;
using Lumivar.Engine.Typesetting;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// Places characters on lines using the font's own metrics. Drawing and measuring both go through
/// <see cref="Layout"/>, so a measured label is exactly as wide as the drawn one. Works without a GPU.
/// </summary>
public sealed class TextLayout : ITextMeasurer
{
    private const int TabSpaces = 4;

    public TextLayout(GlyphRasterizer rasterizer)
    {
        Rasterizer = rasterizer;
    }

    public GlyphRasterizer Rasterizer { get; }

    /// <summary>Horizontal offset of the second stroke of synthetic bold; each character advances by it too.</summary>
    public static float BoldOffset(float pixelSize) => MathF.Max(1f, pixelSize / 24f);

    public LineMetrics GetLineMetrics(float pixelSize) => Rasterizer.GetLineMetrics(pixelSize);

    /// <summary>Width of the widest line and height of all lines ('\n' breaks lines; an empty text is one empty line).</summary>
    public Vector2 Measure(string text, float fontSize, bool bold) => Layout(text, fontSize, bold, null);

    /// <summary>
    /// Lays out <paramref name="text"/> at <paramref name="pixelSize"/>, appending each visible character to
    /// <paramref name="glyphs"/> when given, and returns the text's size as <see cref="Measure"/> does.
    /// Line breaks, carriage returns and other control characters are not placed; a tab advances four spaces.
    /// </summary>
    public Vector2 Layout(string text, float pixelSize, bool bold, List<PlacedGlyph>? glyphs)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(pixelSize > 0) || float.IsInfinity(pixelSize)) return Vector2.Zero;
        var metrics = Rasterizer.GetLineMetrics(pixelSize);
        var scale = Rasterizer.ScaleFor(pixelSize);
        var boldExtra = bold ? BoldOffset(pixelSize) : 0f;
        var x = 0f;
        var widest = 0f;
        var baseline = metrics.Ascent;
        var lines = 1;
        var previous = -1;
        var span = text.AsSpan();
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var consumed);
            span = span[consumed..];
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0;
                baseline += metrics.LineAdvance;
                lines++;
                previous = -1;
                continue;
            }
            if (codepoint == '\t')
            {
                x += TabSpaces * (Rasterizer.AdvanceUnits(' ') * scale + boldExtra);
                previous = -1;
                continue;
            }
            if (IsInvisible(rune)) continue;
            if (previous >= 0) x += Rasterizer.KernUnits(previous, codepoint) * scale;
            glyphs?.Add(new PlacedGlyph(codepoint, x, baseline));
            x += Rasterizer.AdvanceUnits(codepoint) * scale + boldExtra;
            previous = codepoint;
        }
        widest = MathF.Max(widest, x);
        var height = (lines - 1) * metrics.LineAdvance + metrics.LineHeight;
        return new Vector2(widest, height);
    }

    /// <summary>Characters that take no room: control characters, zero-width marks and variation selectors.</summary>
    public static bool IsInvisible(Rune rune)
    {
        var c = rune.Value;
        if (Rune.IsControl(rune)) return true;
        return c is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF
            || c is >= 0xFE00 and <= 0xFE0F
            || c is >= 0xE0100 and <= 0xE01EF;
    }
}
