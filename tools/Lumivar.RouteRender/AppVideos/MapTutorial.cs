/*
 * Builds the slides that teach the gestures on the route map. The constructor draws one sample
 * map, and every slide then shows that same picture through a matrix instead of drawing it again.
 * In the gesture slides the fingers and the map are placed from the same values, which is what
 * makes the map seem to follow the hand. Nothing is kept between frames except the finished map.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>The route-map tutorial: drag with one finger, pinch to zoom, twist to turn, reset; the small map's buttons.</summary>
public sealed class MapTutorial
{
    private readonly Widgets w;
    /// <summary>
    /// Only read once the constructor has filled it. Drawing into it from a slide would leave marks
    /// on all later frames.
    /// </summary>
    private readonly Canvas map;

    public MapTutorial(Widgets widgets, TextPainter text)
    {
        w = widgets;
        map = SampleMap(text);
    }

    private static (double, string)[] S(params (double, string)[] steps) => steps;

    private static float P(double t, double from, double to) => Widgets.Ease((t - from) / (to - from));

    public List<Slide> Slides() =>
    [
        new("线路图使用教程", 4, S((0, "线路图上标出了起点、终点和每个考试项目")), (c, t) => Map(c, Vector2.Zero, 1, 0)),
        new("拖动", 7, S((0, "一根手指按住线路图拖动，查看线路的各个部分")), (c, t) =>
        {
            // The two sines run at different rates, so the path curves instead of going back and
            // forth on a line. The finger gets the same offset as the map and stays on one spot of
            // it.
            var offset = new Vector2(MathF.Sin((float)t * 0.9f) * 160, MathF.Sin((float)t * 0.6f) * 60);
            Map(c, offset, 1, 0);
            Widgets.Finger(c, new Vector2(640, 380) + offset, true);
        }),
        new("缩放", 8, S((0, "两根手指张开：放大"), (4, "两根手指捏合：缩小")), (c, t) =>
        {
            // Grows from 1 to 1.8, then shrinks to 0.6. The first half has settled at 1.8 before 4
            // s, so the formulas join without a jump. The finger gap scales along, from 70 up to
            // 126 and down to 42 pixels.
            var spread = t < 4 ? 1 + 0.8f * P(t, 0.3, 3.5) : 1.8f - 1.2f * P(t, 4.3, 7.5);
            Map(c, Vector2.Zero, spread, 0);
            var gap = 70 * spread;
            Widgets.Finger(c, new Vector2(640 - gap, 380 - gap * 0.4f), true);
            Widgets.Finger(c, new Vector2(640 + gap, 380 + gap * 0.4f), true);
        }),
        new("旋转", 7, S((0, "两根手指按住一起转动：旋转线路图")), (c, t) =>
        {
            var angle = 0.7f * MathF.Sin((float)t * 0.9f);
            Map(c, Vector2.Zero, 1.1f, angle);
            // The fingers sit opposite each other, 120 pixels from the centre, along the map's own
            // angle, so they turn with it.
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120;
            Widgets.Finger(c, new Vector2(640, 380) - d, true);
            Widgets.Finger(c, new Vector2(640, 380) + d, true);
        }),
        new("复位", 5, S((0, "点一下复位按钮，线路图回到原来的位置、大小和方向")), (c, t) =>
        {
            // Starts at 1.2 s, after the press at 0.8 s. One fraction drives position, scale and
            // angle together, so all three arrive at their resting values at the same moment.
            var f = P(t, 1.2, 2.4);
            Map(c, Vector2.Lerp(new Vector2(180, -70), Vector2.Zero, f), 1.6f - 0.6f * f, 0.5f * (1 - f));
            w.Button(c, 1060, 130, 150, 56, "复位", on: t is > 0.8 and < 1.6);
            if (t < 1.6) Widgets.Finger(c, new Vector2(1135, 158), t > 0.8);
        }),
        new("练车时的小地图", 6, S((0, "点 + 放大、点 − 缩小，按住按钮连续缩放"), (3.5, "拖动小地图可以看别处，点复位恢复")), (c, t) =>
        {
            var zoom = t < 3.5 ? 1 + 0.9f * P(t, 0.5, 3) : 1.9f - 0.9f * P(t, 4, 5.5);
            c.FillRoundRect(380, 150, 520, 400, 20, Rgba.Hex("0b1622"));
            // The centre (640, 350) is the middle of the frame drawn above. At zoom 1 the half
            // scale shows the 900 by 460 map at 450 by 230.
            var m = Matrix3x2.CreateTranslation(-map.Width / 2f, -map.Height / 2f) * Matrix3x2.CreateScale(0.5f * zoom) * Matrix3x2.CreateTranslation(640, 350);
            c.DrawTransformed(map, m);
            w.Button(c, 930, 220, 90, 70, "+", on: t is > 0.5 and < 3);
            w.Button(c, 930, 310, 90, 70, "−", on: t is > 4 and < 5.5);
            w.Button(c, 930, 400, 90, 70, "复位", on: false, 24);
        }),
    ];

    private void Map(Canvas c, Vector2 offset, float scale, float angle)
    {
        // The order matters, with the leftmost step applied first. The map's centre goes to the
        // origin before scaling and turning, so both happen about the centre and not the top left
        // corner; only then is it moved to the middle of the screen plus the offset.
        var m = Matrix3x2.CreateTranslation(-map.Width / 2f, -map.Height / 2f) * Matrix3x2.CreateScale(scale) *
                Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(new Vector2(640, 360) + offset);
        c.DrawTransformed(map, m);
    }

    /// <summary>A small drawn route map: streets, the route in green, numbered items, start and finish.</summary>
    private static Canvas SampleMap(TextPainter text)
    {
        var m = new Canvas(900, 460);
        m.FillRoundRect(0, 0, 900, 460, 18, Rgba.Hex("eef0e8"));
        foreach (var y in new[] { 80f, 230f, 380f }) m.Line(new Vector2(20, y), new Vector2(880, y), 18, Rgba.Hex("c9c6bd"));
        foreach (var x in new[] { 160f, 450f, 740f }) m.Line(new Vector2(x, 20), new Vector2(x, 440), 18, Rgba.Hex("c9c6bd"));
        m.FillCircle(600, 230, 34, Rgba.Hex("c9c6bd"));
        m.FillCircle(600, 230, 16, Rgba.Hex("9cc27a"));
        // The points (566, 230), (600, 196) and (634, 230) lie on the roundabout's 34-pixel edge
        // and take the route over its top, not through the island.
        Vector2[] route = [new(60, 80), new(160, 80), new(160, 230), new(450, 230), new(566, 230), new(600, 196), new(634, 230), new(740, 230), new(740, 380), new(860, 380)];
        m.Polyline(route, 12, Rgba.Hex("1f9d55"));
        var items = new[] { new Vector2(110, 80), new(160, 150), new(300, 230), new(450, 230), new(600, 196), new(740, 300), new(820, 380) };
        for (var i = 0; i < items.Length; i++)
        {
            m.FillCircle(items[i].X, items[i].Y, 17, Rgba.White);
            // The first item is green and the last red, matching the start and finish labels;
            // those between are orange. The larger white disc beneath leaves a 3-pixel rim.
            m.FillCircle(items[i].X, items[i].Y, 14, i == 0 ? Rgba.Hex("1f9d55") : i == items.Length - 1 ? Rgba.Hex("d22f2f") : Rgba.Hex("f08a24"));
            text.DrawCentred(m, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), items[i].X, items[i].Y - 11, 18, Rgba.White, 1);
        }
        text.Draw(m, "起点", 40, 30, 26, Rgba.Hex("1f9d55"), 1);
        text.Draw(m, "终点", 820, 400, 26, Rgba.Hex("d22f2f"), 1);
        return m;
    }
}
