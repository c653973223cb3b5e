/*
 * Draws the car controls, the input devices and the fingertip that the tutorial slides are made
 * of. Each call paints one control onto the given canvas in the state passed in, and nothing is
 * remembered between calls, so animation comes wholly from callers passing new values each frame.
 * Shift computes knob positions for Stick in the units of Gate, and Ease is the shared timing
 * curve. Methods that take cx and cy place a control by its centre or pivot; those with x and y
 * use the top left corner.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>Drawings of the trainer's controls for the tutorial slides: wheel, pedals, gear stick, selector, stalk, lamp panel.</summary>
public sealed class Widgets
{
    public static readonly Rgba Panel = Rgba.Hex("223a52");
    public static readonly Rgba Line = Rgba.Hex("5f7f9c");
    public static readonly Rgba Metal = Rgba.Hex("c9d3dc");
    public static readonly Rgba Dark = Rgba.Hex("10202f");
    public static readonly Rgba Signal = Rgba.Hex("35e07c");
    public static readonly Rgba Warn = Rgba.Hex("ffb21e");

    private readonly TextPainter text;

    public Widgets(TextPainter text) => this.text = text;

    public void Label(Canvas c, string s, float cx, float y, float size, Rgba colour, float bold = 0.3f) => text.DrawCentred(c, s, cx, y, size, colour, bold);

    public static void Wheel(Canvas c, float cx, float cy, float r, float degrees)
    {
        // Positive degrees turn the wheel clockwise, because y grows downwards on the canvas.
        var a = degrees * MathF.PI / 180;
        c.StrokeCircle(cx, cy, r, r * 0.16f, Rgba.Hex("2b3138"));
        c.StrokeCircle(cx, cy, r + r * 0.05f, r * 0.03f, Rgba.Hex("56616c"));
        // At rest the three spokes point right, left and straight down.
        foreach (var spoke in new[] { 0f, MathF.PI, MathF.PI / 2 })
        {
            var d = new Vector2(MathF.Cos(spoke + a), MathF.Sin(spoke + a));
            c.Line(new Vector2(cx, cy), new Vector2(cx, cy) + d * r * 0.92f, r * 0.14f, Rgba.Hex("3a424b"));
        }
        c.FillCircle(cx, cy, r * 0.3f, Rgba.Hex("3a424b"));
        c.FillCircle(cx, cy, r * 0.16f, Rgba.Hex("4f5a66"));
        // A mark at the top of the rim shows how far it is turned.
        var top = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        c.Line(new Vector2(cx, cy) + top * r * 0.92f, new Vector2(cx, cy) + top * r * 1.08f, r * 0.06f, Warn);
    }

    /// <summary>Pedal sliders; <paramref name="pressed"/> is how far down each pedal is (0 up, 1 fully down).</summary>
    public void Pedals(Canvas c, float x, float y, string[] names, float[] pressed, int highlight = -1)
    {
        // The two arrays run in parallel, so pressed needs a value for each name. A highlight of
        // -1 matches no pedal.
        for (var i = 0; i < names.Length; i++)
        {
            var px = x + i * 120;
            const float h = 230, w = 64;
            c.FillRoundRect(px, y, w, h, 14, Panel);
            c.FillRoundRect(px + w / 2 - 4, y + 14, 8, h - 28, 4, Line);
            // The 70-pixel handle travels 140 pixels, which leaves a 10-pixel margin at both ends
            // of the track. Half pressed is 70 pixels down. The value isn't clamped here, so
            // callers keep it between 0 and 1.
            var ky = y + 10 + pressed[i] * (h - 90);
            var on = i == highlight;
            c.FillRoundRect(px - 6, ky, w + 12, 70, 12, on ? SlideVideo.Accent : Metal);
            for (var k = 0; k < 4; k++) c.FillRect(px + 6, ky + 14 + k * 12, w - 12, 4, on ? Rgba.Hex("1f7a46") : Rgba.Hex("8e9aa6"));
            Label(c, names[i], px + w / 2, y + h + 12, 28, on ? SlideVideo.Accent : SlideVideo.Ink, on ? 1 : 0.3f);
        }
    }

    /// <summary>
    /// Gear positions as column and row, with -1 for left or up and neutral at the centre. Stick
    /// scales them to pixels, and Shift relies on row 0 being the cross channel.
    /// </summary>
    public static readonly Dictionary<string, Vector2> Gate = new()
    {
        ["1"] = new(-1, -1),
        ["2"] = new(-1, 1),
        ["3"] = new(0, -1),
        ["4"] = new(0, 1),
        ["5"] = new(1, -1),
        ["R"] = new(1, 1),
        ["N"] = new(0, 0),
    };

    /// <summary>Where the knob is, in gate units, moving from one gear to another through neutral (0–1).</summary>
    public static Vector2 Shift(string from, string to, float f)
    {
        var a = Gate[from];
        var b = Gate[to];
        // Out of the old gear to the neutral row, along it, then into the new gear, so the knob
        // follows the grooves and doesn't cut across the plate.
        Vector2[] path = [a, a with { Y = 0 }, b with { Y = 0 }, b];
        var lengths = new float[3];
        for (var i = 0; i < 3; i++) lengths[i] = Vector2.Distance(path[i], path[i + 1]);
        var total = lengths.Sum();
        // Both names are the same position, as from N to N, so there is no path to measure.
        if (total <= 0) return b;
        // Progress is spread over the whole length, giving an even speed across the legs. From 2
        // to 3 the legs are 1, 1 and 1, so f = 0.5 gives a distance of 1.5: the first leg uses up
        // 1, and the knob is halfway along the second at (-0.5, 0).
        var d = Math.Clamp(f, 0, 1) * total;
        for (var i = 0; i < 3; i++)
        {
            // A leg can have no length, such as the first one when starting from N; returning its
            // end point avoids dividing by zero. The last leg takes whatever is left, so rounding
            // can't run past the path.
            if (d <= lengths[i] || i == 2) return lengths[i] > 0 ? Vector2.Lerp(path[i], path[i + 1], Math.Clamp(d / lengths[i], 0, 1)) : path[i + 1];
            d -= lengths[i];
        }
        return b;
    }

    public void Stick(Canvas c, float cx, float cy, Vector2 knob, string? current)
    {
        const float sx = 70, sy = 80;
        c.FillRoundRect(cx - 150, cy - 140, 300, 280, 26, Panel);
        var groove = Rgba.Hex("0b1622");
        // One cross groove and three upright ones form the gate that the path in Shift follows.
        c.Line(new Vector2(cx - sx, cy), new Vector2(cx + sx, cy), 16, groove);
        foreach (var x in new[] { -1, 0, 1 }) c.Line(new Vector2(cx + x * sx, cy - sy), new Vector2(cx + x * sx, cy + sy), 16, groove);
        foreach (var (gear, at) in Gate)
        {
            // Neutral has no letter, since the knob rests over that spot.
            if (gear == "N") continue;
            // Letters go above the upper gears and below the lower ones, clear of the knob when it
            // is in gear.
            var p = new Vector2(cx + at.X * sx, cy + at.Y * sy + (at.Y < 0 ? -38 : 12));
            Label(c, gear, p.X, p.Y, 26, gear == current ? SlideVideo.Accent : SlideVideo.Muted, 1);
        }
        // The knob's place and the lit letter are separate inputs, so a caller can light the new
        // gear only once the knob has arrived.
        var k = new Vector2(cx + knob.X * sx, cy + knob.Y * sy);
        c.FillCircle(k.X + 3, k.Y + 4, 30, Rgba.Black.WithAlpha(0.35f));
        c.FillCircle(k.X, k.Y, 30, Rgba.Hex("2b3138"));
        c.FillCircle(k.X - 7, k.Y - 8, 12, Rgba.Hex("56616c"));
    }

    public void Selector(Canvas c, float x, float y, string current)
    {
        c.FillRoundRect(x, y, 110, 330, 22, Panel);
        var letters = new[] { "P", "R", "N", "D", "S" };
        for (var i = 0; i < letters.Length; i++)
        {
            // A name that isn't among the letters highlights nothing.
            var on = letters[i] == current;
            if (on) c.FillRoundRect(x + 14, y + 14 + i * 62, 82, 56, 14, SlideVideo.Accent);
            Label(c, letters[i], x + 55, y + 22 + i * 62, 34, on ? Rgba.Hex("0c2416") : SlideVideo.Ink, 1);
        }
    }

    /// <summary>The turn-signal stalk: 0 centre, positive swung up (right signal), negative down (left).</summary>
    public void Stalk(Canvas c, float cx, float cy, float swing)
    {
        c.FillCircle(cx, cy, 26, Rgba.Hex("2b3138"));
        // The minus sign makes a positive swing go up, as y grows downwards. A full swing is 18
        // degrees, which lifts the tip about 59 pixels.
        var a = -swing * 18 * MathF.PI / 180;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        c.Line(new Vector2(cx, cy), new Vector2(cx, cy) + d * 190, 26, Rgba.Hex("3a424b"));
        c.FillCircle(cx + d.X * 190, cy + d.Y * 190, 18, Rgba.Hex("56616c"));
        // A caption lights only once the stalk is past half its swing, so neither is lit near the
        // centre.
        Label(c, "上拨 右转向灯", cx + 120, cy - 120, 24, swing > 0.5f ? Signal : SlideVideo.Muted, swing > 0.5f ? 1 : 0.3f);
        Label(c, "下拨 左转向灯", cx + 120, cy + 88, 24, swing < -0.5f ? Signal : SlideVideo.Muted, swing < -0.5f ? 1 : 0.3f);
    }

    /// <summary>Dashboard turn arrows; an arrow that is on blinks once a second.</summary>
    public static void TurnArrows(Canvas c, float cx, float cy, bool left, bool right, double t)
    {
        // Lit for the first 0.45 s of each 0.8 s. The rhythm follows the caller's t and not the
        // moment the arrow was switched on, so an arrow can begin in its dark part.
        var lit = t % 0.8 < 0.45;
        foreach (var (side, on) in new[] { (-1f, left), (1f, right) })
        {
            var colour = on && lit ? Signal : Rgba.Hex("2c4a3a");
            var tip = new Vector2(cx + side * 120, cy);
            // One outline serves both arrows: side is -1 or 1 and mirrors each x about the centre.
            c.FillPolygon([tip, new(cx + side * 70, cy - 34), new(cx + side * 70, cy - 14), new(cx + side * 30, cy - 14),
                new(cx + side * 30, cy + 14), new(cx + side * 70, cy + 14), new(cx + side * 70, cy + 34)], colour);
        }
    }

    public void Button(Canvas c, float x, float y, float w, float h, string label, bool on, float size = 28)
    {
        // A radius of half the height gives fully round ends. The label is centred upright from
        // the line height at its own size, so smaller text stays in the middle.
        c.FillRoundRect(x, y, w, h, h / 2, on ? SlideVideo.Accent : Panel);
        Label(c, label, x + w / 2, y + (h - text.LineHeight(size)) / 2, size, on ? Rgba.Hex("0c2416") : SlideVideo.Ink, on ? 1 : 0.4f);
    }

    public void Speed(Canvas c, float cx, float cy, float kmh)
    {
        c.FillRoundRect(cx - 120, cy - 60, 240, 120, 24, Panel);
        // Shows whole numbers only, with culture-independent digits, so the picture doesn't depend
        // on the machine's settings.
        var v = ((int)MathF.Round(kmh)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Label(c, v, cx - 24, cy - 48, 64, SlideVideo.Ink, 1);
        text.Draw(c, "km/h", cx + 28, cy - 4, 24, SlideVideo.Muted);
    }

    public void Keyboard(Canvas c, float x, float y, string[] highlight)
    {
        c.FillRoundRect(x, y, 520, 210, 18, Panel);
        string[][] rows = [["Esc", "F1", "F2", "F3", "F4", "F5", "F6"], ["Q", "W", "E", "R", "T", "Y", "U"], ["A", "S", "D", "F", "G", "H", "J"], ["Z", "X", "C", "V", "B", "N", "M"]];
        for (var r = 0; r < rows.Length; r++)
            for (var k = 0; k < rows[r].Length; k++)
            {
                var key = rows[r][k];
                var on = highlight.Contains(key);
                // Each row is shifted 10 pixels further right than the one above, like the stagger
                // of a real keyboard.
                var kx = x + 22 + k * 70 + r * 10;
                var ky = y + 18 + r * 47;
                c.FillRoundRect(kx, ky, 60, 40, 8, on ? SlideVideo.Accent : Rgba.Hex("34506b"));
                Label(c, key, kx + 30, ky + 6, 22, on ? Rgba.Hex("0c2416") : SlideVideo.Ink, on ? 1 : 0.2f);
            }
    }

    public static void Gamepad(Canvas c, float cx, float cy)
    {
        // Painted back to front: the body and its two grips share one colour and merge into a
        // single shape, and the sticks, cross and buttons must follow or they would be covered.
        c.FillRoundRect(cx - 170, cy - 80, 340, 160, 70, Panel);
        c.FillCircle(cx - 150, cy + 50, 60, Panel);
        c.FillCircle(cx + 150, cy + 50, 60, Panel);
        c.FillCircle(cx - 70, cy + 30, 30, Rgba.Hex("34506b"));
        c.FillCircle(cx + 50, cy + 30, 30, Rgba.Hex("34506b"));
        // Two overlapping bars form the direction cross.
        c.FillRect(cx - 130, cy - 22, 50, 16, Rgba.Hex("34506b"));
        c.FillRect(cx - 113, cy - 40, 16, 50, Rgba.Hex("34506b"));
        foreach (var (dx, dy, col) in new[] { (120f, -40f, "e05a4f"), (150f, -10f, "4fa3e0"), (90f, -10f, "e0c94f"), (120f, 20f, "4fe08a") })
            c.FillCircle(cx + dx, cy + dy, 13, Rgba.Hex(col));
    }

    /// <summary>A fingertip on the glass: a soft disc, with a ring while it presses.</summary>
    public static void Finger(Canvas c, Vector2 at, bool pressing)
    {
        c.FillCircle(at.X, at.Y, 30, Rgba.White.WithAlpha(0.35f));
        c.FillCircle(at.X, at.Y, 18, Rgba.White.WithAlpha(0.75f));
        if (pressing) c.StrokeCircle(at.X, at.Y, 40, 4, SlideVideo.Accent.WithAlpha(0.8f));
    }

    /// <summary>
    /// Clamping first lets callers pass times from outside their window, such as -2 or 5, and get
    /// the curve's end values. All the timed movements in the tutorials depend on this.
    /// </summary>
    public static float Ease(double t) => Geo.Smooth((float)Math.Clamp(t, 0, 1));
}
