using System.Numerics;
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>
/// The announcement bar's text: shows the first announcement of each poll (the network watcher polls every
/// 180 s) and hides the bar when a poll brings none or no reply.
/// </summary>
public sealed class AnnouncementMgr : Behaviour
{
    public const string BarName = "announcementUI";

    public Text announcementText { get; private set; } = null!;

    /// <summary>The bar this text sits in: the nearest parent named <see cref="BarName"/>, else the direct parent.</summary>
    private GameObject Bar
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Name == BarName) return t.GameObject;
            }
            return Transform.Parent!.GameObject;
        }
    }

    /// <summary>Puts the announcement bar along the top of <paramref name="parent"/> (once), hidden until an announcement comes.</summary>
    public static AnnouncementMgr Open(Game game, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Find(BarName)?.GameObject.GetComponentInChildren<AnnouncementMgr>(includeInactive: true) is { } existing) return existing;
        var bar = Ui.Panel(parent, BarName, ShellUi.Top, new Vector2(0, -60), new Vector2(1400, 80), new Color(0.05f, 0.07f, 0.10f, 0.86f), 40);
        bar.OutlineColor = Palette.Line;
        bar.OutlineThickness = 2;
        bar.RaycastTarget = false;
        Ui.LabelAt(bar.Transform, "Icon", "公告", 32, Palette.Warm, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(100, 60), bold: true);
        var text = Ui.LabelAt(bar.Transform, "announcementText", "", 34, Palette.TextMain, ShellUi.Centre, new Vector2(60, 0), new Vector2(1220, 60), TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.ClipToRect = true;
        return text.GameObject.AddComponent<AnnouncementMgr>();
    }

    protected override void Awake()
    {
        announcementText = GetComponent<Text>()!;
        Bar.SetActive(false);
        GlobalData.Instance.announcementResult += OnAnnouncements;
        // The watcher's first poll usually came before the home screen; ask once so the bar need not wait 180 s.
        if (GlobalData.Instance.configResult is not null) HttpInterface.Instance?.GetAnnouncement();
    }

    protected override void OnDestroy() => GlobalData.Instance.announcementResult -= OnAnnouncements;

    private void OnAnnouncements(AnnouncementResult? result)
    {
        if (IsDestroyed) return;
        if (result?.list is { Count: > 0 } list)
        {
            announcementText.SetLiteral(list[0].content);
            Bar.SetActive(true);
        }
        else Bar.SetActive(false);
    }
}
