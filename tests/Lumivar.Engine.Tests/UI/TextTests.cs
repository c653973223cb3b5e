/*
 * Checks line wrapping, markup, alignment and overflow of text on a canvas. Wrapping is read from
 * the text's current layout, while colours, positions and truncation are read from the draw
 * commands that the rig builds. Expected numbers come from the fixed glyph sizes of the headless
 * measurer, so they can be worked out by hand.
 */
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

/// <summary>Sizes follow the headless measurer: at font size 20 a Latin letter is 11 wide, a Chinese one 20, a line 24 high.</summary>
public sealed class TextTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    private Text Make(string value, float width, float height = 300)
    {
        var t = DefaultControls.CreateText(rig.Canvas, value, new Vector2(width, height), fontSize: 20);
        // Black is the base colour, so a run coloured by markup stands out from the rest.
        t.Color = Color.Black;
        return t;
    }

    /// <summary>
    /// Builds a new draw list on every call, so property changes made since the last call show up.
    /// </summary>
    private List<Drawn> TextCommands() => rig.Draw().Where(c => c.Kind == DrawKind.Text).ToList();

    /// <summary>
    /// At width 100, "one two" is 77 wide and "three" adds 55, so the line breaks and the spaces
    /// there are dropped. At width 40, 你好 would fit, but the comma may not begin a line, so 好 moves
    /// down with it. A word wider than the line is split, here after 3 letters (33 of 35), and a
    /// final newline leaves an empty last line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 70, "hello/world")]
    [InlineData("one two  three", 100, "one two/three")]
    [InlineData("科目三考试", 50, "科目/三考/试")]
    [InlineData("你好，世界", 40, "你/好，/世界")]
    [InlineData("abcdefgh", 35, "abc/def/gh")]
    [InlineData("a\nb\n", 500, "a/b/")]
    [InlineData("  （6S）后可以关闭", 1000, "  （6S）后可以关闭")]
    [InlineData("<color=red>红灯</color>停车", 40, "红灯/停车")]
    public void Lines_wrap_within_the_width(string value, float width, string expected)
    {
        var t = Make(value, width);
        Assert.Equal(expected, string.Join("/", t.CurrentLayout.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var t = Make("hello world", 70);
        t.Wrap = false;
        Assert.Equal(new[] { "hello world" }, t.CurrentLayout.Lines.Select(l => l.Text));
        // Eleven characters of 11 each, the space included, even though the rect is only 70 wide.
        Assert.Equal(121, t.PreferredWidth, 3);
    }

    [Fact]
    public void Program_markup_is_drawn_styled_and_literal_text_exactly_as_typed()
    {
        var t = Make("<color=red>扣10分</color>，<b>注意</b>", 1000);
        var styled = TextCommands();
        Assert.Equal(new[] { "扣10分", "，", "注意" }, styled.Select(c => c.Text));
        Assert.Equal(new[] { Color.Red, Color.Black, Color.Black }, styled.Select(c => c.Color));
        Assert.Equal(new[] { false, false, true }, styled.Select(c => c.Bold));
        // Pieces follow one another on the line.
        Assert.Equal(styled[0].Rect.Min.X + 20 * 2 + 11 * 2, styled[1].Rect.Min.X, 3);

        const string typed = "<color=red>我是管理员</color>";
        // The literal text skips the markup parser, so the tags come out as one black piece.
        t.SetLiteral(typed);
        var literal = TextCommands();
        Assert.Equal(new[] { typed }, literal.Select(c => c.Text));
        Assert.Equal(Color.Black, literal[0].Color);
    }

    /// <summary>
    /// The block for "ab" is 22 wide and 24 high. Centred, its left edge is 1070 + (200 - 22) / 2 =
    /// 1159 and its top 540 + 12 = 552; y grows upwards.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 1070, 590)]
    [InlineData(TextAnchor.MiddleCenter, 1159, 552)]
    [InlineData(TextAnchor.LowerRight, 1248, 514)]
    public void The_alignment_places_the_block_in_the_rect(TextAnchor alignment, float x, float y)
    {
        // A 200 × 100 rect in the middle of the screen: x 1070..1270, y 490..590.
        var t = Make("ab", 200, 100);
        t.Transform.Position = new Vector2(1170, 540);
        t.Alignment = alignment;
        var c = Assert.Single(TextCommands());
        var topLeft = Vector2.Transform(c.Rect.Min, c.Matrix);
        Assert.Equal(x, topLeft.X, 2);
        Assert.Equal(y, topLeft.Y, 2);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, 3)]
    [InlineData(TextOverflow.Truncate, 2)]
    public void Truncating_drops_lines_that_do_not_fit_wholly(TextOverflow overflow, int lines)
    {
        // Two lines take 48 of the 50 available and the third would need 72.
        var t = Make("a\nb\nc", 200, 50);
        t.Overflow = overflow;
        Assert.Equal(lines, TextCommands().Count);
    }
}
