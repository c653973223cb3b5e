using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>The steering wheel's picture: rim, three spokes and the hub; the object turns about z.</summary>
public sealed class SteeringWheelView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Size.X / 2;
        var rim = new Color(0.09f, 0.09f, 0.1f, 0.96f);
        var grip = new Color(0.2f, 0.2f, 0.22f, 0.96f);
        foreach (var angle in new[] { 0f, 180f, 270f })
        {
            var a = angle * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * (angle == 270 ? 30 : 38);
            list.Polygon([side * 0.9f, dir * r * 0.9f + side, dir * r * 0.9f - side, -side * 0.9f], new Color(0.16f, 0.16f, 0.18f, 0.97f));
        }
        list.Circle(Vector2.Zero, r, rim, r * 0.84f);
        list.Circle(Vector2.Zero, r * 0.985f, grip, r * 0.9f, 30, 120);
        list.Circle(Vector2.Zero, r * 0.985f, grip, r * 0.9f, 210, 120);
        list.Circle(Vector2.Zero, r * 0.3f, new Color(0.13f, 0.13f, 0.15f, 0.98f));
        list.Circle(Vector2.Zero, r * 0.3f, new Color(1, 1, 1, 0.18f), r * 0.28f);
        list.Circle(new Vector2(0, r * 0.92f), r * 0.045f, new Color(1, 0.62f, 0.2f, 0.95f));
    }
}
