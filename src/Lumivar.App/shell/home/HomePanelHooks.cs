using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Settings;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.Shell.Home;

/// <summary>
/// The home screen's buttons open the real panels: settings (sharing through the native shell), the score
/// history and the contact panel. A hook set before the home objects were made (a test's) is kept.
/// </summary>
public static class HomePanelHooks
{
    public static void Install(Game game, HomePanels panels)
    {
        panels.OpenSettings ??= root =>
        {
            var settings = SettingUIMgr.Open(game, root);
            settings.Share ??= logo => AndroidInterface.Instance.Share(() => PngEncoder.Of(logo) ?? []);
            return settings.GameObject;
        };
        panels.OpenHistory ??= root => HistoricalachievementsMgr.Open(game, root).GameObject;
        panels.OpenContact ??= root => ContactusMgr.Open(game, root).GameObject;
        panels.OpenAnnouncements ??= root => AnnouncementMgr.Open(game, root).GameObject;
    }
}
