using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Lighting;

/// <summary>A draw command copied out of its list with its points, so probes can read it after the list is reused.</summary>
internal sealed record DrawnCommand(DrawKind Kind, Matrix3x2 Matrix, Rect Rect, Color Color, float Thickness,
    Texture2D? Texture, Vector2 Angles, Vector2[]? Points, string? Text)
{
    public static DrawnCommand From(DrawList list, in DrawCommand c) =>
        new(c.Kind, c.Matrix, c.Rect, c.Color, c.Thickness, c.Texture, c.Angles,
            c.PointCount == 0 ? null : list.PointsOf(c).ToArray(), c.Text);
}
