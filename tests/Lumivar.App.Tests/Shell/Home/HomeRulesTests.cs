/*
 * Checks the pure rules behind the home screen and the module buttons, with no game running.
 * HomeRules turns routes into dropdown captions and reads them back, breaks long titles, picks the
 * saved route and decides whether an explanation video is offered. ModuleRules covers size and
 * percentage texts, the free-space check and which addresses count as videos. The cases sit mostly
 * at the boundaries, so a change in rounding or comparison shows up here.
 */
using Lumivar.App.Shell.Home;
using Lumivar.App.Shell.Modules;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Shell.Home;

/// <summary>The home screen's text rules and the module buttons' size text, free-space check and addresses.</summary>
public sealed class HomeRulesTests
{
    /// <summary>
    /// Both sides of the bar are trimmed. A missing or non-numeric id gives null while the name is
    /// still returned, and 9000000000 does not fit in an int, so the id must be read as a long.
    /// </summary>
    [Theory]
    [InlineData("一号线" + "                         " + "|11", "一号线", 11L)]
    [InlineData("  二号线 |  42 ", "二号线", 42L)]
    [InlineData("无编号线路", "无编号线路", null)]
    [InlineData("坏编号|abc", "坏编号", null)]
    [InlineData("大编号|9000000000", "大编号", 9000000000L)]
    [InlineData("|7", "", 7L)]
    public void A_caption_gives_the_route_name_before_the_bar_and_its_id_after(string caption, string circuit, long? id)
    {
        Assert.Equal(circuit, HomeRules.CircuitOf(caption));
        Assert.Equal(id, HomeRules.RouteIdOf(caption));
    }

    [Fact]
    public void A_route_caption_is_the_name_25_spaces_a_bar_and_the_id_and_reads_back()
    {
        var caption = HomeRules.RouteCaption(new Track { id = 305, track_name = "科目三 3号线" });
        // The caption is the only carrier of the id, so writer and reader must agree on the bar.
        // The space inside this name survives, because only the outer spaces are trimmed.
        Assert.Equal("科目三 3号线" + new string(' ', 25) + "|305", caption);
        Assert.Equal("科目三 3号线", HomeRules.CircuitOf(caption));
        Assert.Equal(305, HomeRules.RouteIdOf(caption));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    [InlineData(40, true)]
    [InlineData(5, false)]
    public void A_title_longer_than_30_characters_breaks_at_half_its_length(int length, bool broken)
    {
        var city = "成都市";
        var site = new string('场', length - city.Length);
        var title = HomeRules.Title(city, site);
        var whole = city + site;
        // Integer division places the break: 31 characters give 31 / 2 = 15, so the line break
        // starts at index 15. A title of exactly 30 stays whole.
        Assert.Equal(broken ? whole.Insert(whole.Length / 2, "\r\n") : whole, title);
        if (length == 31) Assert.Equal(15, title.IndexOf('\r', StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { 3, 7, 9 }, 7L, 1)]
    [InlineData(new[] { 3, 7, 9 }, 9L, 2)]
    [InlineData(new[] { 3, 7, 9 }, 4L, 0)]
    [InlineData(new[] { 3, 7, 9 }, 0L, 0)]
    [InlineData(new int[0], 3L, 0)]
    public void The_route_list_selects_the_saved_route_or_the_first(int[] ids, long saved, int selected)
    {
        var (captions, index) = HomeRules.RouteList(ids.Select(i => new Track { id = i, track_name = "线" + i }).ToList(), saved);
        Assert.Equal(ids.Length, captions.Count);
        // An id that is not in the list, including 0, falls back to index 0. An empty list gives 0
        // as well, so a caller must check the count before using the index.
        Assert.Equal(selected, index);
    }

    [Fact]
    public void A_huge_or_holey_route_list_is_cut_and_the_holes_skipped()
    {
        // Every third entry is null. The index returned must count the captions that are left, not
        // the source list: routes 1, 2, 4 and 5 remain, so route 5 stands at index 3, although it
        // is at index 4 in the source.
        var tracks = Enumerable.Range(1, 100_000).Select(i => i % 3 == 0 ? null! : new Track { id = i, track_name = "线" + i }).ToList();
        var (captions, index) = HomeRules.RouteList(tracks, 5);
        Assert.True(captions.Count <= HomeRules.MaxRoutes);
        Assert.Equal("线5", HomeRules.CircuitOf(captions[index]));
        Assert.Empty(HomeRules.RouteList(null, 5).Captions);
    }

    /// <summary>
    /// Each class looks only at its own flag, 1 meaning available. With no licence class known the
    /// video is offered even when both flags are 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "C1", true)]
    [InlineData(1, 0, "C2", false)]
    [InlineData(0, 1, "C1", false)]
    [InlineData(0, 1, "C2", true)]
    [InlineData(0, 0, "", true)]
    public void The_explanation_video_is_offered_per_licence_class(int c1, int c2, string licence, bool offered)
        => Assert.Equal(offered, HomeRules.HasExplainVideo(new LineDataResult { C1 = c1, C2 = c2 }, licence));

    /// <summary>
    /// Sizes round up to whole MB first: one byte over 999 MB becomes 1000 MB, which switches to GB
    /// and shows 1000 / 1024 as 1.0. In the same way 2150 MB gives 2.0996, shown as 2.1.
    /// </summary>
    [Theory]
    [InlineData(999L * 1024 * 1024, ">999MB")]
    [InlineData(999L * 1024 * 1024 + 1, ">1.0GB")]
    [InlineData(1_048_576_000L, ">1.0GB")]
    [InlineData(2150L * 1024 * 1024, ">2.1GB")]
    [InlineData(1, ">1MB")]
    [InlineData(0, ">0MB")]
    [InlineData(5L * 1024 * 1024 * 1024, ">5.0GB")]
    public void The_size_text_rounds_up_to_whole_MB_and_shows_GB_from_1000_MB(long bytes, string end)
    {
        var text = ModuleRules.SizeText(bytes);
        Assert.StartsWith(ModuleRules.SizePrefix, text, StringComparison.Ordinal);
        // The prefix itself ends with the ">" that starts each expected ending, so that character
        // is dropped here to avoid counting it twice.
        Assert.Equal(ModuleRules.SizePrefix + end[1..], text);
        Assert.EndsWith(end, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Equal sizes fit, so the comparison has to include equality.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000L, 1_999_999_999L, true)]
    [InlineData(2_000_000_000L, 2_000_000_000L, true)]
    [InlineData(1_999_999_999L, 2_000_000_000L, false)]
    [InlineData(0L, 1L, false)]
    [InlineData(0L, 0L, true)]
    public void A_download_starts_only_when_the_free_space_is_not_less_than_the_video(long free, long video, bool fits)
        => Assert.Equal(fits, ModuleRules.Fits(free, video));

    /// <summary>
    /// The 0.125 case fixes how halves round: 12.5 becomes 13, whereas Math.Round by default would
    /// go to the even 12. From 0.995 or so the text reads 100% before the download is complete.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.004f, "0%")]
    [InlineData(0.125f, "13%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.996f, "100%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_nearest_whole_per_cent(float progress, string shown)
        => Assert.Equal(shown, ModuleRules.Percent(progress));

    /// <summary>
    /// Seconds go to the nearest whole number, not up, so 0S is already shown while 0.2 s are left.
    /// </summary>
    [Theory]
    [InlineData(5f, "  我已知晓（5S）")]
    [InlineData(4.6f, "  我已知晓（5S）")]
    [InlineData(4.4f, "  我已知晓（4S）")]
    [InlineData(0.2f, "  我已知晓（0S）")]
    public void The_notice_counts_down_in_whole_seconds(float left, string caption)
        => Assert.Equal(caption, FirstdownloadTipMgr.Caption(left));

    /// <summary>
    /// Besides requiring http or https, the rule refuses parent-folder steps in the path.
    /// System.Uri collapses those while parsing, so they can only be seen in the raw text.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/media/routes/1/getRoad.mp4", true)]
    [InlineData("https://cdn.example.com/v/road.mp4?sign=1", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../../../.ssh/id_rsa.mp4", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("http://host/media/../../secret.mp4", false)]
    [InlineData("ftp://host/a.mp4", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_an_absolute_web_address_is_taken_as_a_route_video(string url, bool taken)
        => Assert.Equal(taken, ModuleRules.IsVideoAddress(url));
}
