/*
 * Turns a footprint into a building of flat pieces written to a MeshBuilder. Build walks the four
 * sides that Faces yields, lays one wall on each, adds shops where a side looks toward the given
 * front, then closes the top with a flat roof and loose boxes. The height is a world height, not
 * measured from the foot of the wall. Variety comes from the Rng passed in, so adding or moving a
 * draw changes what the later draws give.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>Buildings as boxes with rows of windows, shop fronts with signboards on the ground floor, roof clutter.</summary>
internal sealed class Buildings
{
    private readonly SignArt art;

    public Buildings(SignArt art) => this.art = art;

    /// <summary>A building on <paramref name="f"/>; its long side along f.Dir, its front toward <paramref name="front"/>.</summary>
    public void Build(MeshBuilder b, Footprint f, float height, Vector2 front, bool shops, Rng rng, string style)
    {
        var facade = Palette.Facades[rng.Range(0, Palette.Facades.Length)];
        // The walls start 0.1 m below the ground level, so that no gap shows at their foot.
        var baseY = Props.GroundY - 0.1f;
        var pitch = style == "house" ? 4.2f : 3.4f;
        foreach (var (mid, normal, half) in Faces(f))
        {
            var along = Geo.Right(-normal);
            // The limit is just under cos 45° (0.707), so with unit vectors a front aimed
            // diagonally at a corner makes both adjoining sides count as front.
            var faceFront = Vector2.Dot(normal, front) > 0.7f;
            var surface = style == "tower" ? Surface.GlassBands : faceFront && shops ? Surface.WindowsAboveShops : Surface.Windows;
            // Rounding keeps the columns whole: a 20 m side at a pitch of 3.4 gives 5.9, so 6.
            var columns = MathF.Max(1, MathF.Round(half * 2 / pitch));
            b.Wall(Geo.To3(mid - along * half, baseY), Geo.To3(mid + along * half, baseY), height, columns, facade, surface, Geo.To3(normal));
            if (faceFront && shops) ShopFront(b, mid, normal, half, rng);
        }
        var c = f.Centre;
        var d = f.Dir * f.HalfLength;
        var sd = f.Side * f.HalfWidth;
        b.Flat(c - d - sd, c + d - sd, c + d + sd, c - d + sd, height, facade.Scale(0.78f));
        for (var k = 0; k < rng.Range(0, 3); k++)
        {
            var at = c + f.Dir * rng.Range(-f.HalfLength * 0.6f, f.HalfLength * 0.6f) + f.Side * rng.Range(-f.HalfWidth * 0.5f, f.HalfWidth * 0.5f);
            b.Box(Geo.To3(at, height), rng.Range(1.5f, 3.5f), rng.Range(1.5f, 3f), rng.Range(1f, 2.5f), f.Dir, facade.Scale(0.85f));
        }
    }

    private static IEnumerable<(Vector2 Mid, Vector2 Normal, float Half)> Faces(Footprint f)
    {
        yield return (f.Centre + f.Side * f.HalfWidth, f.Side, f.HalfLength);
        yield return (f.Centre - f.Side * f.HalfWidth, -f.Side, f.HalfLength);
        yield return (f.Centre + f.Dir * f.HalfLength, f.Dir, f.HalfWidth);
        yield return (f.Centre - f.Dir * f.HalfLength, -f.Dir, f.HalfWidth);
    }

    private void ShopFront(MeshBuilder b, Vector2 mid, Vector2 normal, float half, Rng rng)
    {
        var along = Geo.Right(-normal);
        var n = Geo.To3(normal);
        // A 20 m side gets 2 shops of 10 m; a side under 16 m gets one across its full width.
        var shops = Math.Max(1, (int)(half * 2 / 8));
        var width = half * 2 / shops;
        for (var k = 0; k < shops; k++)
        {
            var x = -half + width * (k + 0.5f);
            // Held 5 cm off the wall, since two surfaces in the same plane would flicker.
            var p = mid + along * x + normal * 0.05f;
            var w = width / 2 - 0.4f;
            b.Quad(Geo.To3(p - along * w, 3.0f), Geo.To3(p + along * w, 3.0f), Geo.To3(p + along * w, 0.2f), Geo.To3(p - along * w, 0.2f),
                Rgba.Hex("39485a"), Surface.Smooth, n);
            var sign = art.ShopSign(rng.Range(0, 48));
            Props.Panel(b, Geo.To3(p + normal * 0.1f, 3.75f), normal, width - 0.6f, 0.95f, sign, back: 0);
        }
    }
}
