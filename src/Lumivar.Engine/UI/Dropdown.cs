using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>, shown in <see cref="CaptionText"/>. A click opens the list above
/// everything else (its own top canvas, with a full-screen blocker: a click outside the list closes it); a click
/// on an interactable row chooses it and closes the list. <see cref="OnValueChanged"/> fires only on a change.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<DropdownItem> items = new();
    private GameObject? listRoot;
    private int value;

    public List<DropdownOption> Options { get; } = new();
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Row height of the list; 0 takes the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    public float MaxListHeight { get; set; } = 640;

    /// <summary>Label size of the rows; 0 takes the caption's.</summary>
    public float ItemFontSize { get; set; }

    /// <summary>How far above the drop-down's canvas the list is drawn.</summary>
    public int ListSortingOffset { get; set; } = 30000;

    public bool IsExpanded => listRoot is { IsDestroyed: false } && listRoot.ActiveSelf;

    /// <summary>Rows of the open list, in option order; empty while closed.</summary>
    public IReadOnlyList<DropdownItem> Items => items;

    /// <summary>The list's top object while open (its canvas holds the blocker and the list).</summary>
    public GameObject? ListObject => IsExpanded ? listRoot : null;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    private void Set(int input, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(input, 0, Options.Count - 1);
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        Options.AddRange(texts.Select(t => new DropdownOption(t)));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0 without an event.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (empty when there are no options).</summary>
    public void RefreshShownValue()
    {
        var option = value < Options.Count ? Options[value] : null;
        CaptionText?.SetLiteral(option?.Text ?? "");
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Show();
    }

    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    public void Hide()
    {
        items.Clear();
        if (listRoot is null) return;
        listRoot.SetActive(false);
        Destroy(listRoot);
        listRoot = null;
    }

    /// <summary>Opens the list (nothing happens when it is open already or the drop-down is not on a canvas).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0) return;
        var top = Transform;
        while (top.Parent is not null) top = top.Parent;
        var rootCanvas = top.GameObject.GetComponent<Canvas>();
        if (rootCanvas is null) return;

        listRoot = new GameObject(World, "Dropdown List");
        if (GameObject.Scene == World.Scenes.Persistent) DontDestroyOnLoad(listRoot);
        var canvas = listRoot.AddComponent<Canvas>();
        canvas.ReferenceWidth = rootCanvas.ReferenceWidth;
        canvas.ScaleFactor = rootCanvas.ScaleFactor;
        canvas.SortingOrder = rootCanvas.SortingOrder + ListSortingOffset;

        var blocker = GameObject.Create("Blocker", listRoot.Transform);
        blocker.Transform.Stretch();
        blocker.AddComponent<DropdownBlocker>().Owner = this;

        BuildList(listRoot.Transform);
    }

    private void BuildList(RectTransform canvas)
    {
        var rowHeight = ItemHeight > 0 ? ItemHeight : Math.Max(48, Transform.Size.Y);
        var fontSize = ItemFontSize > 0 ? ItemFontSize : CaptionText?.FontSize ?? UiTheme.FontSize;
        const float inset = 6;
        var contentHeight = Options.Count * rowHeight;
        var listHeight = Math.Min(contentHeight + 2 * inset, Math.Max(rowHeight + 2 * inset, MaxListHeight));

        // The drop-down's screen rect in the list canvas's space.
        var corners = Transform.GetWorldCorners();
        canvas.ScreenPointToLocalPoint(corners[0], out var bottomLeft);
        canvas.ScreenPointToLocalPoint(corners[2], out var topRight);
        var width = topRight.X - bottomLeft.X;
        var area = canvas.Rect;
        const float gap = 6;

        var list = GameObject.Create("List", canvas);
        var lt = list.Transform;
        lt.SetAnchor(new Vector2(0.5f, 0.5f));
        var roomBelow = bottomLeft.Y - gap - area.YMin - gap;
        var roomAbove = area.YMax - gap - (topRight.Y + gap);
        var below = roomBelow >= listHeight || roomBelow >= roomAbove;
        // The list stays on the screen: a short window gets a shorter list that scrolls to every row.
        listHeight = Math.Min(listHeight, Math.Max(below ? roomBelow : roomAbove, rowHeight + 2 * inset));
        lt.SizeDelta = new Vector2(width, listHeight);
        if (below)
        {
            lt.Pivot = new Vector2(0, 1);
            lt.AnchoredPosition = new Vector2(bottomLeft.X, bottomLeft.Y - gap);
        }
        else
        {
            lt.Pivot = new Vector2(0, 0);
            lt.AnchoredPosition = new Vector2(bottomLeft.X, topRight.Y + gap);
        }
        var panel = list.AddComponent<Panel>();
        panel.Color = UiTheme.Surface;
        panel.CornerRadius = 14;
        panel.OutlineColor = UiTheme.Border;
        panel.OutlineThickness = UiTheme.BorderThickness;
        panel.ShadowColor = UiTheme.Shadow;
        panel.ShadowOffset = new Vector2(0, -6);

        var viewport = GameObject.Create("Viewport", lt);
        viewport.Transform.Stretch(inset, inset, inset, inset);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().Color = Color.Clear;

        var content = GameObject.Create("Content", viewport.Transform);
        var ct = content.Transform;
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = new Vector2(0.5f, 1);
        ct.SizeDelta = new Vector2(0, contentHeight);
        var viewHeight = listHeight - 2 * inset;
        var scrollTo = Math.Clamp(value * rowHeight - (viewHeight - rowHeight) / 2, 0, Math.Max(0, contentHeight - viewHeight));
        ct.AnchoredPosition = new Vector2(0, scrollTo);

        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = ct;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;

        for (var i = 0; i < Options.Count; i++) items.Add(BuildItem(ct, i, rowHeight, fontSize));
    }

    private DropdownItem BuildItem(RectTransform content, int index, float rowHeight, float fontSize)
    {
        var option = Options[index];
        var go = GameObject.Create($"Item {index}: {option.Text}", content);
        var t = go.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, rowHeight);
        t.AnchoredPosition = new Vector2(0, -index * rowHeight);

        var background = go.AddComponent<Panel>();
        background.Color = UiTheme.AccentSoft;
        background.CornerRadius = 10;
        var item = go.AddComponent<DropdownItem>();
        item.Owner = this;
        item.Index = index;
        item.TargetGraphic = background;
        // The row's surface only shows while hovered or pressed.
        item.Colors = new ColorBlock(Color.Clear, Color.White, new Color(0.92f, 0.92f, 0.92f), Color.Clear, 0.08f);
        item.Interactable = option.Interactable;

        var left = 20f;
        if (option.Image is not null)
        {
            var pic = GameObject.Create("Item Image", t);
            var pt = pic.Transform;
            pt.AnchorMin = new Vector2(0, 0.5f);
            pt.AnchorMax = new Vector2(0, 0.5f);
            pt.SizeDelta = new Vector2(rowHeight * 0.6f, rowHeight * 0.6f);
            pt.AnchoredPosition = new Vector2(left + rowHeight * 0.3f, 0);
            var image = pic.AddComponent<Image>();
            image.Sprite = option.Image;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            item.Image = image;
            left += rowHeight * 0.6f + 14;
        }

        var check = GameObject.Create("Item Checkmark", t);
        var markSize = Math.Min(36, rowHeight * 0.5f);
        check.Transform.AnchorMin = new Vector2(1, 0.5f);
        check.Transform.AnchorMax = new Vector2(1, 0.5f);
        check.Transform.SizeDelta = new Vector2(markSize, markSize);
        check.Transform.AnchoredPosition = new Vector2(-20 - markSize / 2, 0);
        var mark = check.AddComponent<TickMark>();
        mark.Color = UiTheme.Accent;
        mark.RaycastTarget = false;
        mark.Enabled = index == value;
        item.Checkmark = mark;

        var label = GameObject.Create("Item Label", t);
        label.Transform.Stretch(left, 0, 28 + markSize, 0);
        var text = label.AddComponent<Text>();
        text.SetLiteral(option.Text);
        text.FontSize = fontSize;
        text.Wrap = false;
        // A caption longer than its row is cut at the row, never drawn under the check mark or past the list.
        text.ClipToRect = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Bold = index == value;
        text.Color = option.Interactable ? UiTheme.TextPrimary : UiTheme.TextPrimary.WithAlpha(0.4f);
        text.RaycastTarget = false;
        item.Label = text;
        return item;
    }
}
