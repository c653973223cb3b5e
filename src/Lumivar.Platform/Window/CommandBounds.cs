/*
 * Works out a draw command's screen box by taking its rectangle or points through the command's
 * matrix, flipping y against the window height and, except for clips, growing the result. Of
 * chooses by kind and leaves text to Text, which measures the string at its on-screen size.
 * Unlisted kinds, and lines or circles without exactly two points, give the empty box.
 */
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Typesetting;

namespace Lumivar.Platform.Window;

/// <summary>
/// Where on the window a draw command can put pixels, a little generously: a box too small would leave stale pixels
/// in the kept overlay, one too large only redraws a few more.
/// </summary>
public static class CommandBounds
{
    /// <summary>Room for antialiased edges, rounding to pixels and curve segments.</summary>
    public const float Margin = 2;

    public static ScreenBox Of(in DrawCommand c, ReadOnlySpan<Vector2> points, int height, ITextMeasurer measurer)
    {
        var m = c.Matrix;
        // Length of the transformed x axis, which rotation leaves alone: doubling with a quarter
        // turn has M11 0 and M12 2, giving 2.
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        Span<Vector2> corners = stackalloc Vector2[4];
        switch (c.Kind)
        {
            case DrawKind.Rect:
            case DrawKind.Texture:
                Corners(c.Rect, m, height, corners);
                return ScreenBox.Around(corners).Inflate(Margin);
            case DrawKind.RectOutline:
                Corners(c.Rect, m, height, corners);
                // Strokes count as at least one pixel wide: thickness 0.5 at scale 1 grows the box
                // by 1 + 2 = 3.
                return ScreenBox.Around(corners).Inflate(MathF.Max(1, c.Thickness * scale) + Margin);
            case DrawKind.Text:
                return Text(c, m, scale, height, measurer, corners);
            case DrawKind.Polygon:
                {
                    var box = ScreenBox.Empty;
                    foreach (var p in points) box = box.Union(ScreenBox.Around([Screen(m, p, height)]));
                    return box.Inflate(Margin);
                }
            case DrawKind.Line:
                if (points.Length != 2) return ScreenBox.Empty;
                return ScreenBox.Around([Screen(m, points[0], height), Screen(m, points[1], height)])
                    .Inflate(MathF.Max(1, c.Thickness * scale) + Margin);
            case DrawKind.Circle:
                {
                    if (points.Length != 2) return ScreenBox.Empty;
                    var centre = Screen(m, points[0], height);
                    // The second point carries the radius in X, not a position: radius 10 at scale
                    // 2 grows the box by 22.
                    return ScreenBox.Around([centre]).Inflate(points[1].X * scale + Margin);
                }
            case DrawKind.PushClip:
                // The clip is used without matrix or margin. The flip swaps its y edges: at height
                // 600, YMin 100 and YMax 300 become 300 to 500.
                return new ScreenBox(c.Rect.XMin, height - c.Rect.YMax, c.Rect.XMax, height - c.Rect.YMin);
            default:
                return ScreenBox.Empty;
        }
    }

    private static ScreenBox Text(in DrawCommand c, Matrix3x2 m, float scale, int height, ITextMeasurer measurer, Span<Vector2> corners)
    {
        if (string.IsNullOrEmpty(c.Text)) return ScreenBox.Empty;
        var size = c.FontSize * scale;
        // Negated so that a NaN size ends here too; size < 1 would let it through.
        if (!(size >= 1)) return ScreenBox.Empty;
        var extent = measurer.Measure(c.Text, size, c.Bold);
        // Drawn from the top-left corner on screen, turned with the matrix; glyphs may overhang their advance.
        var topLeft = Screen(m, c.Rect.Min, height);
        var angle = MathF.Atan2(m.M12, m.M11);
        // Screen y runs down, so the angle changes sign: a quarter turn gives right (0, -1), which
        // is up on screen, and down (1, 0).
        var (sin, cos) = MathF.SinCos(-angle);
        var right = new Vector2(cos, sin);
        var down = new Vector2(-sin, cos);
        corners[0] = topLeft;
        corners[1] = topLeft + right * extent.X;
        corners[2] = topLeft + down * extent.Y;
        corners[3] = topLeft + right * extent.X + down * extent.Y;
        return ScreenBox.Around(corners).Inflate(size * 0.5f + Margin);
    }

    private static void Corners(Engine.Mathx.Rect r, Matrix3x2 m, int height, Span<Vector2> into)
    {
        into[0] = Screen(m, new Vector2(r.XMin, r.YMin), height);
        into[1] = Screen(m, new Vector2(r.XMin, r.YMax), height);
        into[2] = Screen(m, new Vector2(r.XMax, r.YMin), height);
        into[3] = Screen(m, new Vector2(r.XMax, r.YMax), height);
    }

    private static Vector2 Screen(Matrix3x2 m, Vector2 local, int height)
    {
        var p = Vector2.Transform(local, m);
        return new Vector2(p.X, height - p.Y);
    }
}
