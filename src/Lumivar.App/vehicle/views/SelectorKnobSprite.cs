/*
 * Draws the knob in the rect and tint handed to it, and holds no state but its letter, so one
 * shared instance per position is enough. The letter serves as the sprite's name, as the printed
 * text and as the test for the red colour.
 */
using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The selector knob from above: a grip with a release button, the engaged position lit on its top.</summary>
public sealed class SelectorKnobSprite(string letter) : DrawnSprite
{
    /// <summary>
    /// Order matters to code that picks by index: P is 0 and S is 4.
    /// </summary>
    public static readonly SelectorKnobSprite[] All = [new("P"), new("R"), new("N"), new("D"), new("S")];

    public override string Name => letter;

    public override void Draw(DrawList list, Rect rect, Color tint)
    {
        var a = tint.A;
        // The shadow extends 6 right of and 9 below the rect, so the drawing is larger than the
        // rect given.
        list.FillRect(new Rect(rect.XMin + 6, rect.YMin - 9, rect.Width, rect.Height), new Color(0, 0, 0, 0.45f * a), rect.Height * 0.4f);
        list.FillRect(rect, new Color(0.07f, 0.07f, 0.075f, a), rect.Height * 0.4f);
        var top = new Rect(rect.XMin + 6, rect.YMin + 6, rect.Width - 12, rect.Height - 12);
        list.FillRect(top, new Color(0.19f, 0.19f, 0.2f, a), rect.Height * 0.34f);
        list.FillRect(new Rect(top.XMin + 8, top.YMax - top.Height * 0.38f, top.Width - 16, top.Height * 0.28f), new Color(1, 1, 1, 0.06f * a), 10);
        // The release button on the grip's side.
        list.FillRect(new Rect(rect.XMin - 8, rect.Center.Y - 16, 18, 32), new Color(0.55f, 0.57f, 0.6f, a), 6);
        var size = rect.Height * 0.5f;
        var colour = letter == "R" ? new Color(1, 0.4f, 0.35f, a) : new Color(1, 1, 1, 0.95f * a);
        // The offset approximates half a glyph instead of measuring it; a rect 100 high gives size
        // 50 and a shift of (−16, 31).
        list.Text(rect.Center + new Vector2(-size * 0.32f, size * 0.62f), letter, size, colour, true);
    }
}
