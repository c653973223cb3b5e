using Lumivar.App.Session;
using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Settings;
using Lumivar.Engine.Core;
using Lumivar.App.UI;
using Lumivar.App.Video;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.Shell.Home;

/// <summary>
/// The home screen's buttons open the real panels: settings (sharing through the native shell), the score
/// history, the contact panel and the route map. A hook set before the home objects were made (a test's) is kept.
/// </summary>
public static class HomePanelHooks
{
    public static void Install(Game game, HomePanels panels)
    {
        panels.OpenSettings ??= root =>
        {
            var settings = SettingUIMgr.Open(game, root);
            settings.Share ??= logo => AndroidInterface.Instance.Share(() => PictureBytes(logo));
            return settings.GameObject;
        };
        panels.OpenHistory ??= root => HistoricalachievementsMgr.Open(game, root).GameObject;
        panels.OpenContact ??= root => ContactusMgr.Open(game, root).GameObject;
        panels.OpenAnnouncements ??= root => AnnouncementMgr.Open(game, root).GameObject;
        panels.OpenRouteMap ??= root => OpenRouteMap(game, root);
    }

    /// <summary>The route's map full screen; until its picture has come, a note that says so.</summary>
    private static GameObject? OpenRouteMap(Game game, RectTransform root)
    {
        if (GlobalData.Instance.curlineSprite is not { } picture)
        {
            var note = root.Find(NoMapName)?.GameObject ?? ShellUi.Toast(root, NoMapName, NoMap, 760);
            note.SetActive(true);
            note.Transform.SetAsLastSibling();
            game.Scheduler.Delay(2, () =>
            {
                if (!note.IsDestroyed) note.SetActive(false);
            });
            game.FindObjectOfType<HomeUIMgr>()?.RetryMissingPictures();
            return null;
        }
        var map = root.Find(RouteMapPanel.ObjectName)?.GameObject.GetComponentInChildren<TouchRotateScale>(includeInactive: true) ?? RouteMapPanel.Create(root);
        map.image_luxiantu.Sprite = picture;
        var panel = map.Transform.Parent!.GameObject;
        panel.Transform.SetAsLastSibling();
        panel.SetActive(true);
        return panel;
    }

    public const string NoMapName = "noRouteMapTip";
    public const string NoMap = "线路图还在加载，请稍后再试";

    /// <summary>The picture as a file's bytes: its pixels as a PNG, or its downloaded file as it is.</summary>
    private static byte[] PictureBytes(Texture2D? picture)
    {
        if (picture?.Pixels is { } pixels) return PngEncoder.Encode(picture.Width, picture.Height, pixels);
        if (picture?.FilePath is { } file && File.Exists(file)) return File.ReadAllBytes(file);
        return [];
    }
}
