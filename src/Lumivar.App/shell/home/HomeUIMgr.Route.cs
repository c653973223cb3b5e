using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.Shell.Home;

// The route list and what follows a route choice: the route data, the title, the pictures.
public sealed partial class HomeUIMgr
{
    /// <summary>Rebuilds the route list from the current site; selecting the saved route always raises a change.</summary>
    public void GetInfo()
    {
        is线路点击 = true;
        线路.ClearOptions();
        var (captions, selected) = HomeRules.RouteList(Data.examinfo?.track, Data.userInfo?.track?.id ?? 0);
        if (Data.examinfo?.track is { Count: > HomeRules.MaxRoutes } all)
            World.Log.LogError("线路太多（" + all.Count + " 条），只列出前 " + HomeRules.MaxRoutes + " 条");
        线路名字 = captions;
        线路.AddOptions(captions);
        线路.AddOptions([HomeRules.DummyEntry]);
        线路.Value = 线路.Options.Count - 1;
        is线路点击 = false;
        线路.Value = selected;
        线路.Options.RemoveAt(线路.Options.Count - 1);
        线路.RefreshShownValue();
        pendingFill?.Cancel();
    }

    private void OnRouteChosen(int index)
    {
        if (is线路点击 || index < 0 || index >= 线路.Options.Count) return;
        var caption = 线路.Options[index].Text;
        if (caption == HomeRules.DummyEntry) return;
        Data.circuit = HomeRules.CircuitOf(caption);
        if (HomeRules.RouteIdOf(caption) is not { } id)
        {
            World.Log.LogError("线路编号读不出：" + caption);
            return;
        }
        Api?.GettrackInfo(id, Data.RaiseLineDataResult);
        Api?.SetUserInfo(id, Data.userInfo?.licenseType ?? "", null);
    }

    /// <summary>After a site is chosen in the selection: its first route is selected and saved.</summary>
    public void 考场点击后(int routeId, int index)
    {
        if (!World.Prefs.HasKey(StoredKeys.wqtfn_guidebookTip)) homeSceneMgr?.Showguidebook();
        is线路点击 = true;
        线路.AddOptions([HomeRules.DummyEntry]);
        线路.Value = 线路.Options.Count - 1;
        var api = Api;
        api?.GettrackInfo(routeId, Data.RaiseLineDataResult);
        api?.SetUserInfo(routeId, Data.userInfo?.licenseType ?? "", () => api.GetUserInfo(info =>
        {
            if (info?.track is { } track) track.id = routeId;
        }));
        线路.Value = index;
        线路.Options.RemoveAt(线路.Options.Count - 1);
        is线路点击 = false;
        GetInfo();
    }

    /// <summary>Route data arrived: the title, the route-map and module pictures, the stored route id.</summary>
    public void OnLineDataResult(LineDataResult? route)
    {
        if (route is null || IsDestroyed) return;
        if (route.id <= 0)
        {
            // A record without its route cannot be shown or stored as the current route.
            World.Log.LogError("线路数据不完整：没有线路编号");
            return;
        }
        Data.curLineDataResult = route;
        FieldSimulation.GameObject.SetActive(route.exam_id == FieldSimulationSite);
        World.Prefs.SetInt(StoredKeys.track_id, route.id);
        title.SetLiteral(HomeRules.Title(route.city_name ?? "", route.exam_name ?? ""));
        LoadPictures(route);
    }

    /// <summary>
    /// The route pictures whose last download failed (a slot that let go of its address shows nothing), asked for
    /// again; those shown or on their way are left alone.
    /// </summary>
    public void RetryMissingPictures()
    {
        if (!GameObject.ActiveInHierarchy || Data.curLineDataResult is not { } route) return;
        Retry(staticlineimage, route.image, ShowRouteMap);
        Retry(aerophotographimage, route.aerial_video_img, null);
        Retry(interactionimage, route.VR_video_img, null);
        Retry(explainimage, route.explain_video_img, null);
    }

    private static void Retry(ItemTextureMgr slot, string? url, Action<Texture2D?>? shown)
    {
        if (slot.IsDestroyed || slot.curloadurl.Length > 0 || string.IsNullOrEmpty(url) || slot.image?.Sprite is not null) return;
        slot.SetTextureData(url, shown);
    }

    private void ShowRouteMap(Texture2D? picture)
    {
        if (picture is null || IsDestroyed) return;
        Data.curlineSprite = picture;
        矢量查看image.Sprite = picture;
    }

    private void LoadPictures(LineDataResult route)
    {
        矢量查看image.Sprite = 纯透明;
        staticlineimage.curloadurl = "00";
        staticlineimage.SetTextureData(route.image, ShowRouteMap);
        aerophotographimage.SetTextureData(route.aerial_video_img, null);
        OnBack_ExaminationselectMgr();
        interactionimage.SetTextureData(route.VR_video_img, null);
    }

    /// <summary>The explanation picture for the user's class, or the note that the route has no such video.</summary>
    public void OnBack_ExaminationselectMgr()
    {
        try
        {
            if (Data.curLineDataResult is not { } route) return;
            var licence = Data.userInfo?.licenseType;
            nohave_automatic_explainvideo.SetActive(false);
            nohave_manual_explainvideo.SetActive(false);
            if (route.C2 == 0 && licence == "C2")
            {
                explainimage.SetTextureData(null, null);
                explainimage.curloadurl = "aa";
                nohave_automatic_explainvideo.SetActive(true);
            }
            else if (route.C1 == 0 && licence == "C1")
            {
                explainimage.SetTextureData(null, null);
                explainimage.curloadurl = "bb";
                nohave_manual_explainvideo.SetActive(true);
            }
            else
            {
                explainimage.curloadurl = "cc";
                explainimage.SetTextureData(route.explain_video_img, null);
            }
        }
        catch (InvalidOperationException)
        {
            // A picture slot that is gone leaves the others as they are.
        }
    }
}
