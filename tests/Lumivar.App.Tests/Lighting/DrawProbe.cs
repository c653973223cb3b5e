/*
 * Lets lighting tests examine a rendered frame without a window, by working on the list of drawn
 * commands. At asks Coverage how much each shape covers a screen point and blends the colours in
 * list order, so a later command lies over an earlier one. AmberGlows and Inside pick out commands
 * by colour or by place, using IsAmber and Bounds. Shapes are tested in their own space, so
 * Coverage first takes the point back through the inverse of the command's matrix.
 */
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Lighting;

/// <summary>
/// Reads a draw list back: the colour its shapes lay down at one screen point, blended in drawing order the way
/// the window blends them (text and outlines left out), and which commands are of a given colour.
/// </summary>
internal static class DrawProbe
{
    public static Color At(IReadOnlyList<DrawnCommand> commands, Vector2 screen)
    {
        // Starts from black. White at alpha 0.5 gives 0.5, and black at alpha 0.5 over that gives
        // 0.25.
        var (r, g, b) = (0f, 0f, 0f);
        foreach (var c in commands)
        {
            var a = Coverage(c, screen) * c.Color.A;
            if (a <= 0) continue;
            r += (c.Color.R - r) * a;
            g += (c.Color.G - g) * a;
            b += (c.Color.B - b) * a;
        }
        return new Color(r, g, b);
    }

    /// <summary>
    /// The weights add up to 1, so white has brightness 1 and green counts most.
    /// </summary>
    public static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>Glows (discs and soft ovals) in the turn signals' amber.</summary>
    public static List<DrawnCommand> AmberGlows(IReadOnlyList<DrawnCommand> commands) =>
        commands.Where(c => c.Kind is DrawKind.Texture or DrawKind.Circle && c.Color.A > 0.05f && IsAmber(c.Color)).ToList();

    public static bool IsAmber(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // Red must be the strongest channel, which the short hue formula below relies on. The
        // saturation test also ensures that max and min differ, so the division there is never by
        // zero.
        if (max <= 0 || c.R < max || (max - min) / max < 0.8f) return false;
        var hue = 60 * (c.G - c.B) / (max - min);
        // The colour (1, 0.6, 0) has hue 36 and passes; pure yellow has hue 60 and does not.
        return hue is >= 25 and <= 40;
    }

    /// <summary>The commands drawn wholly inside a box of the view's own space (those that share its matrix).</summary>
    public static List<DrawnCommand> Inside(IReadOnlyList<DrawnCommand> commands, Matrix3x2 view, Engine.Mathx.Rect box) =>
        commands.Where(c => c.Matrix == view && Bounds(c) is { } r && box.Contains(r.Min) && box.Contains(r.Max)).ToList();

    /// <summary>
    /// Lines and polygons are widened by half their thickness. A circle keeps its centre in
    /// Points[0] and its outer radius in Points[1].X, and an arc gets the box of the full circle.
    /// Other kinds have no bounds, so Inside leaves them out.
    /// </summary>
    private static Engine.Mathx.Rect? Bounds(DrawnCommand c) => c.Kind switch
    {
        DrawKind.Rect or DrawKind.RectOutline or DrawKind.Texture => c.Rect,
        DrawKind.Polygon or DrawKind.Line => Engine.Mathx.Rect.FromMinMax(
            c.Points!.Aggregate(Vector2.Min) - new Vector2(c.Thickness / 2), c.Points!.Aggregate(Vector2.Max) + new Vector2(c.Thickness / 2)),
        DrawKind.Circle => new Engine.Mathx.Rect(c.Points![0] - new Vector2(c.Points[1].X), new Vector2(2 * c.Points[1].X)),
        _ => null,
    };

    private static float Coverage(DrawnCommand c, Vector2 screen)
    {
        if (c.Kind is DrawKind.Text or DrawKind.RectOutline or DrawKind.PushClip or DrawKind.PopClip) return 0;
        // A matrix that cannot be inverted flattens the shape to nothing, so it covers no point.
        if (!Matrix3x2.Invert(c.Matrix, out var inverse)) return 0;
        var p = Vector2.Transform(screen, inverse);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                return c.Rect.Contains(p) ? 1 : 0;
            case DrawKind.Texture:
                if (!c.Rect.Contains(p) || c.Texture?.Pixels is not { } pixels) return 0;
                var u = (p.X - c.Rect.XMin) / c.Rect.Width;
                // The pixel rows run from the top down while y grows upwards, hence the flip. The
                // clamps below catch the far edge, where u = 1 would give a column one past the
                // last.
                var v = 1 - (p.Y - c.Rect.YMin) / c.Rect.Height;
                var x = Math.Clamp((int)(u * c.Texture.Width), 0, c.Texture.Width - 1);
                var y = Math.Clamp((int)(v * c.Texture.Height), 0, c.Texture.Height - 1);
                return pixels[(y * c.Texture.Width + x) * 4 + 3] / 255f;
            case DrawKind.Polygon:
                return InConvex(c.Points!, p) ? 1 : 0;
            case DrawKind.Line:
                var (a, b) = (c.Points![0], c.Points[1]);
                // The nearest point is kept within the segment, which gives the line round ends,
                // and the lower bound avoids dividing by zero when both ends coincide.
                var t = Math.Clamp(Vector2.Dot(p - a, b - a) / MathF.Max(1e-6f, (b - a).LengthSquared()), 0, 1);
                return Vector2.Distance(p, a + (b - a) * t) <= c.Thickness / 2 ? 1 : 0;
            case DrawKind.Circle:
                var d = Vector2.Distance(p, c.Points![0]);
                if (d > c.Points[1].X || d < c.Points[1].Y) return 0;
                if (c.Angles.Y >= 360) return 1;
                var angle = MathF.Atan2(p.Y - c.Points[0].Y, p.X - c.Points[0].X) * 180 / MathF.PI;
                // Brings the angle from the arc's start into 0 to 360, so arcs across the zero
                // line work: with start 350 and sweep 20, a point at 5 degrees gives 15 and is
                // covered.
                var from = ((angle - c.Angles.X) % 360 + 360) % 360;
                return from <= c.Angles.Y ? 1 : 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// A point is inside when it lies on the same side of every edge, whichever way round the
    /// corners are listed. An edge whose line passes through the point is skipped, so the border
    /// counts as inside.
    /// </summary>
    private static bool InConvex(Vector2[] points, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }
}
