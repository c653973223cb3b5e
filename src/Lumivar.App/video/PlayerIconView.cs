/*
 * Draws player pictograms from polygons, rectangles, lines and rings instead of image files.
 * Populate works out the colour and a half-size s, then picks the shapes for the current icon;
 * paired icons share a helper or a case and differ by a flag, a direction or one extra stroke.
 * Coordinates start at the centre of the rect with y pointing up, and lengths are fractions of s,
 * so an icon scales with its rect. Ring angles are in degrees, counter-clockwise from the right,
 * given as a start and a sweep.
 */
using System.Numerics;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>Draws one <see cref="PlayerIcon"/> in its rect, in the graphic's colour; the app ships no icon pictures.</summary>
public sealed class PlayerIconView : Graphic, IDrawable
{
    public PlayerIcon Icon { get; set; }

    /// <summary>
    /// Lets pointer hits pass through the picture to whatever control lies behind it.
    /// </summary>
    public PlayerIconView() => RaycastTarget = false;

    public void Populate(DrawList list)
    {
        var c = DrawColor;
        if (c.A <= 0) return;
        // Half the shorter side, so the icon keeps its proportions in a rect that is not square.
        var s = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        if (s <= 0) return;
        switch (Icon)
        {
            case PlayerIcon.play_icon:
                list.FillPolygon([new Vector2(-s * 0.55f, s * 0.75f), new Vector2(-s * 0.55f, -s * 0.75f), new Vector2(s * 0.8f, 0)], c);
                break;
            case PlayerIcon.pause_icon:
                // The bars span -0.6 to -0.18 and 0.18 to 0.6 of s, which mirrors them about the
                // centre.
                list.FillRect(new Engine.Mathx.Rect(-s * 0.6f, -s * 0.7f, s * 0.42f, s * 1.4f), c, s * 0.08f);
                list.FillRect(new Engine.Mathx.Rect(s * 0.18f, -s * 0.7f, s * 0.42f, s * 1.4f), c, s * 0.08f);
                break;
            case PlayerIcon.volumeOn_icon:
                Speaker(list, s, c);
                // Two sound waves, each sweeping from -45 to 45 degrees so that they open to the
                // right, away from the speaker; both are 0.12 s thick.
                list.Circle(new Vector2(s * 0.05f, 0), s * 0.55f, c, s * 0.43f, -45, 90);
                list.Circle(new Vector2(s * 0.05f, 0), s * 0.9f, c, s * 0.78f, -45, 90);
                break;
            case PlayerIcon.volumeOff_icon:
                Speaker(list, s, c);
                list.Line(new Vector2(s * 0.3f, s * 0.35f), new Vector2(s * 0.9f, -s * 0.35f), s * 0.13f, c);
                list.Line(new Vector2(s * 0.3f, -s * 0.35f), new Vector2(s * 0.9f, s * 0.35f), s * 0.13f, c);
                break;
            case PlayerIcon.back5:
            case PlayerIcon.forward5:
                Jump(list, s, c, Icon == PlayerIcon.forward5 ? 1 : -1);
                break;
            case PlayerIcon.fullscreen:
                // Each corner sends two strokes back towards the middle. For (-1, 1) the corner is
                // (-0.8, 0.7) and the strokes end at (-0.35, 0.7) and (-0.8, 0.25).
                foreach (var (x, y) in new[] { (-1, 1), (1, 1), (1, -1), (-1, -1) })
                {
                    var corner = new Vector2(x * s * 0.8f, y * s * 0.7f);
                    list.Line(corner, corner - new Vector2(x * s * 0.45f, 0), s * 0.13f, c);
                    list.Line(corner, corner - new Vector2(0, y * s * 0.45f), s * 0.13f, c);
                }
                break;
            case PlayerIcon.map:
                // A map pin: the triangle points down and its top edge is tucked under the ring,
                // whose hole stays open.
                list.FillPolygon([new Vector2(0, -s * 0.9f), new Vector2(-s * 0.6f, s * 0.05f), new Vector2(s * 0.6f, s * 0.05f)], c);
                list.Circle(new Vector2(0, s * 0.25f), s * 0.6f, c, s * 0.25f);
                break;
            case PlayerIcon.bulletOn:
            case PlayerIcon.bulletOff:
                Bubble(list, s, c, Icon == PlayerIcon.bulletOn);
                break;
            case PlayerIcon.zoomIn:
            case PlayerIcon.zoomOut:
                list.FillRect(new Engine.Mathx.Rect(-s * 0.65f, -s * 0.09f, s * 1.3f, s * 0.18f), c, s * 0.05f);
                // The plus is the minus above with an upright bar of the same size added.
                if (Icon == PlayerIcon.zoomIn) list.FillRect(new Engine.Mathx.Rect(-s * 0.09f, -s * 0.65f, s * 0.18f, s * 1.3f), c, s * 0.05f);
                break;
            case PlayerIcon.restore:
                // The ring runs from 60 to 360 degrees, and the arrowhead sits at the 60-degree
                // end of the gap.
                list.Circle(Vector2.Zero, s * 0.7f, c, s * 0.54f, 60, 300);
                list.FillPolygon([new Vector2(s * 0.2f, s * 0.9f), new Vector2(s * 0.55f, s * 0.45f), new Vector2(s * 0.05f, s * 0.35f)], c);
                break;
            case PlayerIcon.speed:
                // A dial from -30 to 210 degrees, open at the bottom, with its needle at 45
                // degrees.
                list.Circle(Vector2.Zero, s * 0.85f, c, s * 0.7f, -30, 240);
                list.Line(Vector2.Zero, new Vector2(s * 0.45f, s * 0.45f), s * 0.14f, c);
                list.Circle(Vector2.Zero, s * 0.14f, c);
                break;
        }
    }

    /// <summary>
    /// The cone starts at -0.55 s while the box ends at -0.5 s; the overlap keeps a seam from
    /// showing between them.
    /// </summary>
    private static void Speaker(DrawList list, float s, Color c)
    {
        list.FillRect(new Engine.Mathx.Rect(-s * 0.85f, -s * 0.25f, s * 0.35f, s * 0.5f), c, s * 0.05f);
        list.FillPolygon([new Vector2(-s * 0.55f, s * 0.25f), new Vector2(-s * 0.55f, -s * 0.25f), new Vector2(s * 0.05f, -s * 0.7f), new Vector2(s * 0.05f, s * 0.7f)], c);
    }

    /// <summary>
    /// Direction is 1 for forward and -1 for back; it mirrors the arrowhead and chooses the ring's
    /// start. Forward sweeps 90 to 390 degrees and back 150 to 450, so both have an end at the top,
    /// with the 60-degree gap on the side the arrow points to.
    /// </summary>
    private static void Jump(DrawList list, float s, Color c, int direction)
    {
        // A round arrow with the number of seconds inside.
        list.Circle(Vector2.Zero, s * 0.85f, c, s * 0.72f, direction > 0 ? 90 : 150, 300);
        // The middle of the ring's thickness: (0.85 + 0.72) / 2 = 0.785.
        var tip = new Vector2(0, s * 0.785f);
        list.FillPolygon([tip + new Vector2(direction * s * 0.3f, 0), tip + new Vector2(-direction * s * 0.1f, s * 0.28f), tip + new Vector2(-direction * s * 0.1f, -s * 0.28f)], c);
        list.Text(new Vector2(-s * 0.22f, s * 0.36f), "5", s * 0.8f, c, true);
    }

    private static void Bubble(DrawList list, float s, Color c, bool on)
    {
        list.FillRect(new Engine.Mathx.Rect(-s * 0.9f, -s * 0.45f, s * 1.8f, s * 1.2f), c, s * 0.3f);
        list.FillPolygon([new Vector2(-s * 0.4f, -s * 0.4f), new Vector2(-s * 0.6f, -s * 0.85f), new Vector2(-s * 0.05f, -s * 0.4f)], c);
        // Dark ink to stand out on the bubble, with the icon's own alpha so that both fade
        // together.
        var ink = new Color(0.08f, 0.1f, 0.13f, c.A);
        list.Text(new Vector2(-s * 0.5f, s * 0.52f), "弹", s * 0.95f, ink, true);
        if (!on) list.Line(new Vector2(-s * 0.95f, -s * 0.9f), new Vector2(s * 0.95f, s * 0.9f), s * 0.14f, c);
    }
}
