/*
 * Exercises picture slots from the request for an address to the texture on screen, together with
 * the cache behind them. `SetTextureData` on a slot takes the picture from the cache or queues a
 * download, then sets the sprite and calls the slot's callback, with null on failure.
 * `ImageCacheManager` maps addresses to files and saves that index after a delay, while
 * `Texture2Dlist` holds the loaded pictures. Tests hold or release the server's replies to fix the
 * timing, and count its requests to tell a download from a cache hit.
 */
using System.Text.Json;
using Lumivar.App.Cache;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Cache;

/// <summary>Picture slots, the one-at-a-time download queue, the index file and the pictures in memory.</summary>
public sealed class PictureCacheTests : IDisposable
{
    private readonly TextureRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The slot's object must still have its `Image`, so read the picture before destroying the
    /// slot if it is needed later.
    /// </summary>
    private static Texture2D? Shown(ItemTextureMgr slot) => slot.GetComponent<Image>()!.Sprite;

    [Fact]
    public void A_slot_downloads_its_picture_once_and_shows_it_at_its_size()
    {
        var url = rig.Serve("covers/cover.png", Pictures.Png(320, 180));
        var slot = rig.Slot();
        var told = new List<Texture2D?>();
        slot.SetTextureData(url, told.Add);
        Assert.True(rig.Until(() => Shown(slot) is not null));

        Assert.Equal((320, 180), (Shown(slot)!.Width, Shown(slot)!.Height));
        Assert.Equal(Path.Combine(rig.Folder, "cover.png"), Shown(slot)!.FilePath);
        // The callback must run exactly once, and with the same texture object that the slot
        // shows.
        Assert.Same(Shown(slot), Assert.Single(told));
        Assert.Single(rig.Media.Requests);
        Assert.Contains(" 没有缓存  先加入队列   等待下载：" + url, rig.Log.Lines);
        Assert.Contains("图片加载成功了", rig.Log.Lines);
    }

    [Fact]
    public void A_slot_asked_for_what_it_shows_does_nothing_and_an_empty_address_clears_it()
    {
        var url = rig.Serve("a.png", Pictures.Png(10, 10));
        var slot = rig.Slot();
        slot.SetTextureData(url, null);
        Assert.True(rig.Until(() => Shown(slot) is not null));
        var picture = Shown(slot);
        slot.SetTextureData(url, null);
        rig.Frames(3);
        Assert.Same(picture, Shown(slot));
        Assert.Single(rig.Media.Requests);

        // Clearing takes effect within the call: no frame is played before the checks.
        slot.SetTextureData("", null);
        Assert.Null(Shown(slot));
        Assert.Equal("", slot.curloadurl);
        Assert.Contains(" 下载地址是空的 ", rig.Log.Lines);
    }

    [Fact]
    public void Two_slots_waiting_for_one_address_both_show_it_after_one_download()
    {
        var url = rig.Serve("a.png", Pictures.Png(10, 10));
        var one = rig.Slot("one");
        var two = rig.Slot("two");
        // With no bytes allowed, the first download cannot finish before the second slot asks, so
        // both are truly waiting for the same address.
        rig.Media.Hold();
        one.SetTextureData(url, null);
        two.SetTextureData(url, null);
        rig.Frames(2);
        rig.Media.AllowAll();
        Assert.True(rig.Until(() => Shown(one) is not null && Shown(two) is not null));
        Assert.Equal(Shown(one)!.FilePath, Shown(two)!.FilePath);
        Assert.Single(rig.Media.Requests, r => r.Path == "/media/a.png");
    }

    [Fact]
    public void Pictures_download_one_at_a_time_in_queue_order()
    {
        var slots = Enumerable.Range(0, 3).Select(i => (slot: rig.Slot("s" + i), url: rig.Serve($"p{i}.png", Pictures.Png(10 + i, 10)))).ToArray();
        rig.Media.Hold();
        foreach (var (slot, url) in slots) slot.SetTextureData(url, null);
        // The server records a request before it sends any of the body, so a second download
        // started in parallel would show up here even though all replies are held.
        rig.Frames(5);
        Assert.Single(rig.Media.Requests);
        rig.Media.AllowAll();
        Assert.True(rig.Until(() => slots.All(s => Shown(s.slot) is not null)));
        Assert.Equal(["/media/p0.png", "/media/p1.png", "/media/p2.png"], rig.Media.Requests.Select(r => r.Path));
    }

    [Fact]
    public void A_failed_download_tells_only_the_slot_that_waits_for_it()
    {
        var good = rig.Serve("good.png", Pictures.Png(10, 10));
        var bad = TextureRig.Url("missing.png");
        var waiting = new List<Texture2D?>();
        var other = new List<Texture2D?>();
        var a = rig.Slot("a");
        var b = rig.Slot("b");
        // The failing address is queued first, so the good picture also shows that a failure does
        // not block the queue.
        a.SetTextureData(bad, waiting.Add);
        b.SetTextureData(good, other.Add);
        Assert.True(rig.Until(() => waiting.Count == 1 && Shown(b) is not null));
        Assert.Null(waiting[0]);
        Assert.NotNull(Assert.Single(other));
        Assert.False(File.Exists(Path.Combine(rig.Folder, "missing.png")));
        // A failed download must not leave its partial file behind either.
        Assert.DoesNotContain(Directory.GetFiles(rig.Folder), f => f.EndsWith(".part", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_that_failed_is_downloaded_when_it_is_asked_for_again()
    {
        var url = TextureRig.Url("later.png");
        var got = new List<Texture2D?>();
        var slot = rig.Slot();
        slot.SetTextureData(url, got.Add);
        Assert.True(rig.Until(() => got.Count == 1));
        Assert.Null(got[0]);

        rig.Serve("later.png", Pictures.Png(8, 8));
        // The slot is given the address it already had. The shortcut for an address already shown
        // must not apply after a failure, or the second callback would never come.
        slot.SetTextureData(url, got.Add);
        Assert.True(rig.Until(() => got.Count == 2));
        Assert.NotNull(got[1]);
        Assert.NotNull(Shown(slot));
    }

    [Fact]
    public void Addresses_with_a_query_or_the_same_file_name_share_one_file_the_later_replacing_the_earlier()
    {
        var first = rig.Serve("site1/map.png", Pictures.Png(100, 50));
        var second = rig.Serve("site2/map.png", Pictures.Png(200, 80));
        var slot = rig.Slot();
        slot.SetTextureData(first + "?v=3", null);
        Assert.True(rig.Until(() => Shown(slot) is not null));
        Assert.Equal(Path.Combine(rig.Folder, "map.png"), Shown(slot)!.FilePath);
        Assert.Equal(100, Shown(slot)!.Width);

        // Both addresses end in `map.png` and so map to the same file. The path cannot tell the
        // pictures apart, but the width can: it would stay at 100 if the existing file were reused
        // because of its name.
        slot.SetTextureData(second, null);
        Assert.True(rig.Until(() => Shown(slot) is { Width: 200 }));
        Assert.Equal(Path.Combine(rig.Folder, "map.png"), Shown(slot)!.FilePath);
    }

    /// <summary>
    /// The name is what follows the last slash of the whole address, query included, which is why
    /// the last row gives `passwd` and not `p`. Names that would mean the parent folder or
    /// overwrite the index get an underscore in front. Percent escapes are not decoded, so `%2F`
    /// stays part of one plain file name.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9/media/..", "_..")]
    [InlineData("http://127.0.0.1:9/media/ImageCache.txt", "_ImageCache.txt")]
    [InlineData("http://127.0.0.1:9/media/a%2F..%2F..%2Fb.png", "a%2F..%2F..%2Fb.png")]
    [InlineData("http://127.0.0.1:9/p?f=/etc/passwd", "passwd")]
    public void Picture_file_names_stay_in_the_cache_folder(string url, string name)
        => Assert.Equal(Path.Combine(rig.Folder, name), rig.Manager.ImageLocalPath(url));

    [Fact]
    public void An_address_with_no_file_name_fails_at_once()
    {
        var told = new List<Texture2D?>();
        var slot = rig.Slot();
        slot.SetTextureData("http://127.0.0.1:9/media/", told.Add);
        // Checked without playing a frame: the callback gets its null during the call itself, and
        // nothing is queued.
        Assert.Equal([null], told);
        Assert.Empty(rig.Media.Requests);
    }

    [Fact]
    public void The_index_is_saved_five_seconds_after_the_last_load_and_a_second_run_shows_from_disk()
    {
        var url = rig.Serve("a.png", Pictures.Png(10, 10));
        var slot = rig.Slot();
        slot.SetTextureData(url, null);
        Assert.True(rig.Until(() => Shown(slot) is not null));
        var index = Path.Combine(rig.Folder, CacheNames.ImageIndexFile);
        // The index file already exists at this point but is still empty; the loaded picture is
        // known in memory only.
        Assert.Equal("", File.ReadAllText(index));
        rig.Frames(4 * 60);
        Assert.Equal("", File.ReadAllText(index));
        // 240 frames have passed, and 61 more make 301, one past the five seconds (300 frames)
        // after which the index is saved.
        rig.Frames(61);
        Assert.Equal(Path.Combine(rig.Folder, "a.png"), JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(index))![url]);

        rig.Restart();
        var again = rig.Slot();
        again.SetTextureData(url, null);
        Assert.True(rig.Until(() => Shown(again) is not null));
        // The count covers both runs, so the second one sent no request.
        Assert.Single(rig.Media.Requests);
        Assert.Contains(url + " 已缓存  从本地获取：" + Path.Combine(rig.Folder, "a.png"), rig.Log.Lines);
    }

    [Fact]
    public void A_cached_file_that_is_no_picture_leaves_the_index_and_is_downloaded_again()
    {
        var url = rig.Serve("a.png", Pictures.Png(10, 10));
        var slot = rig.Slot();
        slot.SetTextureData(url, null);
        Assert.True(rig.Until(() => Shown(slot) is not null));
        File.WriteAllText(Path.Combine(rig.Folder, "a.png"), "<html>not a picture</html>");
        rig.Restart();
        // Emptying the list makes the slot read the spoiled file instead of a picture in memory.
        // The index entry is then put back by hand, so the test does not depend on a save having
        // run before the restart.
        rig.Manager.Texture2Dlist.Clear();
        ImageCacheManager.SaveLocalTexturepath(url, Path.Combine(rig.Folder, "a.png"));
        var told = new List<Texture2D?>();
        var broken = rig.Slot();
        broken.SetTextureData(url, told.Add);
        Assert.True(rig.Until(() => told.Count == 1));
        // The slot that meets the bad file gets null and no automatic retry. Dropping the index
        // entry is what lets the next request download the picture again.
        Assert.Null(told[0]);
        Assert.Null(ImageCacheManager.GetLocalTexturepath(url));

        var retry = rig.Slot("retry");
        retry.SetTextureData(url, null);
        Assert.True(rig.Until(() => Shown(retry) is not null));
        Assert.Equal(2, rig.Media.Requests.Count);
    }

    [Fact]
    public void Pictures_nobody_shows_are_let_go_at_the_next_save_and_after_a_scene_change()
    {
        var url = rig.Serve("a.png", Pictures.Png(10, 10));
        var kept = rig.Serve("b.png", Pictures.Png(20, 10));
        var slot = rig.Slot("a");
        var stays = rig.Slot("b");
        slot.SetTextureData(url, null);
        stays.SetTextureData(kept, null);
        Assert.True(rig.Until(() => Shown(slot) is not null && Shown(stays) is not null));
        var picture = Shown(slot)!;
        Lumivar.Engine.Core.SceneObject.Destroy(slot.GameObject);
        // Six seconds cover the index save due after five, and that save also releases pictures no
        // slot shows. Destroying the slot alone is not what this test relies on.
        rig.Frames(6 * 60);
        Assert.True(picture.IsReleased);
        Assert.False(Shown(stays)!.IsReleased);
        Assert.Single(rig.Manager.Texture2Dlist);

        var other = Shown(stays)!;
        // The second picture was still on show, so it survived the save; leaving the scene takes
        // its slot away and the picture is released within two frames.
        rig.Game.Scenes.LoadSceneNow("B");
        rig.Frames(2);
        Assert.True(other.IsReleased);
        Assert.Empty(rig.Manager.Texture2Dlist);
    }

    [Theory]
    [InlineData("png", 640, 360, true)]
    [InlineData("jpeg", 1920, 1080, true)]
    [InlineData("jpeg-cut", 0, 0, false)]
    [InlineData("text", 0, 0, false)]
    [InlineData("empty", 0, 0, false)]
    public void A_pictures_size_comes_from_its_header(string kind, int width, int height, bool ok)
    {
        Directory.CreateDirectory(rig.Folder);
        var path = Path.Combine(rig.Folder, "p");
        // The cut JPEG keeps just its first 24 bytes, and the text begins like a GIF yet must
        // still be refused. Any other kind, here `empty`, writes a file of zero bytes.
        File.WriteAllBytes(path, kind switch
        {
            "png" => Pictures.Png(640, 360),
            "jpeg" => Pictures.Jpeg(1920, 1080),
            "jpeg-cut" => Pictures.Jpeg(1920, 1080)[..24],
            "text" => "GIF89a? no, text"u8.ToArray(),
            _ => [],
        });
        // Tuple elements are evaluated from left to right, so `TryRead` has set `w` and `h` before
        // they are read. On failure both must be 0.
        Assert.Equal((ok, width, height), (PictureSize.TryRead(path, out var w, out var h), w, h));
    }
}
