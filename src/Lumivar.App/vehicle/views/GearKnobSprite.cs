using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>
/// The gear knob seen from above: a leather ball with the shift pattern on its cap. Leaning forward (upper-row gears)
/// its highlight slides down, leaning back (second and fourth) it slides up; in neutral it stands straight.
/// </summary>
public sealed class GearKnobSprite(string name, float lean) : DrawnSprite
{
    public static readonly GearKnobSprite 上档位 = new("上档位", -1);
    public static readonly GearKnobSprite 空档位 = new("空档位", 0);
    public static readonly GearKnobSprite 下档位 = new("下档位", 1);

    public override string Name => name;

    /// <summary>−1 leaning forward, 0 upright, 1 leaning back.</summary>
    public float Lean => lean;

    public override void Draw(DrawList list, Rect rect, Color tint)
    {
        var r = Math.Min(rect.Width, rect.Height) / 2;
        var c = rect.Center;
        var a = tint.A;
        var squash = 1 - 0.12f * MathF.Abs(lean);
        list.Circle(c + new Vector2(7, -10), r, new Color(0, 0, 0, 0.45f * a));
        list.Circle(c, r, new Color(0.06f, 0.06f, 0.065f, a));
        list.Circle(c, r * 0.96f, new Color(0.16f, 0.16f, 0.17f, a));
        var hl = c + new Vector2(-r * 0.22f, r * 0.28f * (1 - lean) - r * 0.1f * lean);
        list.Circle(hl, r * 0.55f * squash, new Color(1, 1, 1, 0.07f * a));
        list.Circle(hl, r * 0.3f * squash, new Color(1, 1, 1, 0.08f * a));
        // The chrome cap with the engraved pattern.
        var cap = c + new Vector2(0, -lean * r * 0.12f);
        list.Circle(cap, r * 0.52f, new Color(0.62f, 0.64f, 0.68f, a));
        list.Circle(cap, r * 0.46f, new Color(0.2f, 0.21f, 0.23f, a));
        var ink = new Color(0.9f, 0.9f, 0.92f, 0.9f * a);
        var s = r * 0.12f;
        ReadOnlySpan<float> xs = [-1.5f, -0.5f, 0.5f, 1.5f];
        list.Line(cap + new Vector2(xs[0] * s * 1.4f, 0), cap + new Vector2(xs[3] * s * 1.4f, 0), 2, ink);
        foreach (var x in xs) list.Line(cap + new Vector2(x * s * 1.4f, 0), cap + new Vector2(x * s * 1.4f, s * 1.6f), 2, ink);
        list.Line(cap + new Vector2(xs[1] * s * 1.4f, 0), cap + new Vector2(xs[1] * s * 1.4f, -s * 1.6f), 2, ink);
        list.Line(cap + new Vector2(xs[2] * s * 1.4f, 0), cap + new Vector2(xs[2] * s * 1.4f, -s * 1.6f), 2, ink);
        list.Circle(c, r, new Color(1, 1, 1, 0.14f * a), r - 3);
    }
}
