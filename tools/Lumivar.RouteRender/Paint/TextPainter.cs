using System.Numerics;
using Lumivar.Engine.Typesetting;
using Lumivar.Platform.Fonts;

namespace Lumivar.RouteRender.Paint;

/// <summary>Draws Chinese and Latin text onto a canvas with the CJK font the app uses.</summary>
public sealed class TextPainter : ITextMeasurer, IDisposable
{
    private readonly GlyphRasterizer font;
    private readonly Dictionary<(int, int), GlyphBitmap> glyphs = [];
    private readonly TextLayouter layouter;

    public TextPainter(GlyphRasterizer font)
    {
        this.font = font;
        layouter = new TextLayouter(this);
    }

    public static TextPainter ForThisMachine() => new(GlyphRasterizer.Open(FontLocator.ForThisMachine().Locate()));

    public float Measure(string text, float size) => text.EnumerateRunes().Sum(r => font.Advance(r.Value, size));

    // The engine's line breaking measures one line's pieces with this.
    Vector2 ITextMeasurer.Measure(string text, float fontSize, bool bold) => new(Measure(text, fontSize), LineHeight(fontSize));

    /// <summary>Draws text with its top-left corner at (x, y); returns the width drawn.</summary>
    public float Draw(Canvas canvas, string text, float x, float y, float size, Rgba colour, float bold = 0)
    {
        var metrics = font.GetLineMetrics(size);
        var baseline = y + metrics.Ascent;
        var pen = x;
        foreach (var rune in text.EnumerateRunes())
        {
            var key = (rune.Value, (int)MathF.Round(size * 4));
            if (!glyphs.TryGetValue(key, out var g)) glyphs[key] = g = font.Rasterize(rune.Value, size);
            if (!g.IsEmpty && !g.IsMissing)
            {
                var gx = (int)MathF.Round(pen) + g.OffsetX;
                var gy = (int)MathF.Round(baseline) + g.OffsetY;
                for (var row = 0; row < g.Height; row++)
                    for (var col = 0; col < g.Width; col++)
                    {
                        var a = g.Alpha[row * g.Width + col];
                        if (a == 0) continue;
                        canvas.Blend(gx + col, gy + row, colour, a / 255f);
                        if (bold > 0) canvas.Blend(gx + col + 1, gy + row, colour, a / 255f * bold);
                    }
            }
            pen += g.Advance;
        }
        return pen - x;
    }

    public float DrawCentred(Canvas canvas, string text, float cx, float y, float size, Rgba colour, float bold = 0) =>
        Draw(canvas, text, cx - Measure(text, size) / 2, y, size, colour, bold);

    public float LineHeight(float size) => font.GetLineMetrics(size).LineHeight;

    /// <summary>
    /// Splits text into lines no wider than <paramref name="width"/> by the engine's line-breaking rules (an
    /// empty text is one empty line).
    /// </summary>
    public List<string> Wrap(string text, float size, float width)
    {
        var lines = layouter.Layout([new RichTextRun(text)], size, false, 1, width).Lines.Select(l => l.Text).ToList();
        return lines.Count == 0 ? [""] : lines;
    }

    public void Dispose() => font.Dispose();
}
