using Lumivar.App.Session;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.Cache;

// The school logo: its file download after each user record, and the picture fetch that sets GlobalData.logo.
public sealed partial class TextureLoadManager
{
    /// <summary>
    /// Downloads the school logo into the cache unless it is there already; either way
    /// <see cref="GlobalData.logoloaclpath"/> ends up naming the cached file (a failed download leaves it as it was).
    /// </summary>
    public void DownloadLogo(string webnowurl)
    {
        var data = GlobalData.Instance;
        var indexed = ImageCacheManager.GetLocalTexturepath(webnowurl);
        if (indexed is not null && File.Exists(indexed))
        {
            data.logoloaclpath = indexed;
            World.Log.Log(indexed + " logo已缓存  从本地获取：" + indexed);
            return;
        }
        var tag = indexed is null ? "logo2" : "logo";
        World.Log.Log(tag + " 没有缓存  先加入队列   等待下载：" + webnowurl);
        if (ImageLocalPath(webnowurl) is not { } path)
        {
            World.Log.LogError("logo 地址没有文件名：" + webnowurl);
            return;
        }
        World.Log.Log(tag + " 开始下载海拔：" + webnowurl + "      本地路径：" + path);
        Deliver(http!.DownloadFileAsync(webnowurl, path, quitting.Token, MaxPictureBytes), t =>
        {
            if (IsDestroyed) return;
            if (t.IsCompletedSuccessfully)
            {
                ImageCacheManager.SaveLocalTexturepath(webnowurl, path);
                Forget(path);
                data.logoloaclpath = path;
                // Saved like after a picture load, so the next start finds the logo without a download.
                cleartime = SaveDelay;
                return;
            }
            World.Log.LogError("logo 下载失败 " + webnowurl + "：" + (t.Exception?.InnerException?.Message ?? "cancelled"));
        });
    }

    /// <summary>
    /// Fetches a picture from a web address (through the cache folder) or from a "file://" address of a cached file,
    /// stores it in <see cref="GlobalData.logo"/> and gives it to <paramref name="actionResult"/>. On failure nothing
    /// happens; local files outside the cache folder are never read.
    /// </summary>
    public void FetchPicture(string url, Action<Texture2D>? actionResult)
    {
        World.Log.Log("logo  图片加载");
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            LoadLogo(FilePathOf(url), actionResult);
            return;
        }
        if (!MediaHttp.TryAccept(url, out _, out var refusal))
        {
            World.Log.LogError("logo 地址无效：" + refusal);
            return;
        }
        if (ImageLocalPath(url) is not { } path)
        {
            World.Log.LogError("logo 地址没有文件名：" + url);
            return;
        }
        var download = http!.DownloadFileAsync(url, path, quitting.Token, MaxPictureBytes);
        StartCoroutine(AfterDownload(download, url, path, actionResult));
    }

    private IEnumerator<object?> AfterDownload(Task download, string url, string path, Action<Texture2D>? actionResult)
    {
        yield return download;
        if (!download.IsCompletedSuccessfully)
        {
            World.Log.LogError("logo 下载失败 " + url + "：" + (download.Exception?.InnerException?.Message ?? "cancelled"));
            yield break;
        }
        ImageCacheManager.SaveLocalTexturepath(url, path);
        Forget(path);
        LoadLogo(path, actionResult);
    }

    private void LoadLogo(string path, Action<Texture2D>? actionResult)
    {
        if (!CacheNames.IsIn(folder, path))
        {
            World.Log.LogError("logo 不在缓存目录：" + path);
            return;
        }
        if (!PictureSize.TryRead(path, out var width, out var height))
        {
            World.Log.LogError("logo 图片无法读取：" + path);
            return;
        }
        World.Log.Log("图片加载成功了吗");
        var data = GlobalData.Instance;
        var previous = data.logo;
        // The session holds the logo; the one it replaces is let go.
        data.logo = Texture2D.FromFile(path, width, height);
        previous?.Release();
        actionResult?.Invoke(data.logo);
    }
}
