using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>A tap-to-shift target over a gear slot: a ring with the gear's number.</summary>
public sealed class TapGearView : Graphic, IDrawable
{
    public string Gear { get; set; } = "";

    public void Populate(DrawList list)
    {
        var r = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        var c = DrawColor;
        list.Circle(Vector2.Zero, r, new Color(0.18f, 0.55f, 1f, 0.2f * c.A));
        list.Circle(Vector2.Zero, r, new Color(0.3f, 0.65f, 1f, 0.75f * c.A), r - 4);
        var s = r * 0.8f;
        var ink = Gear == "R" ? new Color(1, 0.5f, 0.45f, c.A) : new Color(1, 1, 1, 0.95f * c.A);
        list.Text(new Vector2(-s * 0.3f, s * 0.6f), Gear, s, ink, true);
    }
}
