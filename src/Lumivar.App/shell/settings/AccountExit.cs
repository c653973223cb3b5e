using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Settings;

/// <summary>
/// Ends the session on this device: the server is told (logout or cancellation), the stored token and account go,
/// and the login scene opens. The home objects stay alive for the next login.
/// </summary>
public static class AccountExit
{
    public static void LogOut(Game game)
    {
        HttpInterface.Instance?.Logout();
        Forget(game);
        GlobalData.Instance.RaiseLogoutEvent();
        game.Scenes.LoadScene(SceneNames.LoginScene);
    }

    /// <summary>The server deletes the account with its scores; the request carries the token, so it is forgotten at once.</summary>
    public static void CancelAccount(Game game)
    {
        HttpInterface.Instance?.CancelAccount(ok => game.Log.Log(ok ? "账号已注销" : "<color=red>注销账号未得到服务器确认</color>"));
        Forget(game);
        game.Scenes.LoadScene(SceneNames.LoginScene);
    }

    private static void Forget(Game game)
    {
        var data = GlobalData.Instance;
        game.Prefs.DeleteKey(StoredKeys.mbzx_token);
        game.Prefs.DeleteKey(StoredKeys.mbzx_useraccount);
        data.token = null;
        data.userInfo = null;
        data.useraccount = null;
    }
}
