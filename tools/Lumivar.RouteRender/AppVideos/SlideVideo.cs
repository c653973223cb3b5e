/*
 * Turns a list of slides into one video file. Render draws the backdrop once, adds a header for
 * each slide, then for each frame copies that picture, lets the slide draw on it, and adds the
 * caption and any fade before passing the pixels to the encoder. Slides therefore start from a
 * clean picture each frame and needn't erase anything.
 */
using Lumivar.RouteRender.Outputs;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Render;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>Renders slides to a small H.264 video: a dark backdrop, the title, the picture, the caption bar.</summary>
public sealed class SlideVideo
{
    public const int Width = 1280;
    public const int Height = 720;
    public static readonly Rgba Accent = Rgba.Hex("39d37a");
    public static readonly Rgba Ink = Rgba.Hex("eef3f7");
    public static readonly Rgba Muted = Rgba.Hex("9fb3c8");

    private readonly TextPainter text;

    public SlideVideo(TextPainter text) => this.text = text;

    public TextPainter Text => text;

    public void Render(string path, string videoTitle, IReadOnlyList<Slide> slides)
    {
        var backdrop = Backdrop();
        var frame = new Canvas(Width, Height);
        using var video = new VideoEncoder(path, Width, Height, crf: 31, preset: "slow");
        // Summed slide by slide with the same FrameCount call as the loop below, so rounding can't
        // make the progress total differ from the frames drawn.
        var total = slides.Sum(s => RouteRenderer.FrameCount(s.Duration));
        var progress = new ProgressBar(Path.GetFileName(path), total);
        var done = 0;
        for (var i = 0; i < slides.Count; i++)
        {
            var slide = slides[i];
            // The header doesn't change during a slide, so it is drawn once into a copy; the
            // shared backdrop stays free of titles.
            var titled = backdrop.Clone();
            Header(titled, slide.Title, videoTitle, i, slides.Count);
            var n = RouteRenderer.FrameCount(slide.Duration);
            for (var k = 0; k < n; k++)
            {
                var t = k / (double)VideoEncoder.FrameRate;
                frame.CopyFrom(titled);
                slide.Draw(frame, t);
                Caption(frame, slide, t);
                // Fade each slide in and out over a quarter second.
                var edge = Math.Min(t, slide.Duration - t);
                // The amount is 1 at the slide's very start, 0.5 at an eighth of a second and 0
                // from a quarter second.
                if (edge < 0.25) Fade(frame, (float)(1 - edge / 0.25));
                // Passes a copy because the next pass overwrites the same frame buffer.
                video.Add((byte[])frame.Pixels.Clone());
                progress.Report(++done);
            }
        }
        video.Finish();
    }

    private static Canvas Backdrop()
    {
        var c = new Canvas(Width, Height);
        var top = Rgba.Hex("18344f");
        var bottom = Rgba.Hex("0c1826");
        for (var y = 0; y < Height; y++)
        {
            var row = Rgba.Lerp(top, bottom, y / (float)Height);
            for (var x = 0; x < Width; x++)
            {
                // Four bytes a pixel in the order R, G, B, A, row after row from the top.
                var i = (y * Width + x) * 4;
                c.Pixels[i] = row.R;
                c.Pixels[i + 1] = row.G;
                c.Pixels[i + 2] = row.B;
                c.Pixels[i + 3] = 255;
            }
        }
        return c;
    }

    private void Header(Canvas c, string title, string videoTitle, int index, int count)
    {
        c.FillRoundRect(60, 50, 8, 46, 4, Accent);
        text.Draw(c, title, 84, 44, 42, Ink, bold: 1);
        text.Draw(c, videoTitle, Width - 60 - text.Measure(videoTitle, 22), 56, 22, Muted);
        // Centres the row of dots whatever the count: three slides give 618, 640 and 662.
        for (var k = 0; k < count; k++)
            c.FillCircle(Width / 2f - (count - 1) * 11 + k * 22, 700, k == index ? 6 : 4, k == index ? Accent : Muted.WithAlpha(0.6f));
    }

    private void Caption(Canvas c, Slide slide, double t)
    {
        var step = slide.StepAt(t);
        // Before the first step's time the text is empty and the step index would be -1, so no bar
        // is drawn.
        if (step.Length == 0) return;
        c.FillRoundRect(60, 584, Width - 120, 92, 18, Rgba.Hex("06101a").WithAlpha(0.78f));
        var index = slide.StepIndexAt(t);
        var x = 88f;
        if (slide.Steps.Count > 1)
        {
            var badge = $"{index + 1}/{slide.Steps.Count}";
            var w = text.Measure(badge, 24) + 24;
            c.FillRoundRect(x, 612, w, 38, 19, Accent);
            text.DrawCentred(c, badge, x + w / 2, 617, 24, Rgba.Hex("0c2416"), bold: 1);
            x += w + 20;
        }
        // Shrinks long text to the room left after the badge and never enlarges it past 34.
        // Without a badge there are 1102 pixels, so text measuring 2204 at size 34 is drawn at 17.
        // The floor of 1 prevents division by zero.
        var size = MathF.Min(34, (Width - 120 - (x - 60) - 30) / MathF.Max(1, text.Measure(step, 34)) * 34);
        text.Draw(c, step, x, 630 - text.LineHeight(size) / 2, size, Ink, bold: 0.4f);
    }

    private static void Fade(Canvas c, float amount)
    {
        // Blends towards 12, 24, 38, the backdrop's bottom colour, so slides sink into a plain
        // dark screen. The amount must lie between 0 and 1 for the bytes to stay in range; alpha
        // is left alone.
        var keep = 1 - amount;
        for (var i = 0; i < c.Pixels.Length; i += 4)
        {
            c.Pixels[i] = (byte)(c.Pixels[i] * keep + 12 * amount);
            c.Pixels[i + 1] = (byte)(c.Pixels[i + 1] * keep + 24 * amount);
            c.Pixels[i + 2] = (byte)(c.Pixels[i + 2] * keep + 38 * amount);
        }
    }
}
