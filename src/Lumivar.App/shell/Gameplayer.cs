using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>The long-lived object "Gameplayer": the video cache and the network watcher, kept across scene loads.</summary>
public static class Gameplayer
{
    public const string ObjectName = "Gameplayer";

    /// <summary>The object of this run, made on first use.</summary>
    public static GameObject Ensure(Game game)
    {
        if (game.FindObject(ObjectName) is { } existing) return existing;
        var go = new GameObject(game, ObjectName);
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceWidth = 2340;
        canvas.SortingOrder = 100;
        go.AddComponent<DontDestroy>();
        go.AddComponent<LocalCacheMgr>();
        go.AddComponent<GameplayerMgr>().流量提示Pfb = MobileDataTip.Create;
        go.SetActive(true);
        return go;
    }

    public static LocalCacheMgr? Cache(Game game) => game.FindObject(ObjectName)?.GetComponent<LocalCacheMgr>();
}
