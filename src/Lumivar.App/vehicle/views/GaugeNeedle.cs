using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>A dial needle; its rest pose points at the dial's zero mark, and it turns about z.</summary>
public sealed class GaugeNeedle : Graphic, IDrawable
{
    public float RestAngle { get; set; } = 200;
    public float Length { get; set; } = 150;

    public void Populate(DrawList list)
    {
        var a = RestAngle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        list.Polygon([dir * Length, side * 7 - dir * 18, -side * 7 - dir * 18], new Color(Color.R, 0.3f * Color.G, 0.2f * Color.B, Color.A));
        list.Circle(Vector2.Zero, 18, new Color(0.15f, 0.16f, 0.18f, Color.A));
        list.Circle(Vector2.Zero, 18, new Color(1, 1, 1, 0.3f * Color.A), 14);
    }
}
