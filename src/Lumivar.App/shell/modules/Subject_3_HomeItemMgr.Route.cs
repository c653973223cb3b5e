/*
 * Sets a video module's prompt whenever route data comes in, through the LineDataResult event or
 * directly from Start. OnLineDataResult asks the back end for the video, and OnVideoData turns the
 * reply into one state: Unavailable, Ready, Downloading, Queued or Tip. Both leave type, totalbyte
 * and unavailable behind for the tap and download code.
 */
using Lumivar.App.Shell.Home;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Shell.Modules;

// How a video module's prompt follows the route: the video's address, whether it is on the device, its size.
public sealed partial class Subject_3_HomeItemMgr
{
    /// <summary>Route data arrived: asks for this module's video and sets the prompt from the answer.</summary>
    public void OnLineDataResult(LineDataResult? route)
    {
        if (route is null || route.id <= 0 || IsDestroyed) return;
        提示视频大小.SetLiteral(Name == ImitatesimulationName ? ModuleRules.DefaultSizeText : ModuleRules.RouteDataSizeText);
        if (Name == VideoexplanationName) type = ExplainTypeFor(Data.userInfo?.licenseType);
        // With route A asked as 1 and route B as 2, a late reply for A finds routeAsk at 2 and is
        // dropped.
        var ask = ++routeAsk;
        Api?.GetVideoData(route.id, type, reply =>
        {
            // A reply for a route left meanwhile is let go.
            if (IsDestroyed || ask != routeAsk || reply is null) return;
            OnVideoData(route, reply);
        });
    }

    private void OnVideoData(LineDataResult route, AuthenticationdataResult reply)
    {
        // Cleared first, as the previous route may have lacked the video; the checks below set it
        // again where needed.
        unavailable = false;
        if (Name == AerophotographName)
        {
            // The reply marks a missing aerial video in its image text; a null image counts as
            // having one.
            haveAerialvideo = !(reply.image ?? "").Contains(ModuleRules.NoAerialMark, StringComparison.Ordinal);
            if (!haveAerialvideo)
            {
                unavailable = true;
                HidePrompt(ModuleDownloadState.Unavailable);
                return;
            }
        }
        if (Name == VideoexplanationName && !HomeRules.HasExplainVideo(route, Data.userInfo?.licenseType))
        {
            unavailable = true;
            HidePrompt(ModuleDownloadState.Unavailable);
            return;
        }
        var video = reply.video ?? "";
        if (video.Length == 0)
        {
            ShowTip();
            return;
        }
        if (!ModuleRules.IsVideoAddress(video) || localCacheMgr is null)
        {
            World.Log.LogError("视频地址无效：" + video);
            unavailable = true;
            HidePrompt(ModuleDownloadState.Unavailable);
            return;
        }
        if (localCacheMgr.检查某个视频是否下载完了(video, size => totalbyte = size))
        {
            HidePrompt(ModuleDownloadState.Ready);
            return;
        }
        提示视频大小.SetLiteral(ModuleRules.SizeText(totalbyte));
        if (localCacheMgr.loadurllist.Contains(video))
        {
            // Takes over a download already in the list, so that OnProgress and OnPauseload accept
            // its reports. It counts as queued while the cache's downLoadimgurl is another
            // address.
            loadurl = video;
            ShowDownloading(ModuleRules.DownloadingText, queued: localCacheMgr.downLoadimgurl != video);
        }
        else
        {
            ShowTip();
        }
    }
}
