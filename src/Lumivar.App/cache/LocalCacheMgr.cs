using System.Globalization;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Cache;

/// <summary>
/// The route-video cache on the long-lived object "Gameplayer": runs the downloads one at a time, resumes each
/// from the bytes on disk, reports progress once a second, keeps the unfinished ones in "VideoCache.txt" across
/// restarts and answers whether a video is cached completely. It also makes the cache folder and its two index files.
/// </summary>
public sealed partial class LocalCacheMgr : Behaviour
{
    /// <summary>What a failed size query gives.</summary>
    public const long UnknownLength = 1073741824;

    /// <summary>What a failed free-space query gives, so a download is never refused for want of an answer.</summary>
    public const long UnknownFreeSpace = 10737418241;

    /// <summary>Longest wait before a failing download is tried again, seconds.</summary>
    public const int MaxRetryDelay = 60;

    /// <summary>Raised when a new download replaces the current one, with the interrupted address (none when idle).</summary>
    public event Action<string?>? pauseload;

    /// <summary>(address, loaded bytes, total bytes, speed in KB/s), once a second and once at the end.</summary>
    public event Action<string, long, long, float>? progresscallback;

    /// <summary>Unfinished downloads, oldest first; the last one runs next.</summary>
    public List<string> loadurllist = [];

    public bool firstEnter = true;

    /// <summary>The last local path the address rule gave.</summary>
    public string? temp;

    public string? downLoadimgurl;
    public string? localpath;
    public float loadspeed;
    public long tempbytes;

    private Routine? downloadRoutine;
    private VideoDownload? webRequest;
    private Task lastTry = Task.CompletedTask;
    private MediaHttp? http;
    private int failures;

    /// <summary>The cache folder (also in <see cref="GlobalData.LocalRecordRootPath"/>).</summary>
    public string Folder { get; private set; } = "";

    /// <summary>The download in progress, or none.</summary>
    public VideoDownload? Current => webRequest;

    protected override void Awake()
    {
        http = CacheServices.Of(World).CreateHttp();
        World.Scenes.ActiveSceneChanged += OnSceneChanged;
        progresscallback += OnProgress;
        Folder = MediaCacheFolder.For(World);
        GlobalData.LocalRecordRootPath = Folder;
        World.Log.Log("=====LocalRecordRootPath：" + Folder);
        Directory.CreateDirectory(Folder);
        ImageCacheManager.Open(Folder);
        loadurllist = ReadVideoIndex();
    }

    protected override void OnDestroy()
    {
        World.Scenes.ActiveSceneChanged -= OnSceneChanged;
        // The app is quitting (or the object goes): the list is what the next start resumes.
        SaveVideoIndex();
        webRequest?.Abort();
        webRequest = null;
        http?.Dispose();
        http = null;
    }

    /// <summary>Queues a video and starts it at once; an address already queued moves to the end.</summary>
    public void AddLoadList(string url)
    {
        if (string.IsNullOrEmpty(url) || !url.Contains("http", StringComparison.OrdinalIgnoreCase)) return;
        if (网络地址转换到本地地址(url) is null) return;
        loadurllist.Remove(url);
        loadurllist.Add(url);
        SaveVideoIndex();
        failures = 0;
        Mp4DownLoad(url);
    }

    /// <summary>Drops a video from the queue and stops it if it runs; its partial file stays, so adding it again resumes.</summary>
    public void CancelLoad(string url)
    {
        if (loadurllist.Remove(url)) SaveVideoIndex();
        if (url != downLoadimgurl) return;
        StopCurrent();
        downLoadimgurl = null;
        if (loadurllist.Count > 0) Mp4DownLoad(loadurllist[^1]);
    }

    /// <summary>
    /// True when the video is cached completely; its size goes to <paramref name="backtotalbyte"/>. A video that is
    /// queued or running is not complete. A file verified complete answers without the network; otherwise the
    /// server is asked for the size (waiting up to its time-out).
    /// </summary>
    public bool 检查某个视频是否下载完了(string url, Action<long>? backtotalbyte)
    {
        if (url == downLoadimgurl || loadurllist.Contains(url)) return false;
        var path = 网络地址转换到本地地址(url);
        if (path is null) return false;
        if (url.Contains("http", StringComparison.OrdinalIgnoreCase) && VideoFileRecord.Read(path, World.Log.LogError) is { complete: true, length: > 0 } record
            && File.Exists(path) && new FileInfo(path).Length == record.length)
        {
            backtotalbyte?.Invoke(record.length);
            return true;
        }
        var total = GetLength(url);
        backtotalbyte?.Invoke(total);
        if (!File.Exists(path)) return false;
        return new FileInfo(path).Length >= total;
    }

    /// <summary>
    /// The local file of a video address: the text after the last "/", cut at ".mp4", + ".mp4", in the cache folder.
    /// An address without "http" already is a local path and comes back unchanged; one without a file name gives none.
    /// When the file of that name belongs to another address (two routes' videos of one name), this one gets its
    /// own name with a short mark of its address.
    /// </summary>
    public string? 网络地址转换到本地地址(string url)
    {
        if (!url.Contains("http", StringComparison.OrdinalIgnoreCase)) return url;
        var pieces = CacheNames.LastSegment(url).Split(".mp4", StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0 || CacheNames.Sanitize(pieces[0] + ".mp4") is not { } name || CacheNames.PathIn(Folder, name) is not { } path)
        {
            World.Log.LogError("视频地址没有文件名：" + url);
            return null;
        }
        var owner = VideoFileRecord.Read(path, World.Log.LogError);
        var key = CacheNames.WithoutQuery(url);
        if (owner is not null && owner.url != key)
        {
            var own = CacheNames.Sanitize(Path.GetFileNameWithoutExtension(name) + "~" + CacheNames.ShortHash(key) + ".mp4");
            path = own is null ? path : CacheNames.PathIn(Folder, own) ?? path;
        }
        World.Log.Log(pieces.Length + " 裁剪后得名字：" + pieces[0] + " 网络地址：" + url + " 本地缓存地址：" + path);
        temp = path;
        return path;
    }

    /// <summary>Free internal storage in bytes; <see cref="UnknownFreeSpace"/> when the platform cannot say.</summary>
    public long GetAvailableMemorySize()
    {
        try
        {
            var free = World.Platform.FreeDiskSpace(Folder);
            if (free > 0)
            {
                World.Log.Log("剩余磁盘空间：：：：：" + (free / 1024.0 / 1024.0 / 1024.0).ToString("F2", CultureInfo.InvariantCulture));
                return free;
            }
            World.Log.Log("获取磁盘空间：：：：报错" + "没有得到空间大小");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            World.Log.Log("获取磁盘空间：：：：报错" + e.Message);
        }
        return UnknownFreeSpace;
    }

    /// <summary>Size of a remote file from a HEAD request (3-second time-out, waited for); <see cref="UnknownLength"/> on any failure.</summary>
    public long GetLength(string url) => http?.Length(url) ?? UnknownLength;

    private void OnSceneChanged(Scene previous, Scene next)
    {
        if (!next.Name.Contains(SceneNames.HomeScene, StringComparison.Ordinal) || !firstEnter) return;
        firstEnter = false;
        Invoke(() =>
        {
            // A download the learner started meanwhile is not restarted.
            if (loadurllist.Count > 0 && downLoadimgurl is null) Mp4DownLoad(loadurllist[^1]);
        }, 6f);
    }

    private void OnProgress(string url, long loaded, long total, float speed)
    {
        World.Log.Log("已下载   ：" + loaded + "   总大小;" + total + "   下载速度;" + speed.ToString(CultureInfo.InvariantCulture));
        if (loaded < total) return;
        if (loadurllist.Remove(url)) SaveVideoIndex();
        if (loadurllist.Count == 0) return;
        Invoke(() =>
        {
            if (loadurllist.Count > 0 && downLoadimgurl is null) Mp4DownLoad(loadurllist[^1]);
        }, 1f);
    }
}
