/*
 * Builds the score sheet's object tree in code and connects its parts to the fields of
 * TranscriptMgr. Create makes the fixed parts once: card, header lines, score box, column heads
 * and an empty scroll list. Blocks and rows come later, because CreateBlock is handed to the sheet
 * and CreateRow to each block as factories that they call when there is data. The column heads and
 * the rows share Columns, so their positions stay aligned.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.Layout;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

/// <summary>Builds the score sheet, its blocks and rows in the app's look (2340-wide reference layout).</summary>
public static class TranscriptView
{
    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at the top edge, so the negative y offsets
    /// used with the top anchors go downwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private const float RowHeight = 68;

    public static TranscriptMgr Create(RectTransform parent)
    {
        var modal = Ui.Modal(parent, TranscriptMgr.ObjectName);
        // The sheet stays inactive while it is wired, since TranscriptMgr.Awake uses closeBtn and
        // must not run before that field is set.
        modal.SetActive(false);
        var sheet = modal.AddComponent<TranscriptMgr>();
        var card = Ui.Panel(modal.Transform, "Card", Centre, Vector2.Zero, new Vector2(1900, 1010), Palette.Card, 32);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        var c = card.Transform;

        sheet.Title = Ui.LabelAt(c, "Title", "", 54, Palette.TextMain, Top, new Vector2(0, -62), new Vector2(1500, 76), bold: true);
        sheet.closeBtn = Ui.Button(c, "closeBtn", "关闭", TopRight, new Vector2(-120, -62), new Vector2(170, 80), Palette.GlassLight, 36);
        var tip = Ui.Panel(c, "tip跳转不算历史成绩", Top, new Vector2(0, -122), new Vector2(760, 46), Palette.Warm.WithAlpha(0.2f), 23);
        tip.RaycastTarget = false;
        Ui.Label(tip.Transform, "Text", "本次考试跳转过项目，成绩不计入历史成绩", 28, Palette.Warm, bold: true);
        sheet.tip跳转不算历史成绩 = tip.GameObject;

        // Centre of the first header line; the three lines are 52 apart, at -185, -237 and -289.
        // The score box is centred on the middle one.
        float y = -185;
        sheet.成绩单编号 = HeaderLine(c, "成绩单编号", new Vector2(70, y));
        sheet.证件号 = HeaderLine(c, "证件号", new Vector2(70, y - 52));
        sheet.报考执照类型 = HeaderLine(c, "报考执照类型", new Vector2(70, y - 104));
        sheet.报考驾校 = HeaderLine(c, "报考驾校", new Vector2(760, y - 52));
        sheet.考试时间 = HeaderLine(c, "考试时间", new Vector2(760, y - 104));
        sheet.考试地点 = HeaderLine(c, "考试地点", new Vector2(760, y), 1000);

        var score = Ui.Panel(c, "ScoreBox", TopRight, new Vector2(-190, y - 52), new Vector2(260, 150), Palette.GlassLight, 24);
        score.RaycastTarget = false;
        Ui.LabelAt(score.Transform, "Caption", "考试成绩", 28, Palette.TextDim, Top, new Vector2(0, -28), new Vector2(240, 40));
        sheet.考试成绩 = Ui.LabelAt(score.Transform, "考试成绩", "100", 72, Palette.TextMain, Centre, new Vector2(0, -16), new Vector2(240, 90), bold: true);

        var head = Ui.Node(c, "Columns", Top, new Vector2(0, -378), new Vector2(1780, 48)).Transform;
        Columns(head, "扣分项目", "扣分原因", "视频时间", "扣分", Palette.TextDim, 28);

        // The offset is that of the centre: the area's top edge is at -420 and half its height of
        // 560 is 280. It ends at -980, 30 above the bottom of the 1010-high card.
        var area = Ui.Node(c, "Scroll", Top, new Vector2(0, -420 - 280), new Vector2(1780, 560));
        var viewport = Ui.Stretch(area.Transform, "Viewport");
        viewport.AddComponent<RectMask2D>();
        // The invisible image gives pointer events a surface to land on, since the block
        // backgrounds do not take them.
        viewport.AddComponent<Image>().Color = Color.Clear;
        var content = GameObject.Create("扣分项父级对象", viewport.Transform);
        var ct = content.Transform;
        // Anchored and pivoted at the viewport's top edge and stretched over its width, so the
        // list starts at the top and grows downwards as blocks are added.
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = new Vector2(0.5f, 1);
        ct.SizeDelta = Vector2.Zero;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 6;
        list.ChildControlHeight = true;
        list.ChildControlWidth = true;
        list.ChildForceExpandHeight = false;
        // The content's height follows its blocks, which gives the scroll view its range. Heights
        // come from below: a row asks for 68, a block sums its rows, the list adds 6 between
        // blocks. Two blocks with one row each need 68 + 6 + 68 = 142.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Content = ct;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        sheet.扣分项父级对象 = ct;
        sheet.扣分项Pfb = CreateBlock;

        // Activation comes last, when every field that Awake and the fill methods need has its
        // value.
        modal.SetActive(true);
        return sheet;
    }

    private static Text HeaderLine(RectTransform card, string caption, Vector2 at, float width = 660)
    {
        // The x of "at" is the line's left edge, while nodes are placed by their centre, hence the
        // added half width. With the default width a line at 70 ends at 730, clear of the second
        // column at 760. The caption takes the first 220 and the value the rest.
        var line = Ui.Node(card, caption + " line", TopLeft, at + new Vector2(width / 2, 0), new Vector2(width, 48)).Transform;
        Ui.LabelAt(line, "Caption", caption + "：", 30, Palette.TextDim, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(220, 48), TextAnchor.MiddleLeft);
        return Ui.LabelAt(line, caption, "", 30, Palette.TextMain, new Vector2(0, 0.5f), new Vector2(220 + (width - 220) / 2, 0), new Vector2(width - 220, 48), TextAnchor.MiddleLeft);
    }

    // The four columns of a row: item, fault, video time, points.
    private static (Text subject, Text text, Text time, Text score) Columns(RectTransform row, string subject, string text, string time, string score, Color color, float size)
    {
        // Cells are placed by their centre from the row's left edge: the fault text, centred at
        // 960 and 980 wide, runs from 470 to 1450. The last column ends at 1780, the full width of
        // the list, so a wider column means moving its neighbours too.
        var left = new Vector2(0, 0.5f);
        return (
            Ui.LabelAt(row, "subject", subject, size, color, left, new Vector2(230, 0), new Vector2(420, RowHeight), TextAnchor.MiddleLeft, bold: true),
            Ui.LabelAt(row, "Text", text, size, color, left, new Vector2(470 + 490, 0), new Vector2(980, RowHeight), TextAnchor.MiddleLeft),
            Ui.LabelAt(row, "Time", time, size, color, left, new Vector2(1560, 0), new Vector2(180, RowHeight)),
            Ui.LabelAt(row, "Score", score, size, color, left, new Vector2(1710, 0), new Vector2(140, RowHeight), bold: true));
    }

    private static DeductionitemMgr CreateBlock(RectTransform parent)
    {
        var go = GameObject.Create("扣分项", parent);
        var bg = go.AddComponent<Panel>();
        bg.Color = Color.Clear;
        bg.CornerRadius = 14;
        bg.RaycastTarget = false;
        var rows = go.AddComponent<VerticalLayoutGroup>();
        rows.ChildControlHeight = true;
        rows.ChildControlWidth = true;
        rows.ChildForceExpandHeight = false;
        var block = go.AddComponent<DeductionitemMgr>();
        block.background = bg;
        var title = GameObject.Create("考试内容", go.Transform);
        // The title exists so that the block's field is set, but it starts hidden and is left out
        // of the layout, so it takes no row's place.
        title.AddComponent<LayoutElement>().IgnoreLayout = true;
        block.考试内容 = title.AddComponent<Text>();
        title.SetActive(false);
        // The block is its own row container: rows created under it are stacked by the layout
        // group added above.
        block.扣分项父级对象 = go.Transform;
        block.扣分项Pfb = CreateRow;
        return block;
    }

    private static DeductionRow CreateRow(RectTransform parent)
    {
        var go = GameObject.Create("扣分行", parent);
        var size = go.AddComponent<LayoutElement>();
        size.PreferredHeight = RowHeight;
        // The minimum equals the preferred height, so the layout does not squeeze a row when space
        // is short.
        size.MinHeight = RowHeight;
        var row = go.AddComponent<DeductionRow>();
        var (subject, text, time, score) = Columns(go.Transform, "", "", "", "", Palette.TextMain, 32);
        // Columns gives all four cells one colour, so the points and the time are recoloured
        // afterwards.
        score.Color = Palette.Danger;
        time.Color = Palette.Warm;
        row.subject = subject;
        row.text = text;
        row.time = time;
        row.Score = score;
        return row;
    }
}
