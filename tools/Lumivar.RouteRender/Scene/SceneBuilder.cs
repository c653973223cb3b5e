/*
 * Runs the mesh stages for one route in order and collects their output in a SceneContent. Fixed
 * geometry goes to World, the route strip to Overlay, and sign pictures to the shared Atlas.
 * PlaceMesher reserves its land before Roadside fills the rest, and both use the same Occupancy
 * and Buildings.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>Builds the whole scene of a route on the CPU: ground, roads, junctions, roadside and models.</summary>
public static class SceneBuilder
{
    public static SceneContent Build(RouteWorld world, TextPainter text)
    {
        var content = new SceneContent();
        var art = new SignArt(content.Atlas, text);
        var buildings = new Buildings(art);
        Ground(world, content.World);
        RoadMesher.Build(world, content.World);
        content.Heads.AddRange(NodeMesher.Build(world, content.World));
        var places = new PlaceMesher(world, content.World, art, buildings);
        var taken = new Occupancy();
        // Must come before Roadside.Build, which reads both taken and the returned circles to stay
        // off these places.
        var clear = places.Reserve(taken);
        places.Build();
        new Roadside(world, content.World, new RoadIndex(world), taken, buildings, clear).Build();
        RouteLine(world, content.Overlay);
        Models.AddAll(content);
        return content;
    }

    private static void Ground(RouteWorld world, ChunkedBuilder chunks)
    {
        var pts = world.Roads.SelectMany(r => r.Centre).ToList();
        // The extreme starting values give way to the first real point; the 1800 m margin then
        // carries the grass far beyond the roads.
        var min = pts.Aggregate(new Vector2(float.MaxValue), Vector2.Min) - new Vector2(1800);
        var max = pts.Aggregate(new Vector2(float.MinValue), Vector2.Max) + new Vector2(1800);
        var centre = (min + max) / 2;
        chunks.At(centre).Flat(min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), Props.GroundY, Palette.Grass);
    }

    /// <summary>The route drawn as a glowing strip on the road, for the aerial video.</summary>
    private static void RouteLine(RouteWorld world, ChunkedBuilder chunks)
    {
        var colour = Rgba.Hex("39d37a");
        var samples = world.Path.Samples;
        // Joins every eighth sample, so 20 samples give strips 0–8 and 8–16, and fewer than 9 give
        // none.
        for (var i = 0; i + 8 < samples.Count; i += 8)
        {
            var a = samples[i];
            var b = samples[i + 8];
            var ra = Geo.Right(a.Dir) * 0.8f;
            var rb = Geo.Right(b.Dir) * 0.8f;
            chunks.At(a.Pos).Flat(a.Pos - ra, b.Pos - rb, b.Pos + rb, a.Pos + ra, 0.05f, colour, Surface.Glow);
        }
    }
}
