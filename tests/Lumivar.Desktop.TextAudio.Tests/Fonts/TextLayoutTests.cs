/*
 * Checks text measuring and glyph placement against the machine's own font, so expected values are
 * computed from the rasteriser's advances and the line metrics instead of being written down as
 * pixels. The layout and rasteriser come from SystemFont and are shared with other tests, so
 * nothing here may dispose them. Comparisons of computed floats mostly allow for rounding to two
 * or three decimals.
 */
using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

public sealed class TextLayoutTests
{
    private const float Size = 24;
    private static TextLayout Layout => SystemFont.Layout;
    private static LineMetrics Metrics => Layout.GetLineMetrics(Size);

    [Fact]
    public void Width_is_the_sum_of_advances_and_height_one_line()
    {
        var font = SystemFont.Rasterizer;
        var expected = font.Advance('科', Size) + font.Advance('目', Size) + font.Advance('三', Size);

        var size = Layout.Measure("科目三", Size, bold: false);

        Assert.Equal(expected, size.X, 2);
        Assert.Equal(Metrics.LineHeight, size.Y, 3);
    }

    /// <summary>
    /// Height is (lines - 1) advances plus one line height. "x\n\n" counts as 3 lines because
    /// trailing breaks open empty lines, and "\r\n" is one break, not two.
    /// </summary>
    [Theory]
    [InlineData("A\nBBBB", "BBBB", 2)]
    [InlineData("科目三考试\n请起步", "科目三考试", 2)]
    [InlineData("a\r\nb\r\nccc", "ccc", 3)]
    [InlineData("x\n\n", "x", 3)]
    public void Lines_measure_as_widest_line_and_stacked_height(string text, string widest, int lines)
    {
        var size = Layout.Measure(text, Size, bold: false);

        Assert.Equal(Layout.Measure(widest, Size, false).X, size.X, 3);
        Assert.Equal((lines - 1) * Metrics.LineAdvance + Metrics.LineHeight, size.Y, 3);
    }

    [Fact]
    public void Measure_matches_where_glyphs_are_placed_and_repeats_exactly()
    {
        const string text = "请靠边停车 Pull over, AV";
        var glyphs = new List<PlacedGlyph>();

        var laidOut = Layout.Layout(text, Size, false, glyphs);
        var last = glyphs[^1];

        // The characters here are single UTF-16 units, so Length equals the glyph count; this also
        // means that spaces get a placed glyph.
        Assert.Equal(text.Length, glyphs.Count);
        // The width must end where the last glyph's advance ends, which ties Measure to the
        // positions used for drawing.
        Assert.Equal(last.X + SystemFont.Rasterizer.Advance(last.Codepoint, Size), laidOut.X, 3);
        Assert.Equal(laidOut, Layout.Measure(text, Size, false));
        Assert.Equal(Layout.Measure(text, Size, false), Layout.Measure(text, Size, false));
        Assert.All(glyphs, g => Assert.Equal(Metrics.Ascent, g.BaselineY, 3));
    }

    /// <summary>
    /// Three characters add three offsets, the last one included; the height must stay exactly the
    /// same.
    /// </summary>
    [Fact]
    public void Bold_widens_each_character_by_the_stroke_offset()
    {
        var regular = Layout.Measure("科目三", Size, bold: false);
        var bold = Layout.Measure("科目三", Size, bold: true);

        Assert.Equal(regular.X + 3 * TextLayout.BoldOffset(Size), bold.X, 3);
        Assert.Equal(regular.Y, bold.Y);
    }

    /// <summary>
    /// The zero-width space, variation selector, bell and lone carriage return add nothing to the
    /// width. The tab is the exception: it measures as four spaces.
    /// </summary>
    [Theory]
    [InlineData("科\u200B目", "科目")]
    [InlineData("科\uFE0F目", "科目")]
    [InlineData("科\u0007目\r", "科目")]
    [InlineData("\t", "    ")]
    public void Invisible_characters_take_no_room(string text, string same)
    {
        Assert.Equal(Layout.Measure(same, Size, false).X, Layout.Measure(text, Size, false).X, 3);
    }

    /// <summary>
    /// Empty text keeps a line's height, while a size of 0 or NaN gives zero in both directions,
    /// even for text that has characters.
    /// </summary>
    [Fact]
    public void Empty_text_is_one_empty_line_and_a_broken_size_is_nothing()
    {
        Assert.Equal(new System.Numerics.Vector2(0, Metrics.LineHeight), Layout.Measure("", Size, false));
        Assert.Equal(System.Numerics.Vector2.Zero, Layout.Measure("科目三", 0, false));
        Assert.Equal(System.Numerics.Vector2.Zero, Layout.Measure("科目三", float.NaN, false));
    }

    [Fact]
    public void Lone_surrogates_and_missing_characters_still_take_room()
    {
        // A high surrogate with no partner is not a valid character, yet it must be measured
        // without throwing and get a positive width.
        var missing = Layout.Measure("\uD800", Size, false);

        Assert.True(missing.X > 0);
        Assert.True(Layout.Measure("🚗", Size, false).X > 0);
    }
}
