using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Cache;

// Starting, watching and ending one download.
public sealed partial class LocalCacheMgr
{
    /// <summary>Starts the download of <paramref name="url"/>, interrupting the current one (which stays queued).</summary>
    public void Mp4DownLoad(string url)
    {
        pauseload?.Invoke(downLoadimgurl);
        downLoadimgurl = url;
        localpath = 网络地址转换到本地地址(url);
        StopCurrent();
        if (localpath is null)
        {
            downLoadimgurl = null;
            return;
        }
        downloadRoutine = StartCoroutine(DownloadRoutine(url, localpath));
    }

    /// <summary>Seconds before the next try: 1, then doubling while tries keep failing, up to <see cref="MaxRetryDelay"/>.</summary>
    public static int RetryDelay(int failures) => failures <= 1 ? 1 : Math.Min(MaxRetryDelay, 1 << Math.Min(failures - 1, 6));

    private void StopCurrent()
    {
        webRequest?.Abort();
        webRequest = null;
        StopCoroutine(downloadRoutine);
        downloadRoutine = null;
    }

    private IEnumerator<object?> DownloadRoutine(string url, string path)
    {
        yield return new WaitForSeconds(RetryDelay(failures));
        var download = new VideoDownload(http!, url, path, VideoFileRecord.Read(path, World.Log.LogError), lastTry);
        webRequest = download;
        download.Start();
        lastTry = download.Running;
        tempbytes = download.Offset;
        while (!download.IsFinished)
        {
            yield return new WaitForSeconds(1);
            if (download.IsFinished) break;
            Tick(url, download);
        }
        if (webRequest != download) yield break;
        var outcome = download.Running.Result;
        webRequest = null;
        downloadRoutine = null;
        if (outcome == VideoDownloadOutcome.Completed)
        {
            failures = 0;
            var loaded = download.Offset + download.Received;
            tempbytes = loaded;
            downLoadimgurl = null;
            World.Log.Log("下载完成");
            progresscallback?.Invoke(url, loaded, download.Total, loadspeed);
            yield break;
        }
        // A try that got bytes through was worth it; only tries that make no progress slow the next one down.
        failures = download.Received > 0 ? 1 : failures + 1;
        downLoadimgurl = null;
        World.Log.Log("报错了" + (download.Error is null ? "" : " " + download.Error));
        if (loadurllist.Count > 0) Mp4DownLoad(loadurllist[^1]);
    }

    private void Tick(string url, VideoDownload download)
    {
        var loaded = download.Offset + download.Received;
        var total = download.Total > 0 ? download.Total : UnknownLength;
        loadspeed = (loaded - tempbytes) / 1024f;
        tempbytes = loaded;
        progresscallback?.Invoke(url, loaded, total, loadspeed);
    }
}
