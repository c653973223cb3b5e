using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The gear knob: a shaded ball the learner drags through the gate.</summary>
public sealed class GearKnobView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Size.X / 2;
        list.Circle(new Vector2(6, -8), r, new Color(0, 0, 0, 0.4f));
        list.Circle(Vector2.Zero, r, new Color(0.12f, 0.12f, 0.13f, 1));
        list.Circle(new Vector2(-r * 0.25f, r * 0.25f), r * 0.55f, new Color(1, 1, 1, 0.08f));
        list.Circle(Vector2.Zero, r, new Color(1, 1, 1, 0.2f), r - 4);
    }
}
