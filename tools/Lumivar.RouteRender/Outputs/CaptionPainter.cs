/*
 * Draws the overlay of one video frame: the running caption at the bottom, tags stacked at the top
 * right and a fixed heading at the top left. Paint asks the plan what holds at second t, fetches a
 * ready-made canvas for each piece and blends it in with an opacity worked out from t. Card, Chip
 * and Heading lay a piece out once, and Cached keeps the result for later frames. That cache is a
 * plain Dictionary filled during Paint, so calls on one painter must not overlap.
 */
using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.Outputs;

/// <summary>Paints the captions and tags of a <see cref="CaptionPlan"/> onto frames, fading them in and out.</summary>
public sealed class CaptionPainter
{
    /// <summary>
    /// Seconds a caption or tag takes to fade in, and again to fade out.
    /// </summary>
    private const double Fade = 0.35;
    private readonly CaptionPlan plan;
    private readonly TextPainter text;
    private readonly int width;
    private readonly int height;
    private readonly float scale;
    private readonly string heading;
    private readonly bool compact;
    /// <summary>
    /// Keyed by the caption or tag record, whose equality includes its times, or by a string for
    /// the heading. Entries stay as long as the painter does.
    /// </summary>
    private readonly Dictionary<object, Canvas> cache = [];

    public CaptionPainter(CaptionPlan plan, TextPainter text, int width, int height, string heading, bool compact = false)
    {
        this.plan = plan;
        this.text = text;
        this.width = width;
        this.height = height;
        this.heading = heading;
        this.compact = compact;
        // Layout numbers are written for a 1280-pixel-wide picture: at width 1920 the scale is 1.5
        // and a margin of 28 becomes 42.
        scale = width / 1280f;
    }

    public void Paint(Canvas frame, double t)
    {
        var caption = plan.At(t);
        if (caption is not null)
        {
            var card = Cached(caption, () => Card(caption));
            // The nearer end decides. For a caption from 10 to 16, both t = 10.07 and t = 15.93
            // give 0.07 / 0.35 = 0.2, and the middle is clamped to 1.
            var alpha = (float)Math.Clamp(Math.Min(t - caption.From, caption.To - t) / Fade, 0, 1);
            frame.Draw(card, (width - card.Width) / 2f, height - card.Height - 28 * scale, 1, alpha);
        }
        var y = 24 * scale;
        foreach (var tag in plan.TagsAt(t))
        {
            var chip = Cached(tag, () => Chip(tag));
            var alpha = (float)Math.Clamp(Math.Min(t - tag.From, tag.To - t) / Fade, 0, 1);
            frame.Draw(chip, width - chip.Width - 24 * scale, y, 1, alpha);
            // Each chip pushes the next one down, so when one ends, those below it move up.
            y += chip.Height + 10 * scale;
        }
        var label = Cached("heading", () => Heading());
        frame.Draw(label, 24 * scale, 24 * scale, 1, 0.92f);
    }

    private Canvas Cached(object key, Func<Canvas> make)
    {
        if (!cache.TryGetValue(key, out var c)) cache[key] = c = make();
        return c;
    }

    private Canvas Card(Caption caption)
    {
        var titleSize = (compact ? 30 : 38) * scale;
        var bodySize = (compact ? 22 : 27) * scale;
        var pad = 22 * scale;
        var w = (int)((compact ? 760 : 1080) * scale);
        var lines = caption.Lines.SelectMany(l => text.Wrap(l, bodySize, w - 2 * pad)).ToList();
        // Cut after wrapping, so a compact card keeps one line as drawn, which may be only the
        // start of a longer sentence.
        if (compact) lines = lines.Take(1).ToList();
        // Must add up the same steps as the drawing below: title, gap of 8, then 1.15 line heights
        // per line. Change one and the text no longer fits the card.
        var h = (int)(pad * 2 + text.LineHeight(titleSize) + 8 * scale + lines.Count * text.LineHeight(bodySize) * 1.15f);
        var c = new Canvas(w, h);
        c.FillRoundRect(0, 0, w, h, 16 * scale, Rgba.Hex("101418").WithAlpha(0.72f));
        c.FillRoundRect(0, 0, 8 * scale, h, 4 * scale, Rgba.Hex("39d37a"));
        var x = pad + 6 * scale;
        var ty = pad - 4 * scale;
        if (caption.Number > 0)
        {
            var badge = $"{caption.Number}";
            // The badge grows with its digits, and x then moves past it so the title starts to its
            // right.
            var bw = text.Measure(badge, titleSize * 0.7f) + 22 * scale;
            c.FillRoundRect(x, ty + 4 * scale, bw, text.LineHeight(titleSize) - 4 * scale, 10 * scale, Rgba.Hex("39d37a"));
            text.DrawCentred(c, badge, x + bw / 2, ty + 4 * scale + (text.LineHeight(titleSize) - 4 * scale - text.LineHeight(titleSize * 0.7f)) / 2,
                titleSize * 0.7f, Rgba.Hex("0c2416"), bold: 1);
            x += bw + 14 * scale;
        }
        text.Draw(c, caption.Title, x, ty, titleSize, Rgba.White, bold: 1);
        var y = ty + text.LineHeight(titleSize) + 8 * scale;
        foreach (var line in lines)
        {
            text.Draw(c, line, pad + 6 * scale, y, bodySize, Rgba.Hex("e8eef2"));
            y += text.LineHeight(bodySize) * 1.15f;
        }
        return c;
    }

    private Canvas Chip(CaptionTag tag)
    {
        var size = 26 * scale;
        var w = (int)(text.Measure(tag.Text, size) + 36 * scale);
        var h = (int)(text.LineHeight(size) + 18 * scale);
        var c = new Canvas(w, h);
        // A radius of half the height makes the ends fully round.
        c.FillRoundRect(0, 0, w, h, h / 2f, tag.Colour.WithAlpha(0.92f));
        text.DrawCentred(c, tag.Text, w / 2f, 9 * scale, size, Rgba.White, bold: 0.8f);
        return c;
    }

    private Canvas Heading()
    {
        var size = 22 * scale;
        var w = (int)(text.Measure(heading, size) + 30 * scale);
        var h = (int)(text.LineHeight(size) + 14 * scale);
        var c = new Canvas(w, h);
        c.FillRoundRect(0, 0, w, h, 8 * scale, Rgba.Hex("101418").WithAlpha(0.55f));
        text.Draw(c, heading, 15 * scale, 7 * scale, size, Rgba.White, bold: 0.5f);
        return c;
    }
}
