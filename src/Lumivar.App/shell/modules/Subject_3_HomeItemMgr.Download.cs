/*
 * Takes a video module from the tap on the download button to a finished file. ClickDown passes
 * the notice and the space check, asks the back end for the address, keeps it in loadurl and
 * queues it with the LocalCacheMgr. The cache's callbacks, OnProgress and OnPauseload, then move
 * the prompt, and both ignore reports whose address is not loadurl.
 */
using Lumivar.App.Session;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Modules;

// The download flow: the first-download notice, the free-space check, queuing, progress, interruption, cancel.
public sealed partial class Subject_3_HomeItemMgr
{
    private GameObject? spacePopup;

    /// <summary>The download button (or a tap on the prompt's tip state).</summary>
    public void ClickDown()
    {
        // While the flag is missing, a tap shows the notice, stores the flag and stops; the
        // download needs another tap. The flag lies in Prefs, so it holds for the other module
        // buttons as well.
        if (!World.Prefs.HasKey(StoredKeys.tipDowload))
        {
            if (Promptflow is not null && popupParent is not null) Promptflow(popupParent);
            World.Prefs.SetString(StoredKeys.tipDowload, StoredKeys.already);
            return;
        }
        progress.SetValueWithoutNotify(0);
        下载进度比例.SetLiteral("0%");
        // Without a cache the free space counts as 0, which is too little for a video of known
        // size.
        var free = localCacheMgr?.GetAvailableMemorySize() ?? 0;
        if (!ModuleRules.Fits(free, totalbyte))
        {
            ShowNotEnoughSpace();
            return;
        }
        if (Name == VideoexplanationName) type = ExplainTypeFor(Data.userInfo?.licenseType);
        Api?.GetVideoData(World.Prefs.GetInt(StoredKeys.track_id), type, reply =>
        {
            if (IsDestroyed || reply?.video is not { Length: > 0 } video || localCacheMgr is null) return;
            if (!ModuleRules.IsVideoAddress(video))
            {
                World.Log.LogError("视频地址无效：" + video);
                return;
            }
            // Set before the video is queued, so that the first progress report already matches
            // this button.
            loadurl = video;
            ShowDownloading(ModuleRules.DownloadingText, queued: false);
            localCacheMgr.AddLoadList(video);
        });
    }

    private void ShowNotEnoughSpace()
    {
        if (提示空间不足 is null || popupParent is null) return;
        if (spacePopup is { IsDestroyed: false }) Destroy(spacePopup);
        var popup = 提示空间不足(popupParent);
        // The listener closes over the local popup, not the field, so each button closes its own
        // popup even after the field has moved on.
        spacePopup = popup;
        if (popup.Transform.Find("Frame/Confirm") is { } confirm && confirm.GameObject.GetComponent<Lumivar.Engine.UI.Button>() is { } ok)
            ok.OnClick.AddListener(() => Destroy(popup));
    }

    /// <summary>The not-enough-space popup while it shows.</summary>
    public GameObject? SpacePopup => spacePopup is { IsDestroyed: false } ? spacePopup : null;

    private void CancelDownload()
    {
        if (loadurl is not null) localCacheMgr?.CancelLoad(loadurl);
        animation_load?.SetActive(false);
        ShowTip();
    }

    private void OnProgress(string url, long loaded, long total, float speed)
    {
        if (url != loadurl || IsDestroyed) return;
        // 30 of 120 bytes gives 0.25 and "25%". An unknown total of 0 gives 0 and cannot count as
        // finished below.
        var share = total > 0 ? Math.Clamp(loaded / (float)total, 0, 1) : 0;
        progress.SetValueWithoutNotify(share);
        下载进度比例.SetLiteral(ModuleRules.Percent(share));
        if (total > 0 && loaded >= total)
        {
            animation_load?.SetActive(false);
            HidePrompt(ModuleDownloadState.Ready);
            return;
        }
        ShowDownloading(ModuleRules.DownloadingText, queued: false);
    }

    private void OnPauseload(string? url)
    {
        if (url is null || url != loadurl || IsDestroyed) return;
        ShowDownloading(ModuleRules.QueuedText, queued: true);
    }
}
