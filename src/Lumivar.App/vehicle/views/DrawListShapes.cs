using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>Shape helpers for the cockpit's drawings.</summary>
public static class DrawListShapes
{
    private const int StackPoints = 64;

    /// <summary>
    /// A filled convex polygon given in either turning direction. The window's renderer drops triangles wound
    /// clockwise, so the points are handed on counter-clockwise.
    /// </summary>
    public static void FillPolygon(this DrawList list, Vector2[] points, Color color) => FillPolygon(list, points.AsSpan(), color);

    /// <summary>The same for points in a span: a collection expression at the call site then allocates nothing.</summary>
    public static void FillPolygon(this DrawList list, ReadOnlySpan<Vector2> points, Color color)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (area >= 0)
        {
            list.Polygon(points, color);
            return;
        }
        var reversed = points.Length <= StackPoints ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) reversed[i] = points[points.Length - 1 - i];
        list.Polygon(reversed, color);
    }
}
