using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Rendering;

/// <summary>
/// One drawing primitive in an object's local space (y-up); <see cref="Matrix"/> maps it to screen pixels (y-up).
/// The host turns these into GPU calls. A value kept in the draw list's reused buffer, so a frame allocates none;
/// its points live in the list too (<see cref="DrawList.PointsOf"/>).
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommand()
    {
    }

    public DrawKind Kind { get; init; }
    public Matrix3x2 Matrix { get; init; } = Matrix3x2.Identity;
    public Rect Rect { get; init; }
    public Color Color { get; init; } = Color.White;
    public float CornerRadius { get; init; }
    public float Thickness { get; init; } = 1;
    public Texture2D? Texture { get; init; }

    /// <summary>Texture coordinates 0..1, top-left origin.</summary>
    public Rect Uv { get; init; } = new(0, 0, 1, 1);

    public string? Text { get; init; }
    public float FontSize { get; init; }
    public bool Bold { get; init; }

    /// <summary>
    /// Where this command's points start in the list's point buffer, and how many: polygon points, or the two ends
    /// of a line; for a circle, (centre, (radius, inner radius)).
    /// </summary>
    public int PointStart { get; init; }

    public int PointCount { get; init; }

    /// <summary>Circle sector in degrees (start, sweep); a full circle when sweep is 360.</summary>
    public Vector2 Angles { get; init; } = new(0, 360);
}
