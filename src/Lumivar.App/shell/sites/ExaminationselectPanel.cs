/*
 * Puts the exam-site selection together as objects and hands their references to an
 * ExaminationselectMgr; choosing, filtering and filling happen there, not here. Create is the
 * entry point: it makes an inactive modal layer, lets BuildLicence, List, BuildDistricts and
 * BuildTiles fill the card and the manager's fields, and activates the layer last. Tiles and
 * district toggles are made in fixed numbers up front and start without data. Tile leaves its tile
 * inactive, and a site reaches it later through examitemNewMgr.Setdata.
 */
using System.Numerics;
using Lumivar.App.Cache;
using Lumivar.App.Shell.Home;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Sites;

/// <summary>
/// Builds the exam-site selection over the home screen: licence class, province and city, the district strip
/// and a pool of site tiles that scrolls.
/// </summary>
public static class ExaminationselectPanel
{
    public const string ObjectName = "examinationselectUI";
    public const int TileCount = 24;
    /// <summary>
    /// Counts the "all districts" toggle at index 0, so 15 places remain for named districts.
    /// </summary>
    public const int DistrictToggles = 16;
    public const int Columns = 4;
    /// <summary>
    /// Four columns with gaps of 30 take 4 × 470 + 3 × 30 = 1970 units, so a wider tile or a fifth
    /// column also needs a wider card.
    /// </summary>
    public static readonly Vector2 TileSize = new(470, 340);

    /// <summary>
    /// Y grows upwards from these anchors, which is why positions below the top edge are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);

    public static ExaminationselectMgr Create(RectTransform parent, HomeUIMgr home)
    {
        var layer = Ui.Modal(parent, ObjectName);
        // Inactive while it is filled, so the manager does not become active with half of its
        // references still null.
        layer.SetActive(false);
        var card = ShellUi.Card(layer.Transform, "Frame", ShellUi.Centre, Vector2.Zero, Vector2.Zero);
        card.Color = Palette.Card.WithAlpha(1);
        // The card is created with no size and takes it from the layer here, keeping fixed margins
        // at whatever size the screen has.
        card.Transform.Stretch(90, 50, 90, 50);
        var c = card.Transform;
        var mgr = layer.AddComponent<ExaminationselectMgr>();
        mgr.homeUIMgr = home;

        mgr.examinationbackBtn = Ui.Button(c, "examinationbackBtn", "‹ 返回", TopLeft, new Vector2(130, -80), new Vector2(200, 88), Palette.GlassLight, 36, 44);
        Ui.LabelAt(c, "Title", "选择考场", 56, Palette.TextMain, TopLeft, new Vector2(410, -80), new Vector2(300, 80), TextAnchor.MiddleLeft, bold: true);
        mgr.emptyHint = Ui.LabelAt(c, "emptyHint", "先选择驾照类型和省份，再点选考场", 44, Palette.TextDim, ShellUi.Centre, new Vector2(0, -40), new Vector2(1400, 80)).GameObject;

        BuildLicence(c, mgr);
        // The two lists are 400 wide and their positions 430 apart, which leaves a gap of 30
        // between them.
        mgr.省直辖 = List(c, "省直辖", new Vector2(-710, -80));
        mgr.市级 = List(c, "市级", new Vector2(-280, -80));
        BuildDistricts(c, mgr);
        BuildTiles(c, mgr);
        // Has to stay after the last builder, because from here on the manager may use any field
        // set above.
        layer.SetActive(true);
        return mgr;
    }

    private static void BuildLicence(RectTransform c, ExaminationselectMgr mgr)
    {
        Ui.LabelAt(c, "LicenceLabel", "驾照类型", 34, Palette.TextDim, TopLeft, new Vector2(690, -80), new Vector2(160, 60), TextAnchor.MiddleRight);
        // Both choices and the placeholder join this one group, which keeps a single toggle on.
        // The node is 440 wide and each choice 210, centred 105 from its own edge, so 20 stays
        // free in the middle.
        var group = Ui.Node(c, "certificate", TopLeft, new Vector2(1010, -80), new Vector2(440, 88)).AddComponent<ToggleGroup>();
        var g = group.Transform;
        mgr.certificateTog =
        [
            Ui.Choice(g, "C1", "C1 手动挡", new Vector2(0, 0.5f), new Vector2(105, 0), new Vector2(210, 80), group, 32),
            Ui.Choice(g, "C2", "C2 自动挡", new Vector2(1, 0.5f), new Vector2(-105, 0), new Vector2(210, 80), group, 32),
        ];
        // The group's placeholder: on while no class is chosen, never seen.
        var none = Ui.Node(g, "zwTog", ShellUi.Centre, Vector2.Zero, Vector2.Zero);
        mgr.zwTog = none.AddComponent<Toggle>();
        mgr.zwTog.Group = group;
        // Set without notification, so building the panel does not count as choosing a class.
        mgr.zwTog.SetIsOnWithoutNotify(true);
        none.SetActive(false);
        // This warning and the next one share a position just under the choices, so they cover
        // each other if both are shown.
        mgr.提示没选证照 = ShellUi.Warning(c, "提示没选证照", "请先选择驾照类型（C1 手动挡或 C2 自动挡）", TopLeft, new Vector2(1010, -148), 700, TextAnchor.MiddleCenter).GameObject;
        mgr.提示没有线路 = ShellUi.Warning(c, "提示没有线路", "该考场暂无线路，请选择其他考场", TopLeft, new Vector2(1010, -148), 700, TextAnchor.MiddleCenter).GameObject;
    }

    /// <summary>
    /// Makes an empty dropdown in the panel's colours; its options are not filled here. The default
    /// control is expected to have a Panel and a caption text, and a missing one fails right here.
    /// </summary>
    private static Dropdown List(RectTransform c, string name, Vector2 position)
    {
        var list = DefaultControls.CreateDropdown(c, new Vector2(400, 88), name: name);
        list.Transform.SetAnchor(TopRight);
        list.Transform.AnchoredPosition = position;
        var panel = list.GetComponent<Panel>()!;
        panel.Color = ShellUi.Field;
        panel.OutlineColor = ShellUi.FieldLine;
        panel.CornerRadius = 20;
        list.CaptionText!.FontSize = 36;
        list.CaptionText.Color = Palette.TextMain;
        list.ItemFontSize = 36;
        list.ItemHeight = 84;
        return list;
    }

    private static void BuildDistricts(RectTransform c, ExaminationselectMgr mgr)
    {
        var strip = Ui.Node(c, "区县Strip", new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(1980, 100));
        // With the anchors spread over the card's full width, SizeDelta.X means a difference from
        // that width: -120 leaves 60 free on each side and replaces the width given to Ui.Node.
        strip.Transform.AnchorMin = new Vector2(0, 1);
        strip.Transform.AnchorMax = new Vector2(1, 1);
        strip.Transform.SizeDelta = new Vector2(-120, 100);
        mgr.districtStrip = strip;
        var scroll = DefaultControls.CreateScrollView(strip.Transform, new Vector2(0, 84), name: "区县Scroll");
        scroll.Transform.AnchorMin = new Vector2(0, 1);
        scroll.Transform.AnchorMax = new Vector2(1, 1);
        scroll.Transform.Pivot = new Vector2(0.5f, 1);
        // The toggles take the upper 84 of the strip's 100 units; the scrollbar below uses the
        // last 8, which leaves 8 between them.
        scroll.Transform.SizeDelta = new Vector2(0, 84);
        scroll.Transform.AnchoredPosition = Vector2.Zero;
        scroll.GetComponent<Panel>()!.Color = Color.Clear;
        scroll.GetComponent<Panel>()!.OutlineThickness = 0;
        scroll.Vertical = false;
        var content = scroll.Content!;
        content.GameObject.Name = "区县Content";
        const float width = 230, gap = 20;
        content.SizeDelta = new Vector2(DistrictToggles * (width + gap), 84);
        // Moving the right anchor to the left edge makes SizeDelta.X the real width, 16 × 250 =
        // 4000, instead of an amount added to the viewport's width.
        content.AnchorMax = new Vector2(0, 1);
        var group = content.GameObject.AddComponent<ToggleGroup>();
        mgr.area_ui = content;
        for (var i = 0; i < DistrictToggles; i++)
        {
            // Only the first toggle has a caption from the start; the others are blank until a
            // district name is set. Toggle 1 is centred at 250 + 115 = 365.
            var toggle = Ui.Choice(content, i == 0 ? ExaminationselectMgr.AllDistricts : "区县" + i, i == 0 ? ExaminationselectMgr.AllDistricts : "",
                TopLeft, new Vector2(i * (width + gap) + width / 2, -42), new Vector2(width, 76), group, 32);
            mgr.togglearr.Add(toggle);
        }
        // Belongs to the group but not to togglearr, so a loop over the district toggles does not
        // meet it.
        var holder = Ui.Node(content, "区县占位", TopLeft, Vector2.Zero, Vector2.Zero);
        mgr.占位toggle = holder.AddComponent<Toggle>();
        mgr.占位toggle.Group = group;
        holder.SetActive(false);
        // "All districts" is the starting choice, again without raising a change event.
        mgr.togglearr[0].SetIsOnWithoutNotify(true);
        var bar = DefaultControls.CreateScrollbar(strip.Transform, new Vector2(0, 8), AxisDirection.LeftToRight, "area_scrollbar");
        bar.Transform.AnchorMin = new Vector2(0, 0);
        bar.Transform.AnchorMax = new Vector2(1, 0);
        bar.Transform.SizeDelta = new Vector2(0, 8);
        bar.Transform.AnchoredPosition = new Vector2(0, 4);
        Quiet(bar);
        scroll.HorizontalScrollbar = bar;
        mgr.area_scrollbar = bar;
    }

    private static void BuildTiles(RectTransform c, ExaminationselectMgr mgr)
    {
        var area = Ui.Node(c, "tileArea", ShellUi.Centre, Vector2.Zero, Vector2.Zero);
        // The large margin keeps the tiles clear of the header and the district strip, whose lower
        // edge is 280 below the card's top.
        area.Transform.Stretch(60, 30, 60, 300);
        mgr.tileArea = area;
        var scroll = DefaultControls.CreateScrollView(area.Transform, Vector2.Zero, verticalScrollbar: true, name: "考场Scroll");
        scroll.Transform.Stretch();
        scroll.GetComponent<Panel>()!.Color = Color.Clear;
        scroll.GetComponent<Panel>()!.OutlineThickness = 0;
        scroll.Horizontal = false;
        if (scroll.VerticalScrollbar is { } side) Quiet(side);
        var content = scroll.Content!;
        content.GameObject.Name = "circuit";
        const float gap = 30;
        // Rounds up, so a last row that is not full still gets its height: 24 tiles give 27 / 4 =
        // 6 rows, and 25 would give 7.
        var rows = (TileCount + Columns - 1) / Columns;
        content.SizeDelta = new Vector2(0, rows * (TileSize.Y + gap));
        mgr.circuit = content;
        for (var i = 0; i < TileCount; i++)
        {
            // Positions are tile centres, hence the added half size. Tile 5 is column 1, row 1: x
            // = 500 + 235 = 735 and y = -(370 + 170) = -540.
            var x = i % Columns * (TileSize.X + gap) + TileSize.X / 2;
            // The integer division has to come before the multiplication; a fractional row would
            // turn the grid into a slope.
            var y = -(i / Columns * (TileSize.Y + gap) + TileSize.Y / 2);
            // No list of tiles is kept here; the manager gets the content object alone and finds
            // them as its children.
            Tile(content, "examitem" + i, new Vector2(x, y));
        }
    }

    /// <summary>A thin bar in the panel's own colours.</summary>
    private static void Quiet(Scrollbar bar)
    {
        bar.Transition = SelectionTransition.None;
        bar.GetComponent<Panel>()!.Color = new Color(1, 1, 1, 0.06f);
        if (bar.HandleRect?.GameObject.GetComponent<Panel>() is { } handle) handle.Color = Palette.Accent.WithAlpha(0.7f);
    }

    private static void Tile(RectTransform parent, string name, Vector2 position)
    {
        var tile = Ui.Node(parent, name, TopLeft, position, TileSize);
        // Stays inactive while it is put together: examitemNewMgr.Awake uses button, which is
        // assigned only in this method's last line.
        tile.SetActive(false);
        var bg = tile.AddComponent<Panel>();
        bg.Color = Palette.GlassLight;
        bg.CornerRadius = 24;
        bg.OutlineColor = Palette.Line;
        bg.OutlineThickness = 2;
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = bg;
        const float pictureHeight = 250;
        // The picture covers 10 to 260 below the tile's top and the caption 266 to 326, so both
        // fit the height of 340 without touching.
        var frame = Ui.Panel(tile.Transform, "PictureFrame", new Vector2(0.5f, 1), new Vector2(0, -pictureHeight / 2 - 10), new Vector2(TileSize.X - 20, pictureHeight), Palette.Card, 18);
        frame.RaycastTarget = false;
        var picture = GameObject.Create("Picture", frame.Transform);
        picture.Transform.Stretch();
        var image = picture.AddComponent<Image>();
        image.CornerRadius = 18;
        // Picture and frame let taps through to the tile's own panel, which is the button's
        // target.
        image.RaycastTarget = false;
        var slot = picture.AddComponent<ItemTextureMgr>();
        slot.image = image;
        picture.AddComponent<PictureSlotVisual>().Target = image;
        var caption = Ui.LabelAt(tile.Transform, "examname", "", 36, Palette.TextMain, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(TileSize.X - 30, 60), bold: true);
        // Without wrapping, a long site name is cut off on its one line and does not grow into the
        // picture.
        caption.Wrap = false;
        caption.Overflow = TextOverflow.Truncate;
        var item = tile.AddComponent<examitemNewMgr>();
        item.examname = caption;
        item.itemTextureMgr = slot;
        item.button = button;
    }
}
