using System.Diagnostics.CodeAnalysis;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.Cache;

/// <summary>
/// Pictures by address: a one-at-a-time download queue into the cache folder, the loader that turns a cached
/// file into a picture, and the pictures already in memory, found by local path. The index is saved five seconds
/// after the last picture load; pictures nobody shows any more are let go then and after every scene change.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component disposes what it owns when it is destroyed.")]
public sealed partial class TextureLoadManager : Singleton<TextureLoadManager>
{
    /// <summary><see cref="cleartime"/> when no save is pending.</summary>
    public const float NoSavePending = -10;

    /// <summary>Seconds after the last picture load before the index is saved.</summary>
    public const float SaveDelay = 5;

    /// <summary>Largest picture file taken, bytes.</summary>
    public const long MaxPictureBytes = 32L << 20;

    /// <summary>(address, local path) when a picture is available locally; (address, none) when its download failed.</summary>
    public event Action<string, string?>? downLoadoverCallback;

    /// <summary>Pictures waiting for download: one-entry maps from address to local path.</summary>
    public Queue<Dictionary<string, string>> imagequeue = new();

    /// <summary>Pictures in memory by local path; the cache holds each until it is let go.</summary>
    public Dictionary<string, Texture2D?> Texture2Dlist = new(StringComparer.Ordinal);

    public float cleartime = NoSavePending;

    /// <summary>The download in progress; none when the queue may move on.</summary>
    public Dictionary<string, string>? curDownloadimg;

    private MediaHttp? http;
    private int pending;
    private readonly CancellationTokenSource quitting = new();
    private string folder = "";

    /// <summary>Downloads started whose outcome has not yet been posted to the main thread.</summary>
    public int Pending => Volatile.Read(ref pending);

    protected override void Awake()
    {
        http = CacheServices.Of(World).CreateHttp();
        folder = MediaCacheFolder.For(World);
        World.Scenes.ActiveSceneChanged += OnSceneChanged;
    }

    protected override void OnDestroy()
    {
        World.Scenes.ActiveSceneChanged -= OnSceneChanged;
        quitting.Cancel();
        if (cleartime != NoSavePending) ImageCacheManager.UpdateSaveImageCacheData();
        foreach (var texture in Texture2Dlist.Values) texture?.Release();
        Texture2Dlist.Clear();
        http?.Dispose();
        http = null;
        quitting.Dispose();
    }

    /// <summary>Makes a picture available locally: raised at once when cached, otherwise queued for download.</summary>
    public void AddLaod_Queue(string weburl)
    {
        var cached = ImageCacheManager.GetLocalTexturepath(weburl);
        if (cached is null)
        {
            // Asked again while on its way: the one download tells every slot that waits for it.
            if (curDownloadimg?.ContainsKey(weburl) == true || imagequeue.Any(e => e.ContainsKey(weburl))) return;
            if (ImageLocalPath(weburl) is not { } path)
            {
                World.Log.LogError("图片地址没有文件名：" + weburl);
                downLoadoverCallback?.Invoke(weburl, null);
                return;
            }
            imagequeue.Enqueue(new Dictionary<string, string> { [weburl] = path });
            World.Log.Log(" 没有缓存  先加入队列   等待下载：" + weburl);
            return;
        }
        World.Log.Log(weburl + " 已缓存  从本地获取：" + cached);
        downLoadoverCallback?.Invoke(weburl, cached);
    }

    /// <summary>
    /// The local file of a picture address: the one in the index, else the text after the last "/" cut at the first
    /// "?", in the cache folder. None when the address names no file.
    /// </summary>
    public string? ImageLocalPath(string weburl)
    {
        World.Log.Log("生成本地路径   前web地址：：：：" + weburl);
        if (ImageCacheManager.GetLocalTexturepath(weburl) is { } known) return known;
        var segment = CacheNames.LastSegment(weburl);
        var cut = segment.IndexOf('?', StringComparison.Ordinal);
        if (cut >= 0) segment = segment[..cut];
        if (CacheNames.Sanitize(segment) is not { } name || CacheNames.PathIn(folder, name) is not { } path) return null;
        World.Log.Log("生成本地路径   最终地址===============" + path);
        return path;
    }

    protected override void Update()
    {
        if (curDownloadimg is null && imagequeue.Count > 0)
        {
            curDownloadimg = imagequeue.Dequeue();
            World.Log.Log(" 取出一条图片数据 准备下载");
            var (url, path) = curDownloadimg.First();
            StartDownload(curDownloadimg, url, path);
        }
        if (cleartime > 0) cleartime -= Time.FrameDeltaTime;
        if (cleartime <= 0 && cleartime != NoSavePending)
        {
            cleartime = NoSavePending;
            ImageCacheManager.UpdateSaveImageCacheData();
            ReleaseUnused();
        }
    }

    private void StartDownload(Dictionary<string, string> entry, string url, string path)
    {
        World.Log.Log(" 开始下载海拔：" + url + "      本地路径：" + path);
        var download = http!.DownloadFileAsync(url, path, quitting.Token, MaxPictureBytes);
        Deliver(download, t => Downloaded(entry, url, path, t.Exception?.InnerException?.Message ?? (t.IsCanceled ? "cancelled" : null)));
    }

    /// <summary>Runs <paramref name="then"/> on the main thread once the background work ended.</summary>
    private void Deliver(Task work, Action<Task> then)
    {
        Interlocked.Increment(ref pending);
        var queue = World.MainThread;
        work.ContinueWith(t =>
        {
            queue.Post(() => then(t));
            // Only after the post: whoever sees nothing pending finds every outcome in the queue.
            Interlocked.Decrement(ref pending);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Downloaded(Dictionary<string, string> entry, string url, string path, string? error)
    {
        if (IsDestroyed) return;
        var current = ReferenceEquals(curDownloadimg, entry);
        if (current) curDownloadimg = null;
        if (error is not null)
        {
            World.Log.LogError("图片下载失败 " + url + "：" + error);
            downLoadoverCallback?.Invoke(url, null);
            return;
        }
        if (!current) return;
        ImageCacheManager.SaveLocalTexturepath(url, path);
        // A file that was replaced must be read again, not shown from memory.
        Forget(path);
        downLoadoverCallback?.Invoke(url, path);
    }

    private void OnSceneChanged(Scene previous, Scene next) => Invoke(ReleaseUnused, 0);

    /// <summary>Lets go of the pictures in memory that nothing shows and the session does not keep.</summary>
    public void ReleaseUnused()
    {
        var data = GlobalData.Instance;
        foreach (var (path, texture) in Texture2Dlist.ToArray())
        {
            if (texture is not null && (texture.HoldCount > 1 || ReferenceEquals(texture, data.logo) || ReferenceEquals(texture, data.curlineSprite))) continue;
            texture?.Release();
            Texture2Dlist.Remove(path);
        }
    }

    private void Forget(string path)
    {
        if (!Texture2Dlist.Remove(path, out var old)) return;
        old?.Release();
    }
}
