/*
 * Runs the school logo, its jingle and the picture index through a `TextureRig`, which serves
 * files, plays frames and restarts the app on the same cache folder. `PhpShell` fetches a logo and
 * publishes its path in `GlobalData`, where `LogoManager` later picks it up for the screen. The
 * index tests stop the app, plant a file in the cache folder and start again to see what was
 * loaded from it. Since downloads finish across frames, tests wait with `Until` before they check
 * results.
 */
using Lumivar.App.Backend.Host;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Cache;

/// <summary>The school logo and jingle, and the picture index file when it is damaged or hostile.</summary>
public sealed class LogoAndIndexTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own rig
    /// and disposes it afterwards.
    /// </summary>
    private readonly TextureRig rig = new();

    public void Dispose() => rig.Dispose();

    private string IndexFile => Path.Combine(rig.Folder, CacheNames.ImageIndexFile);

    [Fact]
    public void The_logo_downloads_once_and_a_second_start_takes_it_from_the_cache()
    {
        var url = rig.Serve("schools/7/logo.png", Pictures.Png(256, 256));
        PhpShell.Instance!.WebClientDownload(url);
        Assert.True(rig.Until(() => GlobalData.Instance.logoloaclpath is not null));
        Assert.Equal(Path.Combine(rig.Folder, "logo.png"), GlobalData.Instance.logoloaclpath);
        Assert.Contains("logo2 没有缓存  先加入队列   等待下载：" + url, rig.Log.Lines);
        // The index is written five seconds after the last load, so six seconds of frames let that
        // save happen before the restart.
        rig.Frames(6 * 60);

        rig.Restart();
        PhpShell.Instance!.WebClientDownload(url);
        // No frame is played after the call, so for a cached logo the path must already be in
        // place when `WebClientDownload` returns.
        Assert.Equal(Path.Combine(rig.Folder, "logo.png"), GlobalData.Instance.logoloaclpath);
        Assert.Single(rig.Media.Requests);
        Assert.Contains(rig.Log.Lines, l => l.EndsWith(" logo已缓存  从本地获取：" + Path.Combine(rig.Folder, "logo.png"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_logo_download_leaves_the_logo_path_as_it_was()
    {
        GlobalData.Instance.logoloaclpath = "earlier";
        PhpShell.Instance!.WebClientDownload(TextureRig.Url("missing-logo.png"));
        // The path is expected to stay the same and cannot signal the end, so the test waits for
        // the failure line in the log.
        Assert.True(rig.Until(() => rig.Log.Lines.Any(l => l.Contains("logo 下载失败", StringComparison.Ordinal))));
        Assert.Equal("earlier", GlobalData.Instance.logoloaclpath);
    }

    [Fact]
    public void The_logo_screen_shows_the_cached_logo_plays_the_jingle_and_closes_after_seven_and_a_half_seconds()
    {
        var logo = rig.Serve("schools/7/logo.png", Pictures.Png(256, 128));
        var jingle = rig.Serve("schools/7/jingle.mp3", [0x49, 0x44, 0x33, 3, 0, 0, 0, 0, 0, 0]);
        // The query on the jingle address must not reach the file name: the file is expected as
        // `jingle.mp3` and its type as `.mp3`.
        GlobalData.Instance.userInfo = new UserInfoResult { school = new UserInfo_School { logo = logo, audio = jingle + "?v=2" } };
        PhpShell.Instance!.WebClientDownload(logo);
        Assert.True(rig.Until(() => GlobalData.Instance.logoloaclpath is not null));

        var screen = GameObject.Create("LogoScreen", rig.Canvas);
        var slot = GameObject.Create("logo", screen.Transform).AddComponent<Image>();
        // The screen stays inactive while the component is added, so `logo` is assigned before the
        // screen becomes active.
        screen.SetActive(false);
        var manager = screen.AddComponent<LogoManager>();
        manager.logo = slot;
        screen.SetActive(true);
        Assert.True(rig.Until(() => slot.Sprite is not null, 2));
        Assert.Equal((256, 128), (slot.Sprite!.Width, slot.Sprite.Height));
        Assert.Same(slot.Sprite, GlobalData.Instance.logo);
        Assert.StartsWith("file://", GlobalData.Instance.logoloaclpath);

        Assert.True(rig.Until(() => File.Exists(Path.Combine(rig.Folder, "jingle.mp3")), 3));
        Assert.Equal(".mp3", LogoManager.GetAudioType(manager.localurl!));
        // At 60 frames a second this is 390 frames, or 6.5 seconds, and the next 70 make 460,
        // about 7.67 seconds. The closing time of 7.5 seconds, frame 450, lies between the two
        // checks. The waits above also use up frames, so they must stay short.
        rig.Frames((int)(6.5 * 60));
        Assert.False(screen.IsDestroyed);
        rig.Frames(70);
        Assert.True(screen.IsDestroyed);
        // One request for the logo and one for the jingle: the screen took the logo from disk.
        Assert.Equal(2, rig.Media.Requests.Count);
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://192.0.2.7/logo.png")]
    public void A_logo_address_outside_the_cache_or_the_transport_rules_is_never_read(string address)
    {
        var fetched = 0;
        // The counter rises on any callback, even one with null, so zero means that a refused
        // address is reported through the log alone.
        PhpShell.Instance!.GetTexture(address, _ => fetched++);
        rig.Frames(30);
        Assert.Equal(0, fetched);
        Assert.Null(GlobalData.Instance.logo);
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("<color=red>logo ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three texts are JSON that breaks off, valid JSON that is not an object, and an object
    /// whose value is a number instead of a path.
    /// </summary>
    [Theory]
    [InlineData("{\"http://a/x.png\":")]
    [InlineData("[\"not\", \"an object\"]")]
    [InlineData("{\"http://a/x.png\": 5}")]
    public void A_damaged_index_is_set_aside_with_a_red_line_and_rebuilt(string text)
    {
        // The app is stopped before the text is planted, so no index save by the running app can
        // replace it.
        rig.Game.Dispose();
        Directory.CreateDirectory(rig.Folder);
        File.WriteAllText(IndexFile, text);
        rig.Restart();
        Assert.Empty(ImageCacheManager.LocalImageDic);
        Assert.Equal(text, File.ReadAllText(IndexFile + ".corrupt"));
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("<color=red>ImageCache.txt 已损坏", StringComparison.Ordinal));

        // A fresh download proves that the cache still works after the damaged index was set
        // aside.
        var url = rig.Serve("a.png", Pictures.Png(10, 10));
        var slot = rig.Slot();
        slot.SetTextureData(url, null);
        Assert.True(rig.Until(() => slot.GetComponent<Image>()!.Sprite is not null));
    }

    [Fact]
    public void Index_entries_that_point_outside_the_cache_folder_are_dropped()
    {
        rig.Game.Dispose();
        Directory.CreateDirectory(rig.Folder);
        var inside = Path.Combine(rig.Folder, "ok.png");
        // The `..` entry begins with the folder's own path, so comparing prefixes without
        // resolving the path would let it through. The `sub` entry does lie below the folder and
        // is dropped too: a file must sit directly in it.
        var text = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["http://a/ok.png"] = inside,
            ["http://a/passwd"] = "/etc/passwd",
            ["http://a/up.png"] = Path.Combine(rig.Folder, "..", "up.png"),
            ["http://a/sub.png"] = Path.Combine(rig.Folder, "sub", "x.png"),
        });
        File.WriteAllText(IndexFile, text);
        rig.Restart();
        Assert.Equal(new Dictionary<string, string> { ["http://a/ok.png"] = inside }, ImageCacheManager.LocalImageDic);
    }
}
