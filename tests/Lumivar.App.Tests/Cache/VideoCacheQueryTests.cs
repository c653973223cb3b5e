/*
 * Checks what the video cache answers about an address: where its file lies, whether that file is
 * complete, how large the video is on the server, and how much disk space is free. Each test gets
 * its own CacheRig, which supplies the manager, a media server, a platform and a log. Files are
 * often written straight into the cache folder, so a test can set the exact byte count that the
 * manager will find.
 */
using System.Net;
using Lumivar.App.Cache;

namespace Lumivar.App.Tests.Cache;

/// <summary>The video cache's answers: local file names, completeness, remote size and free space.</summary>
public sealed class VideoCacheQueryTests : IDisposable
{
    private readonly CacheRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The name is the last piece of the address without its query, with one .mp4 ending however
    /// many it came with. Leading dots get an underscore and backslashes become underscores, so
    /// ".." turns into "_...mp4" and stays in the folder. The index file's own name gains .mp4 and
    /// so cannot collide with it. Where nothing is left before the ending, as in "/.mp4", the
    /// answer is null and a red line is logged.
    /// </summary>
    [Theory]
    [InlineData("http://h/v/route12.mp4?t=3", "route12.mp4")]
    [InlineData("HTTPS://h/v/route12", "route12.mp4")]
    [InlineData("https://h/v/a.mp4.mp4", "a.mp4")]
    [InlineData("http://h/v/..", "_...mp4")]
    [InlineData("http://h/v/..%2F..%2Fsecret.mp4", "_..%2F..%2Fsecret.mp4")]
    [InlineData("http://h/v/a\\..\\..\\b.mp4", "a_.._.._b.mp4")]
    [InlineData("http://h/VideoCache.txt", "VideoCache.txt.mp4")]
    [InlineData("http://h/.mp4", null)]
    [InlineData("http://h/v/", null)]
    public void A_video_address_maps_to_a_file_inside_the_cache_folder(string url, string? name)
    {
        var path = rig.Mgr.网络地址转换到本地地址(url);
        if (name is null)
        {
            Assert.Null(path);
            Assert.Contains(rig.Log.Lines, l => l == "<color=red>视频地址没有文件名：" + url + "</color>");
            return;
        }
        Assert.Equal(Path.Combine(rig.Folder, name), path);
        Assert.True(CacheNames.IsIn(rig.Folder, path!));
        Assert.Equal(path, rig.Mgr.temp);
    }

    [Fact]
    public void The_address_rule_logs_the_pieces_the_name_and_both_addresses()
    {
        // The name is logged without its ending, while the network address keeps its query.
        var path = rig.Mgr.网络地址转换到本地地址("http://h/v/route12.mp4?t=3");
        Assert.Contains("2 裁剪后得名字：route12 网络地址：http://h/v/route12.mp4?t=3 本地缓存地址：" + path, rig.Log.Lines);
    }

    // An absolute path in the machine's own temporary folder, a file address and a bare name.
    public static TheoryData<string> LocalPaths => [Path.Combine(Path.GetTempPath(), "route.mp4"), "file:///tmp/route.mp4", "测试视频.mp4"];

    [Theory]
    [MemberData(nameof(LocalPaths))]
    public void A_local_path_comes_back_unchanged(string url) => Assert.Equal(url, rig.Mgr.网络地址转换到本地地址(url));

    /// <summary>
    /// Being in the queue outweighs what is on disk. The queued file is whole and still counts as
    /// incomplete, and cancelling it, with no change to the file, turns the answer to true.
    /// </summary>
    [Fact]
    public void A_queued_or_running_video_is_not_complete_even_with_its_file_whole()
    {
        var whole = MediaFiles.Bytes(20_000);
        var queued = rig.Serve("queued.mp4", whole);
        var running = rig.Serve("running.mp4", whole);
        Directory.CreateDirectory(rig.Folder);
        File.WriteAllBytes(Path.Combine(rig.Folder, "queued.mp4"), whole);
        File.WriteAllBytes(Path.Combine(rig.Folder, "running.mp4"), whole[..100]);
        // The hold keeps the running download from finishing, so both addresses are still in the
        // queue when they are checked.
        rig.Media.Hold();
        rig.Mgr.AddLoadList(queued);
        rig.Start(running);
        Assert.Equal([queued, running], rig.Mgr.loadurllist);
        Assert.False(rig.Mgr.检查某个视频是否下载完了(queued, null));
        Assert.False(rig.Mgr.检查某个视频是否下载完了(running, null));

        rig.Mgr.CancelLoad(queued);
        Assert.True(rig.Mgr.检查某个视频是否下载完了(queued, null));
    }

    [Fact]
    public void Completeness_compares_the_file_with_the_servers_size_and_reports_the_size()
    {
        var bytes = MediaFiles.Bytes(20_000);
        var url = rig.Serve("v.mp4", bytes);
        var sizes = new List<long>();
        // No file exists yet, but the callback still receives the server's size. That is why three
        // calls give three equal sizes, whatever each one returned.
        Assert.False(rig.Mgr.检查某个视频是否下载完了(url, sizes.Add));
        Directory.CreateDirectory(rig.Folder);
        // One byte short of 20,000 is enough to count as incomplete.
        File.WriteAllBytes(Path.Combine(rig.Folder, "v.mp4"), bytes[..19_999]);
        Assert.False(rig.Mgr.检查某个视频是否下载完了(url, sizes.Add));
        File.WriteAllBytes(Path.Combine(rig.Folder, "v.mp4"), bytes);
        Assert.True(rig.Mgr.检查某个视频是否下载完了(url, sizes.Add));
        Assert.Equal([20_000L, 20_000L, 20_000L], sizes);
    }

    /// <summary>
    /// The finished download leaves a record that survives the restart, so the size can be
    /// confirmed while the server answers 503. The record vouches for a file of that length only:
    /// at 100 bytes the answer is false, and the callback gets UnknownLength because no server size
    /// can be had.
    /// </summary>
    [Fact]
    public void A_verified_download_stays_complete_while_the_server_is_out_of_reach()
    {
        var url = rig.Serve("v.mp4", MediaFiles.Bytes(20_000));
        rig.Mgr.AddLoadList(url);
        Assert.True(rig.Until(() => rig.Mgr.loadurllist.Count == 0));
        rig.Restart();
        rig.Media.FailWith = HttpStatusCode.ServiceUnavailable;
        var sizes = new List<long>();
        Assert.True(rig.Mgr.检查某个视频是否下载完了(url, sizes.Add));
        Assert.Equal([20_000L], sizes);

        // A file that lost bytes since is no longer taken for complete.
        File.WriteAllBytes(rig.Mgr.网络地址转换到本地地址(url)!, MediaFiles.Bytes(100));
        Assert.False(rig.Mgr.检查某个视频是否下载完了(url, sizes.Add));
        Assert.Equal(LocalCacheMgr.UnknownLength, sizes[^1]);
    }

    /// <summary>
    /// The fallback 1073741824 is 1024 * 1024 * 1024. It comes back for a missing file, for a plain
    /// http address on a remote host and for a server error, so callers get a usable number and no
    /// exception.
    /// </summary>
    [Fact]
    public void The_remote_size_is_the_heads_and_1_GiB_when_it_cannot_be_had()
    {
        var url = rig.Serve("v.mp4", MediaFiles.Bytes(12_345));
        Assert.Equal(12_345, rig.Mgr.GetLength(url));
        Assert.Equal(1073741824, rig.Mgr.GetLength(CacheRig.Url("missing.mp4")));
        Assert.Equal(1073741824, rig.Mgr.GetLength("http://192.0.2.1/remote-plain-http.mp4"));
        rig.Media.FailWith = HttpStatusCode.InternalServerError;
        Assert.Equal(1073741824, rig.Mgr.GetLength(url));
    }

    /// <summary>
    /// The log shows GiB with two decimals: 5,368,709,120 / 1024³ = 5.00. A platform answer of 0
    /// means that the space is unknown and gives 10 * 1024³ + 1 = 10,737,418,241 with an error line
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(5_368_709_120L, 5_368_709_120L, "剩余磁盘空间：：：：：5.00")]
    [InlineData(0L, 10737418241L, "获取磁盘空间：：：：报错没有得到空间大小")]
    public void Free_space_is_the_platforms_or_ten_gibibytes_and_a_byte(long platform, long expected, string line)
    {
        rig.Platform.FreeBytes = platform;
        Assert.Equal(expected, rig.Mgr.GetAvailableMemorySize());
        Assert.Contains(line, rig.Log.Lines);
    }

    /// <summary>
    /// Nothing has been downloaded here, so the folder and both index files must come from start-up
    /// alone.
    /// </summary>
    [Fact]
    public void Start_up_makes_the_cache_folder_and_both_index_files()
    {
        Assert.True(File.Exists(rig.VideoIndex));
        Assert.True(File.Exists(Path.Combine(rig.Folder, CacheNames.ImageIndexFile)));
        Assert.Contains("=====LocalRecordRootPath：" + rig.Folder, rig.Log.Lines);
        Assert.Equal(rig.Folder, rig.Mgr.Folder);
    }
}
