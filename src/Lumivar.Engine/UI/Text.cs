using System.Numerics;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Typesetting;

namespace Lumivar.Engine.UI;

/// <summary>
/// A label. With <see cref="SupportRichText"/> (the default) the program's own colour, bold and size markup is
/// applied; text that comes from users or the server must be shown with <see cref="SetLiteral"/> so markup in it
/// is drawn as typed. Lines wrap within the rect's width; measuring goes through the game's text measurer.
/// </summary>
public sealed class Text : Graphic, IDrawable, ILayoutElement
{
    private string value = "";
    private TextLayoutResult? cached;
    private (string, bool, float, bool, float, float) cachedKey;
    private TextLayouter? layouter;

    public string Value
    {
        get => value;
        set => SetLayoutInput(ref this.value, value ?? "");
    }

    public float FontSize { get; set => SetLayoutInput(ref field, value); } = 32;
    public bool Bold { get; set => SetLayoutInput(ref field, value); }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set => SetLayoutInput(ref field, value); } = 1;

    /// <summary>Wrap lines at the rect's width; otherwise only '\n' breaks.</summary>
    public bool Wrap { get; set => SetLayoutInput(ref field, value); } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    public bool SupportRichText { get; set => SetLayoutInput(ref field, value); } = true;

    /// <summary>Clips drawing to the rect (input fields scroll their text inside it).</summary>
    public bool ClipToRect { get; set; }

    /// <summary>Shifts the drawn text left by this many units (input fields keep the caret in view).</summary>
    public float ScrollOffset { get; set; }

    /// <summary>Shows <paramref name="text"/> exactly as written: markup in it is not interpreted.</summary>
    public void SetLiteral(string? text)
    {
        SupportRichText = false;
        Value = text ?? "";
    }

    /// <summary>The text without the markup that is applied.</summary>
    public string PlainText => SupportRichText ? RichTextParser.StripTags(value) : value;

    public float MinWidth => 0;
    public float PreferredWidth => Layout(0).Size.X;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => Layout(Wrap ? Transform.Size.X : 0).Size.Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The lines as they are drawn at the current rect width.</summary>
    public TextLayoutResult CurrentLayout => Layout(Wrap ? Transform.Size.X : 0);

    /// <summary>Lays the text out at <paramref name="width"/> (0: no wrapping); the last result is kept.</summary>
    public TextLayoutResult Layout(float width)
    {
        if (!Wrap) width = 0;
        var key = (value, SupportRichText, FontSize, Bold, LineSpacing, width);
        if (cached is not null && cachedKey == key) return cached;
        layouter ??= new TextLayouter(World.Text);
        IReadOnlyList<RichTextRun> runs = SupportRichText ? RichTextParser.Parse(value) : [new RichTextRun(value)];
        cached = layouter.Layout(runs, FontSize, Bold, LineSpacing, width);
        cachedKey = key;
        return cached;
    }

    public void Populate(DrawList list)
    {
        if (value.Length == 0) return;
        var baseColor = DrawColor;
        if (baseColor.A <= 0) return;
        var r = Transform.Rect;
        var layout = CurrentLayout;
        var lines = layout.Lines;
        var count = lines.Count;
        if (Overflow == TextOverflow.Truncate)
        {
            count = 0;
            while (count < lines.Count && lines[count].Bottom <= r.Height + 0.01f) count++;
        }
        if (count == 0) return;
        var blockHeight = lines[count - 1].Bottom;
        var top = r.YMax - (r.Height - blockHeight) * Alignment.FromTop();
        if (ClipToRect) list.PushClip(CanvasRenderer.ScreenBounds(r, list.Matrix));
        for (var i = 0; i < count; i++)
        {
            var line = lines[i];
            var x0 = r.XMin + (r.Width - line.Width) * Alignment.Horizontal() - ScrollOffset;
            // By index: a foreach over the read-only list would box its enumerator for every line drawn.
            var segments = line.Segments;
            for (var k = 0; k < segments.Count; k++)
            {
                var seg = segments[k];
                var c = seg.Color is { } own ? own with { A = own.A * baseColor.A } : baseColor;
                // Pieces of different sizes share the line's bottom.
                var y = top - line.Top - (line.Height - seg.Height);
                list.Text(new Vector2(x0 + seg.X, y), seg.Text, seg.FontSize, c, seg.Bold);
            }
        }
        if (ClipToRect) list.PopClip();
    }
}
