using Lumivar.App.Shell.Bridge;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>Hands the login screen's newer version to the upgrade panel and binds the native shell before the home screen.</summary>
public static class UpgradeWiring
{
    public static void Install(Game game)
    {
        var services = ShellServices.Of(game);
        services.OpenUpgradePanel = (uiroot, record) => APPupgradation.Open(uiroot, record);
        services.AndroidInterfaceInit = () => AndroidInterface.InitFor(game);
    }
}
