/*
 * Draws the roads, the car's path and a labelled dot for each feature, in that order so that later
 * layers stay visible on top. One MapProjection fitted to the road centre lines places them all.
 */
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Outputs;

/// <summary>A quick plan of a route's layout (roads, junctions, the car's path) for checking a road description.</summary>
public static class PlanSketch
{
    public static Canvas Draw(RouteWorld world, TextPainter text, int width = 2000, int height = 1400)
    {
        var canvas = new Canvas(width, height);
        canvas.Clear(Rgba.Hex("f4f1ea"));
        var proj = new MapProjection(world.Roads.SelectMany(r => r.Centre), width, height, 60);
        foreach (var road in world.Roads)
        {
            var pts = road.Centre.Where((_, i) => i % 4 == 0).Select(proj.ToPixel).ToList();
            // Keeping one point in four can stop short of the road's end, so the last point is
            // added: 10 points keep 0, 4 and 8, then 9.
            pts.Add(proj.ToPixel(road.Centre[^1]));
            // Twice the kerb value, scaled to pixels, but at least 2 so that roads stay visible on
            // a small scale.
            canvas.Polyline(pts, MathF.Max(2, road.Profile.Kerb * 2 * proj.Scale), road.IsStub ? Rgba.Hex("c9c4b8") : Rgba.Hex("a9a49a"));
        }
        var path = world.Path.Samples.Where((_, i) => i % 8 == 0).Select(p => proj.ToPixel(p.Pos)).ToList();
        canvas.Polyline(path, 2, Rgba.Hex("d0342c"));
        foreach (var f in world.Features)
        {
            var p = proj.ToPixel(world.CarAt(f.Middle).Pos);
            canvas.FillCircle(p.X, p.Y, 5, Rgba.Hex("1f5fbf"));
            text.Draw(canvas, $"{f.Kind} {f.Middle:0}", p.X + 8, p.Y - 8, 16, Rgba.Black);
        }
        return canvas;
    }
}
