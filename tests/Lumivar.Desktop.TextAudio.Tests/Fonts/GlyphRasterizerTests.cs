/*
 * Tests the rasterizer alone, with no window or GL, by reading glyph bitmaps, offsets and advances
 * as plain data. The tests share SystemFont.Rasterizer and must leave it open. Most bounds are
 * loose or relative to the size, since the installed font can differ between machines.
 */
using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

public sealed class GlyphRasterizerTests
{
    private static GlyphRasterizer Font => SystemFont.Rasterizer;

    [Theory]
    [InlineData('科', 0.8, 1.1)]
    [InlineData('目', 0.8, 1.1)]
    [InlineData('三', 0.8, 1.1)]
    [InlineData('，', 0.3, 1.1)]
    [InlineData('A', 0.4, 0.8)]
    [InlineData('i', 0.1, 0.45)]
    public void Glyph_has_ink_and_a_plausible_advance(char character, double minEm, double maxEm)
    {
        const float size = 32;
        var glyph = Font.Rasterize(character, size);

        Assert.False(glyph.IsMissing);
        Assert.False(glyph.IsEmpty);
        Assert.Contains(glyph.Alpha, a => a > 200);
        // The bounds are fractions of the size: at 32 px, 科 must advance between 25.6 and 35.2 px.
        Assert.InRange(glyph.Advance, minEm * size, maxEm * size);
        // The bitmap sits above the baseline, inside the line.
        Assert.InRange(glyph.OffsetY, -size, size * 0.3);
        // The fixed 2 px leave room for narrow glyphs: an advance of 10 allows a width of 14.
        Assert.True(glyph.Width <= glyph.Advance * 1.2 + 2, $"width {glyph.Width} for advance {glyph.Advance}");
    }

    [Fact]
    public void Bitmaps_scale_with_the_size()
    {
        var small = Font.Rasterize('科', 32);
        var large = Font.Rasterize('科', 64);

        // Bitmap heights are whole pixels, so doubling is inexact: a height of 28 allows 53 to 59.
        // The advance is not rounded to pixels and must double to three decimals.
        Assert.InRange(large.Height, small.Height * 2 - 3, small.Height * 2 + 3);
        Assert.Equal(small.Advance * 2, large.Advance, 3);
    }

    [Theory]
    [InlineData(0x10FFFD)]
    [InlineData(0x1F697)]
    public void Missing_character_becomes_a_hollow_box(int codepoint)
    {
        // A precondition: the test means something only if the installed font lacks the character.
        Assert.False(Font.HasGlyph(codepoint));

        var box = Font.Rasterize(codepoint, 32);

        Assert.True(box.IsMissing);
        Assert.False(box.IsEmpty);
        Assert.True(box.Advance > 0);
        Assert.Equal(255, box.Alpha[0]);
        // Alpha runs row by row, so this is the centre pixel: in a box 20 wide and 30 high, 15 *
        // 20 + 10 = 310. Ink at the corner and none here makes the box hollow.
        Assert.Equal(0, box.Alpha[box.Height / 2 * box.Width + box.Width / 2]);
    }

    [Fact]
    public void Space_has_an_advance_and_no_ink()
    {
        var space = Font.Rasterize(' ', 32);

        Assert.True(space.IsEmpty);
        Assert.False(space.IsMissing);
        Assert.InRange(space.Advance, 2, 32);
    }

    [Theory]
    [InlineData(16f)]
    [InlineData(48f)]
    public void Line_metrics_span_the_requested_size(float size)
    {
        var metrics = Font.GetLineMetrics(size);

        Assert.True(metrics.Ascent > 0);
        Assert.True(metrics.Descent < 0);
        Assert.True(metrics.LineGap >= 0);
        Assert.Equal(size, metrics.LineHeight, 3);
    }

    [Fact]
    public void Non_font_data_and_absent_faces_are_refused()
    {
        Assert.Throws<InvalidDataException>(() => GlyphRasterizer.Open(new FontFace("junk.ttf"), new byte[2048]));
        // The file is a working font, so only the face index can be the cause.
        Assert.Throws<InvalidDataException>(() => GlyphRasterizer.Open(SystemFont.Face with { FaceIndex = 99 }));
    }

    [Fact]
    public void Disposed_rasterizer_refuses_work()
    {
        // Opened just for this test, since disposing the shared rasterizer would break the others.
        var font = GlyphRasterizer.Open(SystemFont.Face);
        font.Dispose();

        Assert.Throws<ObjectDisposedException>(() => font.Rasterize('A', 16));
    }
}
