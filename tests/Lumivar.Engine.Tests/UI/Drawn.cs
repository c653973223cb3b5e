using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

/// <summary>A drawn command copied out of its list, with its points, so tests can keep it after the list is reused.</summary>
internal sealed record Drawn(DrawCommand Command, Vector2[] Points)
{
    public DrawKind Kind => Command.Kind;
    public Matrix3x2 Matrix => Command.Matrix;
    public Rect Rect => Command.Rect;
    public Color Color => Command.Color;
    public float CornerRadius => Command.CornerRadius;
    public float Thickness => Command.Thickness;
    public Texture2D? Texture => Command.Texture;
    public Rect Uv => Command.Uv;
    public string? Text => Command.Text;
    public float FontSize => Command.FontSize;
    public bool Bold => Command.Bold;
    public Vector2 Angles => Command.Angles;
}
