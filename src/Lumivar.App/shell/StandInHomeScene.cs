using System.Numerics;
using Lumivar.App.Backend;
using Lumivar.App.Session;
using Lumivar.App.Shell.Settings;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>
/// What "HomeScene" is until the home screen is built: the logged-in account, the road exam on the route the
/// command line prepared, and logging out. Registered only where the login flow would otherwise end nowhere.
/// </summary>
public static class StandInHomeScene
{
    public static void Build(Game game)
    {
        var root = ShellUi.Canvas(game, "Canvas");
        ShellUi.Backdrop(root);
        ShellUi.Brand(root, new Vector2(0, 0.5f), new Vector2(640, 40), features: true);
        var data = GlobalData.Instance;
        var card = ShellUi.Card(root, "HomeCard", new Vector2(1, 0.5f), new Vector2(-690, 0), new Vector2(1000, 760)).Transform;
        var account = data.userInfo?.phone is { Length: > 0 } phone ? CustomUtilites.HandleUserAccount(phone) : "";
        Ui.LabelAt(card, "Title", "已登录", 60, Palette.TextMain, ShellUi.Top, new Vector2(0, -100), new Vector2(840, 80), TextAnchor.MiddleLeft, bold: true);
        var who = Ui.LabelAt(card, "Account", "", 40, Palette.TextDim, ShellUi.Top, new Vector2(0, -180), new Vector2(840, 60), TextAnchor.MiddleLeft);
        who.SetLiteral(account + (data.userInfo?.school?.school_name is { Length: > 0 } school ? "  ·  " + school : ""));
        Ui.LabelAt(card, "Later", "首页正在建设中：现在可以直接开始路考模拟。", 34, Palette.TextDim, ShellUi.Top, new Vector2(0, -260), new Vector2(840, 60), TextAnchor.MiddleLeft);

        var drive = ShellUi.Action(card, "RoadExam", "开始路考模拟", ShellUi.Top, new Vector2(0, -420), new Vector2(840, 116), primary: true);
        drive.Interactable = data.authenticationdataResult?.video is { Length: > 0 } && game.Scenes.IsRegistered(SceneNames.Subject_3_TerrainMutually);
        drive.OnClick.AddListener(() => game.Scenes.LoadScene(SceneNames.Subject_3_TerrainMutually));
        var logout = ShellUi.Action(card, "Logout", "退出登录", ShellUi.Top, new Vector2(0, -580), new Vector2(840, 116), primary: false);
        logout.OnClick.AddListener(() => LogOut(game));
    }

    /// <summary>Ends the session as the settings page does: the back end is told, the stored token and account go.</summary>
    public static void LogOut(Game game) => AccountExit.LogOut(game);
}
