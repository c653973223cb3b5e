/*
 * Checks how the rich text parser turns markup into styled runs, and which markup it leaves in the
 * text as typed. Parsed runs go through one helper that writes them as a compact string, so each
 * case is a plain comparison of input and expected text.
 */
using Lumivar.Engine.Typesetting;

namespace Lumivar.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Joins runs with "|" and puts a style in braces only where one is set, so
    /// a{#00FF00}|b{#FF0000} means two runs.
    /// </summary>
    private static string Describe(IReadOnlyList<RichTextRun> runs) => string.Join("|", runs.Select(r =>
    {
        var style = new List<string>();
        // Channels are scaled from 0..1 to two hex digits each. Alpha is left out, so #0000FF80
        // reads back as #0000FF.
        if (r.Color is { } c) style.Add($"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");
        if (r.Bold) style.Add("b");
        if (r.Size is { } s) style.Add(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return style.Count == 0 ? r.Text : $"{r.Text}{{{string.Join(",", style)}}}";
    }));

    [Theory]
    [InlineData("红灯停", "红灯停")]
    [InlineData("<color=red>扣100分</color>", "扣100分{#FF0000}")]
    [InlineData("考试成绩 : <color=red>0</color>", "考试成绩 : |0{#FF0000}")]
    [InlineData("<color=#00FF00>a<color=red>b</color>c</color>", "a{#00FF00}|b{#FF0000}|c{#00FF00}")]
    [InlineData("<color=\"#0000FF80\">x</color>", "x{#0000FF}")]
    [InlineData("<b>粗</b>细", "粗{b}|细")]
    [InlineData("<size=40><b>大</b></size>", "大{b,40}")]
    [InlineData("<COLOR=RED>x</Color>", "x{#FF0000}")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("<color=red>never closed", "<color=red>never closed")]
    [InlineData("stray</b> end", "stray</b> end")]
    [InlineData("<b><color=red>x</b></color>", "<color=red>x{b}|</color>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>x</b>", "<|x{b}")]
    [InlineData("<color=red>cut</color", "<color=red>cut</color")]
    public void Markup_is_applied_only_where_it_is_well_formed(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichTextParser.Parse(text)));
    }

    [Fact]
    public void Stripping_keeps_what_is_shown_literally()
    {
        // The i tag is not recognised, so it counts as shown text and survives.
        Assert.Equal("a<i>b</i>c", RichTextParser.StripTags("<b>a</b><i>b</i><color=red>c</color>"));
    }
}
