using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell;

/// <summary>Ends the session as the settings page does: the back end is told, the stored token and account go.</summary>
public static class AccountLogout
{
    public static void LogOut(Game game)
    {
        var data = GlobalData.Instance;
        HttpInterface.Instance?.Logout();
        game.Prefs.DeleteKey(StoredKeys.mbzx_token);
        game.Prefs.DeleteKey(StoredKeys.mbzx_useraccount);
        data.token = null;
        data.userInfo = null;
        data.useraccount = null;
        data.RaiseLogoutEvent();
        game.Scenes.LoadScene(SceneNames.LoginScene);
    }
}
