using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>
/// The steering wheel's picture: a leather rim with stitching and a top stripe, three brushed spokes and the hub
/// (the horn pad sits on it); the object turns about z, so the stripe shows how far the wheel is turned.
/// </summary>
public sealed class SteeringWheelView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Size.X / 2;
        var a = DrawColor.A;
        list.Circle(new Vector2(8, -12), r, new Color(0, 0, 0, 0.35f * a), r * 0.8f);
        foreach (var angle in (ReadOnlySpan<float>)[0f, 180f, 270f])
        {
            var t = angle * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
            var side = new Vector2(-dir.Y, dir.X);
            var near = angle == 270 ? 46f : 56f;
            var far = angle == 270 ? 30f : 34f;
            list.FillPolygon([side * near, dir * r * 0.88f + side * far, dir * r * 0.88f - side * far, -side * near], new Color(0.14f, 0.14f, 0.15f, a));
            list.FillPolygon([side * near * 0.5f, dir * r * 0.86f + side * far * 0.4f, dir * r * 0.86f - side * far * 0.4f, -side * near * 0.5f],
                new Color(0.42f, 0.43f, 0.46f, 0.55f * a));
        }
        list.Circle(Vector2.Zero, r, new Color(0.07f, 0.07f, 0.075f, a), r * 0.83f);
        list.Circle(Vector2.Zero, r * 0.985f, new Color(0.16f, 0.16f, 0.17f, a), r * 0.95f);
        list.Circle(Vector2.Zero, r * 0.87f, new Color(0.03f, 0.03f, 0.035f, a), r * 0.84f);
        for (var i = 0; i < 48; i++)
        {
            var t = i * MathF.PI * 2 / 48;
            list.Circle(new Vector2(MathF.Cos(t), MathF.Sin(t)) * r * 0.915f, 2.2f, new Color(0.5f, 0.46f, 0.4f, 0.6f * a));
        }
        list.FillRect(new Rect(-9, r * 0.835f, 18, r * 0.16f), new Color(1, 0.55f, 0.15f, a), 3);
        list.Circle(Vector2.Zero, r * 0.33f, new Color(0.1f, 0.1f, 0.11f, a));
        list.Circle(Vector2.Zero, r * 0.33f, new Color(0.45f, 0.46f, 0.5f, 0.6f * a), r * 0.31f);
    }
}
