/*
 * Decides what a tap on a module card does. OnItemClick sorts out the cases that open no scene
 * (unavailable video, route map, download prompt, running download) and otherwise asks the back
 * end for the route's video data. Launch then fills GlobalData for the module's type and loads its
 * scene, with LocalVideo holding back the video modules until the file is whole. The scene is
 * loaded last, so its data is in place by then.
 */
using Lumivar.App.Session;
using Lumivar.App.Shell.Home;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Shell.Modules;

// A tap on the button: the route map, the download flow, or the module's scene with its hand-over.
public sealed partial class Subject_3_HomeItemMgr
{
    /// <summary>The button itself was tapped.</summary>
    public void OnItemClick()
    {
        Data.bullet_type = 0;
        Data.subjectType = type;
        if (unavailable && (Name == AerophotographName || Name == VideoexplanationName)) return;
        // The explanation button is also of type imgVideo for class C2, so the name is tested
        // along with the type.
        if (Name == RouteguidanceName && type == 科目三模块类型.imgVideo)
        {
            var panels = HomePanels.Of(World);
            // When there is no opener, or it returns null, the earlier map object is kept.
            routine_ImageUI = panels.OpenRouteMap?.Invoke(panels.PanelRoot!) ?? routine_ImageUI;
            return;
        }
        if (Name == VideoexplanationName)
        {
            type = ExplainTypeFor(Data.userInfo?.licenseType);
            if (type == 科目三模块类型.imgVideo) Data.bullet_type = 6;
            Data.subjectType = type;
        }
        // HidePrompt switches off 提示下载 alone and can leave 提示 active beneath it, so both must be
        // active for the tip to be showing.
        if (提示下载.ActiveSelf && 提示.ActiveSelf)
        {
            ClickDown();
            return;
        }
        // A video on its way opens nothing until it is whole.
        if (State is ModuleDownloadState.Downloading or ModuleDownloadState.Queued) return;
        var routeId = World.Prefs.GetInt(StoredKeys.track_id);
        // Copied because the reply comes through a callback, and a route change or ClickDown may
        // set type anew before then.
        var launchType = type;
        Api?.GetVideoData(routeId, launchType, reply => Launch(routeId, launchType, reply));
    }

    private void Launch(int routeId, 科目三模块类型 launchType, AuthenticationdataResult? reply)
    {
        if (reply is null || IsDestroyed) return;
        Data.authenticationdataResult = reply;
        switch (launchType)
        {
            // Lighting needs no video file, only its own data; a null answer leaves the learner on
            // the home screen.
            case 科目三模块类型.getLighting:
                Api?.GetAllLighting(routeId, lighting =>
                {
                    Data.lightingResult = lighting;
                    if (lighting is not null && !IsDestroyed) World.Scenes.LoadSceneAsync(SceneNames.Subject_3_LightingSimulation);
                });
                break;
            case 科目三模块类型.getRoad:
                if (LocalVideo(reply) is not { } road) return;
                // Replaces the reply stored above with a copy whose video is the local path, since
                // the scene is to play the file on the device; the image is passed on unchanged.
                Data.authenticationdataResult = new AuthenticationdataResult { video = road, image = reply.image };
                Api?.GetRoad(routeId, exam =>
                {
                    Data.allExamData = exam;
                    if (exam is not null && !IsDestroyed) World.Scenes.LoadScene(SceneNames.Subject_3_TerrainMutually);
                });
                break;
            case 科目三模块类型.imgVideo or 科目三模块类型.aerialVideo or 科目三模块类型.explainVideo:
                if (LocalVideo(reply) is not { } film) return;
                Data.authenticationdataResult = new AuthenticationdataResult { video = film, image = reply.image };
                World.Scenes.LoadScene(SceneNames.Subject_3_Videoexplanation);
                break;
        }
    }

    /// <summary>The local file of the reply's video when it is whole on the device; none (and the prompt says why) otherwise.</summary>
    private string? LocalVideo(AuthenticationdataResult reply)
    {
        var video = reply.video ?? "";
        if (localCacheMgr is null || !ModuleRules.IsVideoAddress(video))
        {
            if (video.Length > 0) World.Log.LogError("视频地址无效：" + video);
            return null;
        }
        if (!localCacheMgr.检查某个视频是否下载完了(video, size => totalbyte = size))
        {
            提示视频大小.SetLiteral(ModuleRules.SizeText(totalbyte));
            // A video already in the download list keeps its progress view; otherwise the tip
            // comes back to offer the download.
            if (!localCacheMgr.loadurllist.Contains(video)) ShowTip();
            return null;
        }
        return localCacheMgr.网络地址转换到本地地址(video);
    }
}
