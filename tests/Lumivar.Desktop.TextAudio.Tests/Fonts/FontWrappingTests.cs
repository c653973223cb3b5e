/*
 * Runs the engine's TextLayouter on the desktop font's measurements and compares the resulting
 * lines as plain strings. Limits are mostly taken from the same SystemFont.Layout that the
 * layouter measures with, so the two can't disagree about a width.
 */
using Lumivar.Engine.Typesetting;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

/// <summary>The engine's line breaking measured with the real font, as labels are wrapped on the desktop.</summary>
public sealed class FontWrappingTests
{
    private const float Size = 24;
    private readonly TextLayouter layouter = new(SystemFont.Layout);

    private string[] Wrap(string text, float limit, bool bold = false) =>
        layouter.Layout([new RichTextRun(text)], Size, bold, 1, limit).Lines.Select(l => l.Text).ToArray();

    /// <summary>
    /// The limit is the measured width of <c>limitText</c>, so cases hold for any font; "|" separates expected
    /// lines, and an empty text has no lines at all.
    /// </summary>
    [Theory]
    [InlineData("科目三考试开始", "科目三", "科目三|考试开|始")]
    [InlineData("请靠边停车。", "请靠边停车", "请靠边停|车。")]
    [InlineData("前方《路口》", "前方《", "前方|《路|口》")]
    [InlineData("turn left now", "turn left", "turn left|now")]
    [InlineData("turn left now", "turn left no", "turn left|now")]
    [InlineData("ab   ab", "ab", "ab|ab")]
    [InlineData("mmmmmmm", "mmm", "mmm|mmm|m")]
    [InlineData("科目三C1驾照", "科目三", "科目三|C1驾|照")]
    [InlineData("请打开 left 转向灯", "请打开 left", "请打开 left|转向灯")]
    [InlineData("第一行\n第二行很长", "第二行", "第一行|第二行|很长")]
    [InlineData("短\n\n短", "短短", "短||短")]
    [InlineData("", "科", "")]
    [InlineData("  缩进的第一行", "缩进", "  缩|进的|第一|行")]
    public void Wraps_at_the_limit(string text, string limitText, string expected)
    {
        // The extra 0.01 keeps rounding from pushing out a line exactly as wide as the limit text.
        var limit = SystemFont.Layout.Measure(limitText, Size, false).X + 0.01f;

        // A closing mark may not begin a line, nor an opening one end it. With room for 请靠边停车 the
        // full stop would start line two, so 车 moves down with it.
        var lines = Wrap(text, limit);

        // Splitting an empty string gives one empty entry, not none, hence the separate case.
        // "短||短" gives three entries, the middle one being the blank line.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), lines);
        Assert.All(lines, line => Assert.True(line.Length <= 1 || SystemFont.Layout.Measure(line, Size, false).X <= limit, line));
    }

    [Fact]
    public void A_limit_narrower_than_one_character_still_makes_progress()
    {
        // At 1 px no character fits, so each line must take one anyway or the layout would never
        // end.
        Assert.Equal(["科", "目", "三"], Wrap("科目三", 1f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void No_positive_limit_breaks_only_at_newlines(float limit)
    {
        // NaN fails every ordered comparison, so a plain "limit <= 0" test would not catch it.
        Assert.Equal(["科目三 考试", "开始"], Wrap("科目三 考试\n开始", limit));
    }

    [Fact]
    public void Bold_text_wraps_by_its_wider_measure()
    {
        // Measured in regular weight on purpose: three regular characters fit, but only two bold
        // ones.
        var limit = SystemFont.Layout.Measure("科目三", Size, bold: false).X + 0.01f;

        Assert.Equal(["科目", "三考", "试"], Wrap("科目三考试", limit, bold: true));
    }
}
