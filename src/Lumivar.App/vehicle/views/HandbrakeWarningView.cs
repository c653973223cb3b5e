using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The dashboard's parking-brake telltale: a "P" in a circle between two arcs, drawn in the object's colour.</summary>
public sealed class HandbrakeWarningView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        var c = DrawColor;
        if (c.A <= 0) return;
        list.Circle(Vector2.Zero, r * 0.62f, c, r * 0.52f);
        list.Circle(Vector2.Zero, r, c, r * 0.9f, 125, 110);
        list.Circle(Vector2.Zero, r, c, r * 0.9f, -55, 110);
        var s = r * 0.68f;
        list.Text(new Vector2(-s * 0.3f, s * 0.58f), "P", s, c, true);
    }
}
