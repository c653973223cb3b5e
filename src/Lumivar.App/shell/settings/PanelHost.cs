using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Settings;

/// <summary>
/// A plain home stand-in that opens the panels the way the home screen does, one entry call per button:
/// the place to try the panels and to test them.
/// </summary>
public static class PanelHost
{
    public const string CanvasName = "HomeCanvas";

    public static RectTransform Build(Game game)
    {
        var root = ShellUi.Canvas(game, CanvasName);
        ShellUi.Backdrop(root);
        ShellUi.Brand(root, new Vector2(0, 0.5f), new Vector2(640, 40), features: true);
        var column = Ui.Node(root, "HomeButtons", new Vector2(1, 0.5f), new Vector2(-560, 0), new Vector2(800, 700)).Transform;
        Entry(column, "settingBtn", "设置", 210, () => SettingUIMgr.Open(game, root));
        Entry(column, "Button_历史成绩", "历史成绩", 70, () => HistoricalachievementsMgr.Open(game, root));
        Entry(column, "homeContactusBtn", "联系客服", -70, () => ContactusMgr.Open(game, root));
        AnnouncementMgr.Open(game, root);
        return root;
    }

    private static void Entry(RectTransform column, string name, string caption, float y, Action open)
        => ShellUi.Action(column, name, caption, ShellUi.Centre, new Vector2(0, y), new Vector2(700, 110), primary: false).OnClick.AddListener(open);
}
