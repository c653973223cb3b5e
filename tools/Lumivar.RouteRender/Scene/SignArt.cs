/*
 * Draws the road signs, shop and bus boards and lane markings in code. A public method hands the
 * atlas a key, a size in pixels and a painter callback for the canvas, and returns the Uv it gets
 * back. Values that change a picture, such as the speed or the stop name, go into its key.
 * Painters work from back to front, because later shapes cover earlier ones, and y runs down the
 * canvas. Triangle and Walker hold the shapes that several signs share, while lettering goes
 * through the TextPainter, which also measures words so they can be shrunk to fit.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// Paints the Chinese road signs, boards and road symbols the routes need into atlas regions:
/// blue instruction signs, red-ringed prohibition signs, yellow warning triangles, name boards.
/// </summary>
internal sealed class SignArt
{
    /// <summary>
    /// BusBoard gives each entry a row 70 pixels below the last. The fourth row ends at 214 + 3 *
    /// 70 + 56 = 480 of 512 pixels, so a fifth would run off the board.
    /// </summary>
    private static readonly string[] BusRoutes = ["12路", "36路", "K5路", "102路"];
    public static readonly Rgba Blue = Rgba.Hex("1d55b0");
    public static readonly Rgba Red = Rgba.Hex("c9252c");
    public static readonly Rgba Amber = Rgba.Hex("f3c21c");
    public static readonly Rgba Ink = Rgba.Hex("1b1b1b");

    private readonly Atlas atlas;
    private readonly TextPainter text;

    public SignArt(Atlas atlas, TextPainter text)
    {
        this.atlas = atlas;
        this.text = text;
    }

    public Uv Crosswalk() => atlas.Add("sign-crosswalk", 256, 256, c =>
    {
        c.FillRoundRect(4, 4, 248, 248, 18, Rgba.White);
        c.FillRoundRect(12, 12, 232, 232, 14, Blue);
        // The white triangle goes on before the stripes and the figure, which would otherwise be
        // covered.
        c.FillPolygon([new(128, 30), new(232, 212), new(24, 212)], Rgba.White);
        // Five stripes start 32 pixels apart, from x = 52 to x = 180, and the last ends at 198. At
        // y = 194 the triangle spans about 34 to 222, so they stay on the white.
        for (var i = 0; i < 5; i++) c.FillRect(52 + i * 32, 194, 18, 14, Ink);
        Walker(c, 128, 150, 80, Ink);
    });

    public Uv Children() => atlas.Add("sign-children", 256, 232, c =>
    {
        Triangle(c);
        // Two figures of different height, 66 and 54, stand side by side; the smaller one is
        // placed 8 pixels lower so that their feet come out nearly level.
        Walker(c, 104, 158, 66, Ink);
        Walker(c, 150, 166, 54, Ink);
    });

    public Uv PedestrianWarning() => atlas.Add("sign-walker", 256, 232, c =>
    {
        Triangle(c);
        Walker(c, 128, 158, 76, Ink);
    });

    public Uv SpeedLimit(int kmh) => atlas.Add($"sign-speed-{kmh}", 256, 256, c =>
    {
        c.FillCircle(128, 128, 124, Rgba.White);
        c.StrokeCircle(128, 128, 104, 30, Red);
        // The invariant culture keeps the number's text the same on any machine.
        var s = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.DrawCentred(c, s, 128, 72, 104, Ink, bold: 1);
    });

    public Uv NoParking() => atlas.Add("sign-noparking", 256, 256, c =>
    {
        c.FillCircle(128, 128, 124, Rgba.White);
        // The red ring is what stays visible of this disc once the blue one of radius 92 covers
        // its middle: a band 118 - 92 = 26 pixels wide.
        c.FillCircle(128, 128, 118, Red);
        c.FillCircle(128, 128, 92, Blue);
        c.Line(new Vector2(66, 66), new Vector2(190, 190), 20, Red);
        c.Line(new Vector2(190, 66), new Vector2(66, 190), 20, Red);
    });

    public Uv UTurn() => atlas.Add("sign-uturn", 256, 256, c =>
    {
        c.FillCircle(128, 128, 124, Rgba.White);
        c.FillCircle(128, 128, 116, Blue);
        var arc = new List<Vector2>();
        for (var k = 0; k <= 20; k++)
        {
            // The angle runs from pi to two pi. With y down that is the upper half circle, from
            // (84, 110) over the top at (118, 76) to (152, 110).
            var a = MathF.PI + k * MathF.PI / 20;
            arc.Add(new Vector2(118 + MathF.Cos(a) * 34, 110 + MathF.Sin(a) * 34));
        }
        var path = new List<Vector2> { new(152, 190) };
        path.Add(new Vector2(152, 110));
        // The stroke climbs the right-hand side first, but the arc was built from left to right,
        // so it is reversed to join at (152, 110) and come down on the left.
        path.AddRange(arc.AsEnumerable().Reverse());
        path.Add(new Vector2(84, 150));
        c.Polyline(path, 18, Rgba.White);
        // The arrowhead's base at y = 146 overlaps the end of the stroke at y = 150, so no gap
        // shows between them.
        c.FillPolygon([new(62, 146), new(106, 146), new(84, 184)], Rgba.White);
    });

    public Uv Roundabout() => atlas.Add("sign-roundabout", 256, 256, c =>
    {
        c.FillCircle(128, 128, 124, Rgba.White);
        c.FillCircle(128, 128, 116, Blue);
        for (var k = 0; k < 3; k++)
        {
            // The three arrows start a third of a turn apart. Each takes about 1.85 of the 2.09
            // radians available, tip included, which leaves a gap before the next.
            var a0 = k * MathF.Tau / 3 - 0.3f;
            var arc = new List<Vector2>();
            for (var i = 0; i <= 10; i++)
            {
                // Angles go down along the arc, which is anticlockwise on a canvas with y down,
                // the way traffic circulates when it keeps right.
                var a = a0 - i * 0.13f;
                arc.Add(new Vector2(128 + MathF.Cos(a) * 58, 128 + MathF.Sin(a) * 58));
            }
            c.Polyline(arc, 16, Rgba.White);
            var tip = a0 - 1.55f;
            var p = new Vector2(128 + MathF.Cos(tip) * 58, 128 + MathF.Sin(tip) * 58);
            // The tangent in the direction of falling angle, so the head points the way the arc
            // runs; n points outward and gives the head its width.
            var t = new Vector2(MathF.Sin(tip), -MathF.Cos(tip));
            var n = new Vector2(MathF.Cos(tip), MathF.Sin(tip));
            c.FillPolygon([p + t * 18, p - t * 4 + n * 18, p - t * 4 - n * 18], Rgba.White);
        }
    });

    public Uv Board(string key, string words, Rgba background, Rgba ink, int width = 512, int height = 128, float size = 64)
        => atlas.Add(key, width, height, c =>
        {
            c.FillRoundRect(0, 0, width, height, 12, Rgba.White);
            c.FillRoundRect(6, 6, width - 12, height - 12, 9, background);
            // Shrinks the lettering to leave 20 pixels free at each side, but never enlarges it.
            // Words 600 wide at size 64 on a 512 board give 472 / 600 * 64, about 50. The lower
            // limit of 1 avoids a division by zero for empty words.
            var fit = MathF.Min(size, (width - 40) / MathF.Max(1, text.Measure(words, size)) * size);
            text.DrawCentred(c, words, width / 2f, (height - text.LineHeight(fit)) / 2, fit, ink, bold: 0.6f);
        });

    public Uv BusBoard(string stop) => atlas.Add($"bus-board-{stop}", 256, 512, c =>
    {
        c.FillRoundRect(0, 0, 256, 512, 10, Rgba.White);
        c.FillRect(8, 8, 240, 110, Blue);
        text.DrawCentred(c, "公交车站", 128, 28, 50, Rgba.White, bold: 0.6f);
        text.DrawCentred(c, stop, 128, 138, 44, Ink, bold: 0.6f);
        for (var i = 0; i < BusRoutes.Length; i++)
        {
            c.FillRoundRect(28, 214 + i * 70, 200, 56, 8, Rgba.Hex("e6ecf5"));
            text.DrawCentred(c, BusRoutes[i], 128, 220 + i * 70, 38, Blue, bold: 0.4f);
        }
    });

    public Uv ShopSign(int index)
    {
        string[] names = ["便利店", "平价超市", "大药房", "家常菜馆", "牛肉面", "水果店", "五金建材", "眼镜店", "银行", "茶叶店", "美发", "手机维修"];
        // The index wraps round the twelve names, so 13 gives the second one. It must not be
        // negative, since the remainder would then be negative too and fall outside the array.
        var name = names[index % names.Length];
        var colour = Palette.ShopSigns[index % Palette.ShopSigns.Length];
        return atlas.Add($"shop-{index % names.Length}", 512, 96, c =>
        {
            c.FillRect(0, 0, 512, 96, colour);
            c.FillRect(0, 0, 512, 6, colour.Scale(1.25f));
            // Size 60 is the upper limit; a name wider than 460 pixels at that size is scaled down
            // in proportion, so one measuring 500 is drawn at 55.2.
            var size = MathF.Min(60, 460 / text.Measure(name, 60) * 60);
            text.DrawCentred(c, name, 256, (96 - text.LineHeight(size)) / 2, size, Rgba.Hex("fff8e8"), bold: 0.7f);
        });
    }

    /// <summary>
    /// Words painted on the road, drawn tall: they are stretched along the lane when laid down. The first
    /// character is the nearest to the driver (the bottom of the picture), so they read from near to far.
    /// </summary>
    public Uv RoadWords(string words, Rgba colour) => atlas.Add($"paint-{words}-{colour}", 128, 128 * words.Length, c =>
    {
        var y = 0f;
        // Cells are filled from the top down, so the characters are taken last to first and the
        // first one lands in the bottom cell. Going by runes keeps a surrogate pair together as
        // one character.
        foreach (var ch in words.EnumerateRunes().Reverse())
        {
            var glyph = new Canvas(128, 128);
            text.DrawCentred(glyph, ch.ToString(), 64, (128 - text.LineHeight(118)) / 2, 118, colour, bold: 1);
            c.Draw(glyph, 0, y);
            y += 128;
        }
    });

    /// <summary>A lane arrow seen from above, pointing up (toward v = 0).</summary>
    public Uv Arrow(string kind) => atlas.Add($"arrow-{kind}", 128, 512, c =>
    {
        var w = Palette.Paint;
        void Shaft(float x) => c.FillRect(x - 9, 150, 18, 350, w);
        void Head(float x, float y) => c.FillPolygon([new(x, y), new(x + 34, y + 100), new(x - 34, y + 100)], w);
        // There is no default case, so a kind not listed here paints nothing.
        switch (kind)
        {
            case "straight":
                Shaft(64); Head(64, 20);
                break;
            case "left":
            case "right":
                {
                    // The sign mirrors the arrow about x = 64: the tip lies at x = 4 for left and
                    // x = 124 for right.
                    var s = kind == "left" ? -1 : 1;
                    c.FillRect(55, 260, 18, 240, w);
                    c.FillRect(kind == "left" ? 16 : 64, 250, 48, 18, w);
                    var tip = new Vector2(64 + s * 60, 259);
                    c.FillPolygon([tip, new(64 + s * 20, 200), new(64 + s * 20, 318)], w);
                    break;
                }
            case "straight-left":
            case "straight-right":
                {
                    var s = kind == "straight-left" ? -1 : 1;
                    // The straight shaft is moved 10 pixels away from the side of the turn, to be
                    // centred on x = 84 for left and x = 64 for right. The head on the next line
                    // uses the same shift and must move with it.
                    c.FillRect(74 - 9 - s * 10, 150, 18, 350, w);
                    c.FillPolygon([new(74 - s * 10, 40), new(108 - s * 10, 140), new(40 - s * 10, 140)], w);
                    c.FillRect(s < 0 ? 14 : 74, 300, 50, 16, w);
                    var tip = new Vector2(64 + s * 62, 308);
                    c.FillPolygon([tip, new(64 + s * 26, 262), new(64 + s * 26, 354)], w);
                    break;
                }
        }
    });

    public Uv Diamond() => atlas.Add("paint-diamond", 128, 384, c =>
    {
        c.FillPolygon([new(64, 4), new(124, 192), new(64, 380), new(4, 192)], Palette.Paint);
        // Hollow inside.
        for (var y = 44; y < 340; y++)
            for (var x = 22; x < 106; x++)
            {
                // Measures from the pixel's middle, as a share of the inner diamond's half-width
                // of 42. The loop bounds are that diamond's box, 64 ± 42 by 192 ± 148, and must
                // change with these numbers.
                var dx = MathF.Abs(x + 0.5f - 64) / 42f;
                var dy = MathF.Abs(y + 0.5f - 192) / 148f;
                // Pixels are four bytes with alpha last, and 128 is the canvas width given above.
                // The sum is below 1 inside the inner diamond: the box corner (22, 44) gives about
                // 1.98 and stays, while (22, 192) gives 0.99 and is cleared.
                if (dx + dy < 1) c.Pixels[(y * 128 + x) * 4 + 3] = 0;
            }
    });

    private static void Triangle(Canvas c)
    {
        // The smaller amber triangle on top leaves this one showing as a black border. The points
        // assume a canvas of 256 by 232.
        c.FillPolygon([new(128, 2), new(254, 228), new(2, 228)], Ink);
        c.FillPolygon([new(128, 22), new(236, 216), new(20, 216)], Amber);
    }

    /// <summary>A walking figure: head, body, arms and legs in mid-stride.</summary>
    private static void Walker(Canvas c, float x, float y, float h, Rgba ink)
    {
        // Sizes are shares of h, and y lies a little above the feet. With y = 150 and h = 80 the
        // top of the head is at 78 and the lower foot at 159.6.
        var head = new Vector2(x + h * 0.05f, y - h * 0.78f);
        c.FillCircle(head.X, head.Y, h * 0.12f, ink);
        var hip = new Vector2(x - h * 0.02f, y - h * 0.22f);
        var neck = new Vector2(x + h * 0.03f, y - h * 0.6f);
        var w = h * 0.12f;
        c.Line(neck, hip, w, ink);
        c.Line(hip, new Vector2(x - h * 0.22f, y + h * 0.12f), w * 0.9f, ink);
        c.Line(hip, new Vector2(x + h * 0.2f, y + h * 0.1f), w * 0.9f, ink);
        c.Line(neck + new Vector2(0, h * 0.06f), new Vector2(x - h * 0.2f, y - h * 0.3f), w * 0.7f, ink);
        c.Line(neck + new Vector2(0, h * 0.06f), new Vector2(x + h * 0.24f, y - h * 0.36f), w * 0.7f, ink);
    }
}
