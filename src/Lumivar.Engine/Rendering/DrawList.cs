using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Rendering;

/// <summary>The primitives of one frame in drawing order. Widgets add to it through the helpers below.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new();

    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>The local-to-screen matrix of the object being drawn; set by the walker before each graphic.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>Alpha of the canvas groups above the object being drawn.</summary>
    public float Alpha { get; set; } = 1;

    public void Clear() => commands.Clear();

    private Color Fade(Color c) => c.WithAlpha(c.A * Alpha);

    public void Add(DrawCommand c) => commands.Add(c);

    public void FillRect(Rect r, Color color, float cornerRadius = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Rect, Matrix = Matrix, Rect = r, Color = Fade(color), CornerRadius = cornerRadius });

    public void OutlineRect(Rect r, Color color, float thickness, float cornerRadius = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.RectOutline, Matrix = Matrix, Rect = r, Color = Fade(color), Thickness = thickness, CornerRadius = cornerRadius });

    public void Texture(Rect r, Texture2D texture, Color tint, Rect? uv = null) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Texture, Matrix = Matrix, Rect = r, Texture = texture, Color = Fade(tint), Uv = uv ?? new Rect(0, 0, 1, 1) });

    /// <summary>A line of text whose top-left corner is at <paramref name="topLeft"/> (local, y-up).</summary>
    public void Text(Vector2 topLeft, string text, float fontSize, Color color, bool bold = false) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Text, Matrix = Matrix, Rect = new Rect(topLeft, Vector2.Zero), Text = text, FontSize = fontSize, Color = Fade(color), Bold = bold });

    public void Polygon(Vector2[] points, Color color) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Polygon, Matrix = Matrix, Points = points, Color = Fade(color) });

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Line, Matrix = Matrix, Points = [a, b], Thickness = thickness, Color = Fade(color) });

    /// <summary>A disc, ring (inner radius &gt; 0) or sector; angles in degrees counter-clockwise from +x.</summary>
    public void Circle(Vector2 centre, float radius, Color color, float innerRadius = 0, float startDeg = 0, float sweepDeg = 360) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Circle, Matrix = Matrix, Points = [centre, new Vector2(radius, innerRadius)], Angles = new Vector2(startDeg, sweepDeg), Color = Fade(color) });

    public void PushClip(Rect screenRect) => commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = screenRect });

    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
}
