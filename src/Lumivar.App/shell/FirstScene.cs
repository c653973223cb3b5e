/*
 * Assembles the start screen and hands its nodes to FirstSceneMgr, which does the connecting.
 * Gameplayer has to exist as well, since its network poll in every frame drives the manager's
 * retries.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell;

/// <summary>Builds "FirstScene": the brand, a status line, and the long-lived "Gameplayer" object.</summary>
public static class FirstScene
{
    public static FirstSceneMgr Build(Game game)
    {
        Gameplayer.Ensure(game);
        var managers = new GameObject(game, "FirstSceneMgr");
        // Kept inactive until the fields are set, so the manager does not wake half wired.
        managers.SetActive(false);
        var mgr = managers.AddComponent<FirstSceneMgr>();
        var root = ShellUi.Canvas(game, "Canvas");
        ShellUi.Backdrop(root);
        ShellUi.Brand(root, ShellUi.Centre, new Vector2(80, 120), features: false);
        mgr.status = Ui.LabelAt(root, "Status", "正在连接服务器…", 40, Palette.TextDim, ShellUi.Centre, new Vector2(0, -260), new Vector2(1400, 70));
        mgr.uiroot = root;
        mgr.提示没有网络pfb = NoNetworkPopup.Create;
        managers.SetActive(true);
        return mgr;
    }
}
