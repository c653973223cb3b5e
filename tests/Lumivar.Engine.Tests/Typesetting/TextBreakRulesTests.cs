using Lumivar.Engine.Typesetting;

namespace Lumivar.Engine.Tests.Typesetting;

public sealed class TextBreakRulesTests
{
    /// <summary>Each case is the two characters either side of a possible break.</summary>
    [Theory]
    // Between Chinese characters, and Chinese next to Latin.
    [InlineData("科目", true)]
    [InlineData("三C", true)]
    [InlineData("C驾", true)]
    // Closing punctuation and quotes stay with what they close.
    [InlineData("好，", false)]
    [InlineData("好。", false)]
    [InlineData("好、", false)]
    [InlineData("好；", false)]
    [InlineData("好：", false)]
    [InlineData("好？", false)]
    [InlineData("好！", false)]
    [InlineData("好）", false)]
    [InlineData("好」", false)]
    [InlineData("好』", false)]
    [InlineData("好】", false)]
    [InlineData("好》", false)]
    [InlineData("好〉", false)]
    [InlineData("好”", false)]
    [InlineData("好’", false)]
    [InlineData("好…", false)]
    [InlineData("好·", false)]
    [InlineData("好～", false)]
    [InlineData("好．", false)]
    [InlineData("3％", false)]
    [InlineData("好,", false)]
    [InlineData("好)", false)]
    // Small kana, the prolonged-sound mark and iteration marks.
    [InlineData("ちょ", false)]
    [InlineData("ょっ", false)]
    [InlineData("クァ", false)]
    [InlineData("スー", false)]
    [InlineData("人々", false)]
    [InlineData("いゞ", false)]
    // Opening brackets and quotes stay with what they open; currency signs with their number.
    [InlineData("（好", false)]
    [InlineData("《好", false)]
    [InlineData("「好", false)]
    [InlineData("『好", false)]
    [InlineData("【好", false)]
    [InlineData("“好", false)]
    [InlineData("(好", false)]
    [InlineData("￥5", false)]
    // After closing and before opening punctuation a line may end.
    [InlineData("，好", true)]
    [InlineData("》好", true)]
    [InlineData("好（", true)]
    [InlineData("好《", true)]
    // Latin words break only at spaces and after hyphens.
    [InlineData("ab", false)]
    [InlineData("-b", true)]
    [InlineData(" a", true)]
    [InlineData("a ", false)]
    [InlineData("好\u3000", false)]
    public void Breaks_only_where_a_line_may_end(string pair, bool expected)
    {
        Assert.Equal(expected, TextBreakRules.CanBreakBetween(pair[0], pair[1]));
    }

    [Fact]
    public void A_surrogate_pair_is_never_split()
    {
        var pair = "𠀀";
        Assert.False(TextBreakRules.CanBreakBetween(pair[0], pair[1]));
        Assert.True(TextBreakRules.CanBreakBetween('好', pair[0]));
    }

    /// <summary>The headless measurer makes each wide character 20 wide at size 20.</summary>
    [Theory]
    [InlineData("请靠边停车。", 100, "请靠边停/车。")]
    [InlineData("前方「路口」", 60, "前方/「路/口」")]
    [InlineData("スーパー", 60, "スー/パー")]
    [InlineData("价格￥50元", 60, "价格/￥50/元")]
    public void Wrapped_lines_keep_the_rules(string text, float width, string expected)
    {
        var layout = new TextLayouter(new HeadlessTextMeasurer()).Layout([new RichTextRun(text)], 20, false, 1, width);
        Assert.Equal(expected, string.Join("/", layout.Lines.Select(l => l.Text)));
    }
}
