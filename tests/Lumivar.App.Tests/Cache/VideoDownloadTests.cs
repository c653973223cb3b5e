/*
 * Drives the video cache through whole downloads against a media server that can hold back bytes,
 * break connections, fail or ignore ranges. Addresses enter through AddLoadList or the rig's
 * Start, the newest one runs first, and an address leaves the queue when its file is done, so an
 * empty loadurllist is the usual sign of completion. The queue is mirrored in an index file, which
 * carries it over restarts. Tests that need an exact partial file hold the media, allow a byte
 * count and wait until those bytes are on disk before they go on.
 */
using System.Net;
using System.Text.Json;
using Lumivar.App.Cache;

namespace Lumivar.App.Tests.Cache;

/// <summary>The video cache downloading from a media server: queue, resume, progress, restarts and failures.</summary>
public sealed class VideoDownloadTests : IDisposable
{
    private readonly CacheRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_half_downloaded_file_resumes_with_a_range_from_its_length_and_ends_identical()
    {
        var bytes = MediaFiles.Bytes(300_000);
        var url = rig.Serve("routes/1/getRoad.mp4", bytes);
        Directory.CreateDirectory(rig.Folder);
        // The first 120,000 of 300,000 bytes are already there, so the one GET must ask for the
        // rest from offset 120,000. A second GET would mean that the file was fetched again.
        File.WriteAllBytes(Path.Combine(rig.Folder, "getRoad.mp4"), bytes[..120_000]);

        rig.Mgr.AddLoadList(url);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));

        Assert.Equal(bytes, rig.Cached(url));
        var get = Assert.Single(rig.Media.Requests, r => r.Method == "GET");
        Assert.Equal(120_000, get.RangeFrom);
        Assert.Equal((url, 300_000L, 300_000L), (rig.Progress[^1].Url, rig.Progress[^1].Loaded, rig.Progress[^1].Total));
        Assert.Contains("下载完成", rig.Log.Lines);
        // The finished address has also left the index on disk, so a restart would not queue it
        // again.
        Assert.Equal("[]", File.ReadAllText(rig.VideoIndex));
        Assert.True(rig.Mgr.检查某个视频是否下载完了(url, null));
    }

    /// <summary>
    /// Speed is in KiB per second: 10,240 bytes in the first second give 10. The next tick counts
    /// the new bytes alone, 15,360 - 10,240 = 5,120, which gives 5.
    /// </summary>
    [Fact]
    public void Progress_comes_once_a_second_with_the_bytes_and_speed_of_that_second()
    {
        var url = rig.Serve("v.mp4", MediaFiles.Bytes(100_000));
        rig.Media.Hold();
        rig.Start(url);
        rig.Media.Allow(10_240);
        Assert.True(rig.BytesOnDisk(10_240));
        rig.Frames(60);
        Assert.Equal((10_240L, 100_000L, 10f), (rig.Progress[^1].Loaded, rig.Progress[^1].Total, rig.Progress[^1].Speed));
        var ticks = rig.Progress.Count;

        rig.Media.Allow(5120);
        Assert.True(rig.BytesOnDisk(15_360));
        // Half a second brings no report. The other half completes the second and brings exactly
        // one.
        rig.Frames(30);
        Assert.Equal(ticks, rig.Progress.Count);
        rig.Frames(30);
        Assert.Equal(ticks + 1, rig.Progress.Count);
        Assert.Equal((15_360L, 5f), (rig.Progress[^1].Loaded, rig.Progress[^1].Speed));
        Assert.Contains("已下载   ：15360   总大小;100000   下载速度;5", rig.Log.Lines);
    }

    /// <summary>
    /// An added address goes to the end of the queue and starts at once. The interrupted one keeps
    /// its place, so a, b, a leaves [b, a] with no duplicate.
    /// </summary>
    [Fact]
    public void Adding_a_queued_address_moves_it_to_the_end_and_the_interrupted_one_stays_queued()
    {
        var a = rig.Serve("a.mp4", MediaFiles.Bytes(50_000, 1));
        var b = rig.Serve("b.mp4", MediaFiles.Bytes(50_000, 2));
        rig.Media.Hold();
        rig.Start(a);
        rig.Mgr.AddLoadList(b);
        Assert.Equal([a, b], rig.Mgr.loadurllist);
        Assert.Equal(b, rig.Mgr.downLoadimgurl);
        rig.Mgr.AddLoadList(a);
        Assert.Equal([b, a], rig.Mgr.loadurllist);
        // Each start records the address it displaced: none for the first, then a when b takes
        // over, then b when a comes back.
        Assert.Equal([null, a, b], rig.Pauses);
        // The index holds the same order as the queue while the downloads are still unfinished, so
        // an interrupted run could pick it up.
        Assert.Equal(JsonSerializer.Serialize(new[] { b, a }), File.ReadAllText(rig.VideoIndex));

        rig.Media.AllowAll();
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        Assert.True(rig.Mgr.检查某个视频是否下载完了(a, null) && rig.Mgr.检查某个视频是否下载完了(b, null));
    }

    /// <summary>
    /// In turn: an empty text, a relative path, an absolute local path, and a server address that
    /// ends in a slash and so has no file name.
    /// </summary>
    public static TheoryData<string> NotDownloadable =>
        ["", "ftp-less/local.mp4", Path.Combine(Path.GetTempPath(), "route.mp4"), "http://127.0.0.1:9/media/"];

    [Theory]
    [MemberData(nameof(NotDownloadable))]
    public void Addresses_that_name_no_downloadable_file_are_ignored(string url)
    {
        rig.Mgr.AddLoadList(url);
        // Three seconds give a wrongly accepted address time to send a request, so the empty
        // request list means something.
        rig.Seconds(3);
        Assert.Empty(rig.Mgr.loadurllist);
        Assert.Empty(rig.Media.Requests);
        Assert.Null(rig.Mgr.downLoadimgurl);
    }

    /// <summary>
    /// The queue is [a, b, c] with c running. Removing a leaves c alone, while removing c hands
    /// over to b, now the last entry.
    /// </summary>
    [Fact]
    public void Cancelling_a_queued_address_only_removes_it_and_cancelling_the_running_one_starts_the_last()
    {
        var a = rig.Serve("a.mp4", MediaFiles.Bytes(40_000, 1));
        var b = rig.Serve("b.mp4", MediaFiles.Bytes(40_000, 2));
        var c = rig.Serve("c.mp4", MediaFiles.Bytes(40_000, 3));
        rig.Media.Hold();
        rig.Mgr.AddLoadList(a);
        rig.Mgr.AddLoadList(b);
        rig.Start(c);
        rig.Mgr.CancelLoad(a);
        Assert.Equal(c, rig.Mgr.downLoadimgurl);
        Assert.Equal([b, c], rig.Mgr.loadurllist);

        // Some bytes of c must be on disk before it is cancelled, or there would be no partial
        // file to resume later.
        rig.Media.Allow(1000);
        Assert.True(rig.BytesOnDisk(1000));
        rig.Mgr.CancelLoad(c);
        Assert.Equal(b, rig.Mgr.downLoadimgurl);
        Assert.Equal([b], rig.Mgr.loadurllist);
        rig.Media.AllowAll();
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        // The cancelled video keeps its partial file, so adding it again resumes it.
        Assert.True(new FileInfo(Path.Combine(rig.Folder, "c.mp4")).Length >= 1000);
        rig.Mgr.AddLoadList(c);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        Assert.Equal(MediaFiles.Bytes(40_000, 3), rig.Cached(c));
        Assert.True(rig.Media.Requests.Last(r => r.Path == "/media/c.mp4" && r.Method == "GET").RangeFrom >= 1000);
    }

    [Fact]
    public void Unfinished_downloads_resume_six_seconds_after_the_first_arrival_home_newest_first()
    {
        var a = rig.Serve("a.mp4", MediaFiles.Bytes(20_000, 1));
        var b = rig.Serve("b.mp4", MediaFiles.Bytes(20_000, 2));
        // The game is closed before the index is written by hand, so that the next start reads
        // exactly this list.
        rig.Game.Dispose();
        File.WriteAllText(rig.VideoIndex, JsonSerializer.Serialize(new[] { a, b }));
        rig.Restart();
        Assert.Equal([a, b], rig.Mgr.loadurllist);

        rig.Game.Scenes.LoadSceneNow("Other");
        // Eight seconds in another scene exceed the six-second delay, so the wait must be tied to
        // the home scene and not to the start of the app.
        rig.Seconds(8);
        Assert.Empty(rig.Media.Requests);
        rig.Game.Scenes.LoadSceneNow("HomeScene");
        // At 5.9 seconds the delay has not quite run out. Afterwards b, the last in the list, is
        // fetched before a.
        rig.Seconds(5.9);
        Assert.Empty(rig.Media.Requests);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        var order = rig.Media.Requests.Where(r => r.Method == "GET").Select(r => r.Path).ToArray();
        Assert.Equal(["/media/b.mp4", "/media/a.mp4"], order);

        // Only the first arrival of the run resumes anything.
        rig.Game.Scenes.LoadSceneNow("Other");
        // The address goes straight into the list, past AddLoadList, so only a resume on arriving
        // home could start it. The GET count staying at 2 shows that none happened.
        rig.Mgr.loadurllist.Add(a);
        rig.Game.Scenes.LoadSceneNow("HomeScene");
        rig.Seconds(8);
        Assert.Equal(2, rig.Media.Requests.Count(r => r.Method == "GET"));
    }

    /// <summary>
    /// An empty file counts as an empty list. In the last case the duplicate, the local path and
    /// the null are dropped without a red line, which leaves one address.
    /// </summary>
    [Theory]
    [InlineData("[]", 0)]
    [InlineData("", 0)]
    [InlineData("[\"http://127.0.0.1:9/media/a.mp4\",\"http://127.0.0.1:9/media/a.mp4\",\"/local.mp4\",null]", 1)]
    public void The_list_file_reads_as_written(string text, int expected)
    {
        rig.Game.Dispose();
        File.WriteAllText(rig.VideoIndex, text);
        rig.Restart();
        Assert.Equal(expected, rig.Mgr.loadurllist.Count);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("<color=red>", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are a cut-off array, an object instead of an array, numbers instead of texts, and
    /// no JSON at all. The unreadable text is kept unchanged under ".corrupt", and the queue starts
    /// empty and usable.
    /// </summary>
    [Theory]
    [InlineData("[\"http://127.0.0.1:9/media/a.mp4\"")]
    [InlineData("{\"a\":1}")]
    [InlineData("[1,2,3,4,5]")]
    [InlineData("\u0000\u0001garbage garbage")]
    public void A_damaged_list_file_is_set_aside_with_a_red_line_and_the_app_goes_on(string text)
    {
        rig.Game.Dispose();
        File.WriteAllText(rig.VideoIndex, text);
        rig.Restart();
        Assert.Empty(rig.Mgr.loadurllist);
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("<color=red>VideoCache.txt 已损坏", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(rig.VideoIndex + ".corrupt"));

        var url = rig.Serve("ok.mp4", MediaFiles.Bytes(5000));
        rig.Mgr.AddLoadList(url);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        Assert.Equal(MediaFiles.Bytes(5000), rig.Cached(url));
    }

    /// <summary>
    /// The kill comes at an uneven count, 123,457 bytes, so a resume rounded to some block size
    /// would show. The queue comes back from the index, but the download waits for the home scene,
    /// and its range must start at that very byte.
    /// </summary>
    [Fact]
    public void A_killed_app_resumes_from_the_bytes_on_disk_and_the_file_ends_byte_identical()
    {
        var bytes = MediaFiles.Bytes(400_000, 7);
        var url = rig.Serve("routes/3/getRoad.mp4", bytes);
        rig.Media.Hold();
        rig.Start(url);
        rig.Media.Allow(123_457);
        Assert.True(rig.BytesOnDisk(123_457), string.Join("\n", rig.Log.Lines));

        rig.Kill();
        Assert.Equal([url], rig.Mgr.loadurllist);
        rig.Game.Scenes.LoadSceneNow("HomeScene");
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));

        Assert.Equal(bytes, rig.Cached(url));
        Assert.Equal(123_457, rig.Media.Requests.Last(r => r.Method == "GET").RangeFrom);
    }

    [Fact]
    public void A_dropped_connection_is_retried_from_where_it_stopped()
    {
        var bytes = MediaFiles.Bytes(90_000, 4);
        var url = rig.Serve("v.mp4", bytes);
        rig.Media.Hold();
        rig.Start(url);
        rig.Media.Allow(30_000);
        Assert.True(rig.BytesOnDisk(30_000));
        rig.Media.Break();
        // The error line shows that the break was noticed. Only then may bytes flow again, so the
        // finish comes from a retry.
        Assert.True(rig.Until(() => rig.Log.Lines.Any(l => l.StartsWith("报错了", StringComparison.Ordinal))));
        rig.Media.AllowAll();
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        Assert.Equal(bytes, rig.Cached(url));
        Assert.Equal(30_000, rig.Media.Requests.Last(r => r.Method == "GET").RangeFrom);
    }

    [Fact]
    public void A_lasting_error_is_retried_ever_more_slowly_and_recovers_when_the_server_does()
    {
        var url = rig.Serve("v.mp4", MediaFiles.Bytes(10_000));
        rig.Media.FailWith = HttpStatusCode.ServiceUnavailable;
        rig.Mgr.AddLoadList(url);
        // The listed delays add up to 32 seconds. The next one, 32 more, would end after 64,
        // outside these 40 seconds.
        rig.Seconds(40);
        var gets = rig.Media.Requests.Count(r => r.Method == "GET");
        // Tries after 1, 1, 2, 4, 8, 16 seconds (and their 1-second polls): far fewer than one a second.
        Assert.InRange(gets, 4, 8);
        Assert.Equal([url], rig.Mgr.loadurllist);

        rig.Media.FailWith = null;
        // The pending delay can be as long as a minute, so the default limit might be too short
        // here.
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0, 120));
        Assert.Equal(MediaFiles.Bytes(10_000), rig.Cached(url));
    }

    /// <summary>
    /// The delay is 2^(failures - 1) seconds, at least 1 and at most 60: six failures give 32, and
    /// seven would give 64 but are capped. Forty would be 2^39, beyond an int, and must still give
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(6, 32)]
    [InlineData(7, 60)]
    [InlineData(40, 60)]
    public void The_retry_delay_doubles_up_to_a_minute(int failures, int seconds)
        => Assert.Equal(seconds, LocalCacheMgr.RetryDelay(failures));

    /// <summary>
    /// The server answers with the whole file although 20,000 bytes are on disk. Appending would
    /// give 80,000 bytes, so the local file has to be started over.
    /// </summary>
    [Fact]
    public void A_server_without_ranges_rewrites_the_file_from_the_start()
    {
        var bytes = MediaFiles.Bytes(60_000, 5);
        var url = rig.Serve("v.mp4", bytes);
        Directory.CreateDirectory(rig.Folder);
        File.WriteAllBytes(Path.Combine(rig.Folder, "v.mp4"), bytes[..20_000]);
        rig.Media.Ranges = false;
        rig.Mgr.AddLoadList(url);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        Assert.Equal(bytes, rig.Cached(url));
    }

    [Fact]
    public void A_video_that_changed_on_the_server_is_fetched_anew_instead_of_appended_to()
    {
        var old = MediaFiles.Bytes(60_000, 8);
        var url = rig.Serve("v.mp4", old);
        rig.Media.Hold();
        rig.Start(url);
        rig.Media.Allow(25_000);
        Assert.True(rig.BytesOnDisk(25_000));
        rig.Kill();

        // Both versions have 60,000 bytes, so the length cannot reveal the change. The If-Range
        // header makes the server send the whole file when its version no longer matches, and
        // without it the result would be 25,000 old bytes followed by new ones.
        var fresh = MediaFiles.Bytes(60_000, 9);
        rig.Media.Put("/media/v.mp4", fresh);
        rig.Mgr.AddLoadList(url);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        Assert.Equal(fresh, rig.Cached(url));
        Assert.NotNull(rig.Media.Requests.Last(r => r.Method == "GET").IfRange);
    }

    [Fact]
    public void A_local_file_longer_than_the_servers_starts_again()
    {
        var bytes = MediaFiles.Bytes(30_000, 3);
        var url = rig.Serve("v.mp4", bytes);
        Directory.CreateDirectory(rig.Folder);
        // At 45,000 bytes the file already exceeds the server's 30,000, so there is no valid
        // offset to resume from.
        File.WriteAllBytes(Path.Combine(rig.Folder, "v.mp4"), MediaFiles.Bytes(45_000, 1));
        rig.Mgr.AddLoadList(url);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        Assert.Equal(bytes, rig.Cached(url));
    }

    [Fact]
    public void Two_routes_whose_videos_share_a_name_get_a_file_each()
    {
        var first = MediaFiles.Bytes(30_000, 1);
        var second = MediaFiles.Bytes(30_000, 2);
        var a = rig.Serve("routes/1/getRoad.mp4", first);
        var b = rig.Serve("routes/2/getRoad.mp4", second);
        rig.Mgr.AddLoadList(a);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        rig.Mgr.AddLoadList(b);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));

        // The address that came first keeps the plain name, and the second gets a different one.
        // Both are checked after the second download, which shows that it did not overwrite the
        // first.
        Assert.Equal(Path.Combine(rig.Folder, "getRoad.mp4"), rig.Mgr.网络地址转换到本地地址(a));
        Assert.NotEqual(rig.Mgr.网络地址转换到本地地址(a), rig.Mgr.网络地址转换到本地地址(b));
        Assert.Equal(first, rig.Cached(a));
        Assert.Equal(second, rig.Cached(b));
        Assert.True(rig.Mgr.检查某个视频是否下载完了(a, null));
        Assert.True(rig.Mgr.检查某个视频是否下载完了(b, null));
    }
}
