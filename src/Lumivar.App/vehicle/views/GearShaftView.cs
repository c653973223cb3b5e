/*
 * Paints boot and lever as overlapping layers that start at the local origin and run Length units
 * down −y, so later layers cover earlier ones and DrawColor's alpha fades them together.
 */
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The lever's shaft and boot running from the knob down toward the gate's pivot; turned 180° for the lower row.</summary>
public sealed class GearShaftView : Graphic, IDrawable
{
    public float Length { get; set; } = 110;

    public void Populate(DrawList list)
    {
        var a = DrawColor.A;
        var end = new Vector2(0, -Length);
        list.FillPolygon([new Vector2(-26, 0), new Vector2(26, 0), end + new Vector2(40, 0), end + new Vector2(-40, 0)], new Color(0.08f, 0.08f, 0.085f, 0.95f * a));
        for (var i = 1; i < 5; i++)
        {
            var y = -Length * i / 5f;
            // The half-width follows the boot's slanted edge from 26 to 40; with Length 110, rib 2
            // sits at y = −44 and reaches 31.6 to each side.
            var half = 26 + 14 * i / 5f;
            list.Line(new Vector2(-half, y), new Vector2(half, y), 3, new Color(1, 1, 1, 0.07f * a));
        }
        list.Line(Vector2.Zero, end, 12, new Color(0.5f, 0.52f, 0.56f, 0.9f * a));
        list.Line(new Vector2(-3, 0), end + new Vector2(-3, 0), 3, new Color(1, 1, 1, 0.35f * a));
    }
}
