/*
 * Draws the pad around the local origin and sizes the symbol from the smaller side, so it keeps
 * its proportions in a rect that isn't square. Sounding changes only the face and ink colours, and
 * HornLook copies it from the toggle in LateUpdate.
 */
using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The wheel's hub pad with the horn symbol; it glows while the horn sounds.</summary>
public sealed class HornView : Graphic, IDrawable
{
    public bool Sounding { get; set; }

    public void Populate(DrawList list)
    {
        var r = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        var a = DrawColor.A;
        list.Circle(Vector2.Zero, r, new Color(0.1f, 0.1f, 0.11f, a));
        list.Circle(Vector2.Zero, r * 0.92f, Sounding ? new Color(0.25f, 0.2f, 0.12f, a) : new Color(0.15f, 0.15f, 0.16f, a));
        list.Circle(Vector2.Zero, r, new Color(1, 1, 1, 0.16f * a), r - 3);
        var ink = Sounding ? new Color(1, 0.75f, 0.3f, a) : new Color(1, 1, 1, 0.55f * a);
        var s = r * 0.3f;
        list.FillRect(new Rect(-s * 1.3f, -s * 0.45f, s * 0.7f, s * 0.9f), ink);
        list.FillPolygon([new Vector2(-s * 0.6f, -s * 0.45f), new Vector2(s * 0.5f, -s * 1.1f), new Vector2(s * 0.5f, s * 1.1f), new Vector2(-s * 0.6f, s * 0.45f)], ink);
        // Both sound waves are ring segments centred on the speaker's mouth, starting at −35° and
        // sweeping 70°, which keeps them symmetric about the x axis.
        list.Circle(new Vector2(s * 0.5f, 0), s * 1.6f, ink, s * 1.45f, -35, 70);
        list.Circle(new Vector2(s * 0.5f, 0), s * 2.2f, ink, s * 2.05f, -35, 70);
    }
}
