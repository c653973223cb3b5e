/*
 * Draws the school's board from back to front: posts, frame, face, light wash, lamps, a gold rule
 * and last the logo. The whole board stands at one depth, so a single pixels-per-metre scale turns
 * its metre sizes into pixels. Only the posts take the street's light; the other parts have fixed
 * colours and look the same whichever beams are on. The face and logo boxes come from the layout,
 * so they move with the texts placed from it.
 */
using System.Numerics;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The driving school's board on the pavement: two posts, a framed face lit by its own two lamps, and the school's
/// logo (its picture when there is one, else a steering-wheel badge). The name and slogan are the view's texts.
/// </summary>
internal static class RoadsideBoard
{
    private static readonly Color Post = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Frame = new(0.1f, 0.11f, 0.13f);
    private static readonly Color FaceLow = new(0.04f, 0.11f, 0.3f);
    private static readonly Color FaceHigh = new(0.09f, 0.2f, 0.46f);
    private static readonly Color Wash = new(0.9f, 0.93f, 1f);
    private static readonly Color Gold = new(0.96f, 0.78f, 0.32f);

    public static void Draw(DrawList list, StreetLayout layout, StreetLighting light, SoftGlow glow, Texture2D? logo)
    {
        var c = layout.Camera;
        var z = StreetPlan.BoardZ;
        // The focal length is 1.7 × the rect's height, so at 17 m a metre is a tenth of that
        // height: 100 pixels in a rect 1000 high.
        var k = c.PixelsPerMetre(z);
        var face = layout.Board;
        // Each post is lit as if a metre nearer the road: the left one stands at 4.2 m and takes
        // the light at 3.2 m.
        foreach (var x in new[] { StreetPlan.BoardLeft + 0.7f, StreetPlan.BoardRight - 0.7f })
            list.Line(c.Project(x, 0, z), c.Project(x, StreetPlan.BoardBottom, z), 0.14f * k, light.Lit(Post, x - 1, z, 1.5f));
        var border = 0.09f * k;
        // The face drawn next covers all of this but a 0.09 m rim, so the frame has to come first.
        list.FillRect(new Rect(face.XMin - border, face.YMin - border, face.Width + 2 * border, face.Height + 2 * border), Frame, border);
        StreetShapes.VerticalGradient(list, face, FaceLow, FaceHigh, 4);
        // The two lamps on arms above the board throw their light down its face.
        for (var i = 0; i < 2; i++)
        {
            // Both bands hang from the top edge, 40 % and 80 % of the face high: the top two
            // fifths get both, the next two fifths one, the last fifth none.
            var h = face.Height * (0.4f + 0.4f * i);
            list.FillRect(new Rect(face.XMin, face.YMax - h, face.Width, h), Wash.WithAlpha(0.045f));
        }
        foreach (var t in new[] { 0.25f, 0.75f })
        {
            var at = new Vector2(face.XMin + face.Width * t, face.YMax + 0.35f * k);
            list.Line(new Vector2(at.X, face.YMax + border), at, 0.05f * k, Frame);
            list.FillRect(new Rect(at.X - 0.18f * k, at.Y - 0.03f * k, 0.36f * k, 0.1f * k), new Color(1f, 0.97f, 0.9f), 0.04f * k);
            glow.Round(list, at, 0.7f * k, Wash.WithAlpha(0.45f));
        }
        list.Line(new Vector2(face.XMin + 0.1f * k, face.YMin + 0.08f * k), new Vector2(face.XMax - 0.1f * k, face.YMin + 0.08f * k), 0.05f * k, Gold.WithAlpha(0.8f));
        Logo(list, layout.Logo, logo);
    }

    private static void Logo(DrawList list, Rect box, Texture2D? logo)
    {
        // The white backing goes under the picture, so its see-through parts show white instead of
        // the board's blue.
        if (logo is not null)
        {
            list.FillRect(box, Color.White, box.Width * 0.08f);
            list.Texture(box, logo, Color.White);
            return;
        }
        var centre = box.Center;
        var r = box.Width / 2;
        list.Circle(centre, r, Gold);
        list.Circle(centre, r * 0.86f, FaceLow);
        list.Circle(centre, r * 0.7f, Color.White, r * 0.56f);
        list.Circle(centre, r * 0.17f, Color.White);
        // Y grows upwards here, so 200° and 340° point left and right, 20° below level, and 270°
        // points straight down.
        foreach (var angle in new[] { 200f, 340f, 270f })
        {
            var a = angle * MathF.PI / 180;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Line(centre + dir * r * 0.12f, centre + dir * r * 0.6f, r * 0.13f, Color.White);
        }
        list.FillPolygon([centre + new Vector2(-0.14f, 0.3f) * r, centre + new Vector2(0.14f, 0.3f) * r, centre + new Vector2(0, 0.5f) * r], Gold);
    }
}
