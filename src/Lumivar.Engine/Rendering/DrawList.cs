using System.Numerics;
using System.Runtime.InteropServices;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Rendering;

/// <summary>
/// The primitives of one frame in drawing order. Widgets add to it through the helpers below. Commands and their
/// points are values in buffers kept from frame to frame, so once they have grown a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new();
    private Vector2[] points = new Vector2[256];
    private int pointCount;

    // The walker's scratch lists for the frame's canvases.
    internal List<Core.RectTransform> Roots { get; } = new();
    internal List<int> RootOrders { get; } = new();

    /// <summary>This frame's commands; valid until the list is cleared or added to.</summary>
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public int Count => commands.Count;

    /// <summary>Every point of this frame's commands, in the order they were added.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, pointCount);

    /// <summary>The local-to-screen matrix of the object being drawn; set by the walker before each graphic.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>Alpha of the canvas groups above the object being drawn.</summary>
    public float Alpha { get; set; } = 1;

    public void Clear()
    {
        commands.Clear();
        pointCount = 0;
    }

    /// <summary>The points of a command of this list (polygon corners, line ends, circle centre and radii).</summary>
    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand c) => points.AsSpan(c.PointStart, c.PointCount);

    private Color Fade(Color c) => c.WithAlpha(c.A * Alpha);

    /// <summary>Adds a command as it is; its points must already be in this list.</summary>
    public void Add(in DrawCommand c) => commands.Add(c);

    public void FillRect(Rect r, Color color, float cornerRadius = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Rect, Matrix = Matrix, Rect = r, Color = Fade(color), CornerRadius = cornerRadius });

    public void OutlineRect(Rect r, Color color, float thickness, float cornerRadius = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.RectOutline, Matrix = Matrix, Rect = r, Color = Fade(color), Thickness = thickness, CornerRadius = cornerRadius });

    public void Texture(Rect r, Texture2D texture, Color tint, Rect? uv = null) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Texture, Matrix = Matrix, Rect = r, Texture = texture, Color = Fade(tint), Uv = uv ?? new Rect(0, 0, 1, 1) });

    /// <summary>A line of text whose top-left corner is at <paramref name="topLeft"/> (local, y-up).</summary>
    public void Text(Vector2 topLeft, string text, float fontSize, Color color, bool bold = false) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Text, Matrix = Matrix, Rect = new Rect(topLeft, Vector2.Zero), Text = text, FontSize = fontSize, Color = Fade(color), Bold = bold });

    public void Polygon(Vector2[] points, Color color) => Polygon(points.AsSpan(), color);

    /// <summary>A filled convex polygon; the points are copied, so a collection expression costs no allocation.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var start = AddPoints(points);
        commands.Add(new DrawCommand { Kind = DrawKind.Polygon, Matrix = Matrix, PointStart = start, PointCount = points.Length, Color = Fade(color) });
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var start = AddPoints([a, b]);
        commands.Add(new DrawCommand { Kind = DrawKind.Line, Matrix = Matrix, PointStart = start, PointCount = 2, Thickness = thickness, Color = Fade(color) });
    }

    /// <summary>A disc, ring (inner radius &gt; 0) or sector; angles in degrees counter-clockwise from +x.</summary>
    public void Circle(Vector2 centre, float radius, Color color, float innerRadius = 0, float startDeg = 0, float sweepDeg = 360)
    {
        var start = AddPoints([centre, new Vector2(radius, innerRadius)]);
        commands.Add(new DrawCommand { Kind = DrawKind.Circle, Matrix = Matrix, PointStart = start, PointCount = 2, Angles = new Vector2(startDeg, sweepDeg), Color = Fade(color) });
    }

    public void PushClip(Rect screenRect) => commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = screenRect });

    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    private int AddPoints(ReadOnlySpan<Vector2> added)
    {
        if (pointCount + added.Length > points.Length) Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + added.Length));
        var start = pointCount;
        added.CopyTo(points.AsSpan(start));
        pointCount += added.Length;
        return start;
    }
}
