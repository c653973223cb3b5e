/*
 * Draws the button from its centre outwards in layers, sizing nearly everything from half the
 * shorter side, so it scales with its object; Running only picks the ring's colour.
 */
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The round ENGINE START STOP button; its ring glows green while the engine runs.</summary>
public sealed class EngineButtonView : Graphic, IDrawable
{
    public bool Running { get; set; }

    public void Populate(DrawList list)
    {
        var r = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        var a = DrawColor.A;
        list.Circle(new Vector2(4, -6), r, new Color(0, 0, 0, 0.45f * a));
        list.Circle(Vector2.Zero, r, new Color(0.55f, 0.57f, 0.6f, a));
        list.Circle(Vector2.Zero, r * 0.88f, new Color(0.08f, 0.08f, 0.09f, a));
        // With r at 100 the ring lies between 78 and 86, just inside the dark disc's 88.
        list.Circle(Vector2.Zero, r * 0.86f, Running ? new Color(0.2f, 0.9f, 0.45f, 0.9f * a) : new Color(1, 0.35f, 0.3f, 0.6f * a), r * 0.78f);
        var ink = new Color(1, 1, 1, 0.9f * a);
        var s = r * 0.2f;
        // The arc starts at 120 degrees and sweeps 300, leaving 60 to 120 open at the top for the
        // power symbol's bar.
        list.Circle(new Vector2(0, s * 1.2f), s * 1.1f, ink, s * 0.8f, 120, 300);
        list.Line(new Vector2(0, s * 1.3f), new Vector2(0, s * 2.5f), 4, ink);
        list.Text(new Vector2(-r * 0.52f, -r * 0.02f), "ENGINE", r * 0.2f, ink, true);
        list.Text(new Vector2(-r * 0.56f, -r * 0.28f), "START STOP", r * 0.16f, new Color(1, 1, 1, 0.7f * a));
    }
}
