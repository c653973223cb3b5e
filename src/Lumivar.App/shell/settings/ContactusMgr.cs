/*
 * Shows the customer-service contacts of the current route in a panel that is built once and
 * refilled each time it opens. Open finds or builds the panel and activates it, which runs
 * OnEnable: that makes a row per contact from the template functions and then the note. Hide
 * deactivates the panel, and OnDisable destroys what was made. The contacts are read from
 * GlobalData at the moment of showing, so a change of route appears at the next opening.
 */
using System.Numerics;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Layout;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>
/// The contact panel: one row per customer-service contact of the current route, then the note. Rows are made
/// each time it shows and go when it hides. Holding a QR picture saves it; the number has a copy button.
/// </summary>
public sealed class ContactusMgr : Behaviour
{
    public const string PanelName = "contactusUI";
    public const string QrName = "二维码图图片";
    public const string TitleName = "客服抬头";
    public const string NumberName = "号码";
    public const string TimeName = "时间";
    public const string NoteName = "说明";

    /// <summary>
    /// Holds what OnEnable made, the rows and the note, so that Clear destroys these and nothing
    /// else in the container.
    /// </summary>
    private readonly List<GameObject> made = [];

    public Button closeBtn { get; private set; } = null!;
    public RectTransform 客服容器 { get; private set; } = null!;
    /// <summary>
    /// The templates can be replaced. A replacement row is filled through the name constants above,
    /// and a part it lacks is skipped.
    /// </summary>
    public Func<RectTransform, GameObject> 客服itemPfb { get; set; } = ContactRow.Build;
    public Func<RectTransform, GameObject> 说明pfb { get; set; } = ContactRow.Note;

    /// <summary>Shows the contact panel under <paramref name="parent"/>, building it on first use.</summary>
    public static ContactusMgr Open(Game game, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(parent);
        var panel = parent.Find(PanelName)?.GameObject.GetComponent<ContactusMgr>() ?? Build(parent);
        panel.Transform.SetAsLastSibling();
        panel.GameObject.SetActive(true);
        return panel;
    }

    public void Hide() => GameObject.SetActive(false);

    private static ContactusMgr Build(RectTransform parent)
    {
        var layer = PanelLook.Layer(parent, PanelName, "联系客服", new Vector2(1700, 920), "closeBtn", out var card, out var close);
        // The layer is switched off before the component is added, so Awake waits for the first
        // activation, when closeBtn is already set.
        layer.SetActive(false);
        var container = Ui.Node(card, "客服容器", ShellUi.Centre, new Vector2(0, -20), new Vector2(1560, 700)).Transform;
        var row = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.UpperCenter;
        row.Spacing = 60;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        PanelLook.ClickSounds(layer);
        var mgr = layer.AddComponent<ContactusMgr>();
        mgr.closeBtn = close;
        mgr.客服容器 = container;
        return mgr;
    }

    protected override void Awake() => closeBtn.OnClick.AddListener(Hide);

    protected override void OnEnable()
    {
        Clear();
        // With no route loaded or no contacts, the loop does nothing and the panel shows the note
        // alone.
        foreach (var kefu in GlobalData.Instance.curLineDataResult?.kefu ?? [])
        {
            made.Add(AddRow(kefu));
        }
        var note = 说明pfb(客服容器);
        made.Add(note);
    }

    protected override void OnDisable() => Clear();

    private GameObject AddRow(Kefu kefu)
    {
        var row = 客服itemPfb(客服容器);
        var t = row.Transform;
        Set(t, TitleName, kefu.title);
        Set(t, NumberName, "微信号：" + kefu.weixin);
        Set(t, TimeName, kefu.kefu_time);
        if (t.FindDeep(QrName)?.GameObject is { } qr)
        {
            // Uses the loader a template brings along, and adds one only when there is none.
            var loader = qr.GetComponent<ItemTextureMgr>() ?? qr.AddComponent<ItemTextureMgr>();
            loader.SetTextureData(kefu.rqcode, null);
        }
        return row;
    }

    /// <summary>
    /// Does nothing when the row has no part of that name or the part holds no Text; inactive texts
    /// are filled too.
    /// </summary>
    private static void Set(RectTransform row, string name, string value)
        => row.FindDeep(name)?.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.SetLiteral(value);

    private void Clear()
    {
        foreach (var o in made)
        {
            // A row may already have been destroyed elsewhere, so only living ones are destroyed
            // here; the list is emptied in either case.
            if (!o.IsDestroyed) Destroy(o);
        }
        made.Clear();
    }
}
