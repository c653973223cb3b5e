using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>A tap-to-shift target: a lit ring around a gear slot (the gate shows the number inside).</summary>
public sealed class TapGearView : Graphic, IDrawable
{
    public string Gear { get; set; } = "";

    public void Populate(DrawList list)
    {
        var r = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        var c = DrawColor;
        list.Circle(Vector2.Zero, r, new Color(0.18f, 0.55f, 1f, 0.2f * c.A));
        list.Circle(Vector2.Zero, r, new Color(0.3f, 0.65f, 1f, 0.75f * c.A), r - 4);
    }
}
