/*
 * Walks along both sides of each road and places ground, lamps, trees and buildings at random but
 * only where they fit. Build runs Ground, PavementLine and Blocks per side, then plants the
 * median, and does the roundabout islands last. Three checks guard a spot: RoadIndex for distance
 * to roads, the keep-clear circles, and Occupancy for land already claimed. Buildings and grove
 * trees claim their land, so roads handled earlier get first choice; lamps, street trees and
 * hedges neither check nor claim it.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// Lines every road with what its zone calls for: in town pavements with street trees and lamps in front of
/// rows of shops and flats, further out trees, low buildings and fields, in parks trees and hedges.
/// </summary>
internal sealed class Roadside
{
    private readonly RouteWorld world;
    private readonly ChunkedBuilder chunks;
    private readonly RoadIndex roads;
    /// <summary>
    /// Shared with the code that reserves places, so land claimed there before Build is respected
    /// here.
    /// </summary>
    private readonly Occupancy taken;
    private readonly Buildings buildings;
    private readonly List<(Vector2 At, float Radius)> keepClear;
    private readonly Rng seed;

    public Roadside(RouteWorld world, ChunkedBuilder chunks, RoadIndex roads, Occupancy taken, Buildings buildings, List<(Vector2, float)> keepClear)
    {
        this.world = world;
        this.chunks = chunks;
        this.roads = roads;
        this.taken = taken;
        this.buildings = buildings;
        this.keepClear = keepClear;
        // Seeded from the route's input, so the random choices follow from the route and not from
        // the moment of the run.
        seed = new Rng(world.Input.Road.Seed);
    }

    public void Build()
    {
        foreach (var road in world.Roads)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                // The label gives each road side a stream of its own. The calls below share it, so
                // an extra draw in PavementLine also changes the buildings Blocks chooses.
                var rng = seed.Fork($"road{road.Id}/{side}");
                Ground(road, side);
                PavementLine(road, side, rng);
                Blocks(road, side, rng);
            }
            MedianPlanting(road, seed.Fork($"median{road.Id}"));
        }
        foreach (var r in world.Roundabouts) Island(r, seed.Fork($"island{r.Id}"));
    }

    /// <summary>
    /// True when a circle of this radius around p touches none of the reserved circles; with no
    /// reserved circles it is true everywhere.
    /// </summary>
    private bool Clear(Vector2 p, float radius) => keepClear.All(k => Vector2.Distance(k.At, p) > k.Radius + radius);

    /// <summary>Paved ground behind town pavements, so the blocks do not stand on grass.</summary>
    private void Ground(Road road, float side)
    {
        if (road.Profile.Zone != "urban") return;
        var st = RoadMesher.Stations(road, road.TrimStart, road.Length - road.TrimEnd, 6);
        var o = road.Profile.Outer;
        // At -0.06 the paving lies above the grass at -0.08 and below the asphalt at 0, so a road
        // crossing this 40 m band still shows on top.
        RoadMesher.Strip(chunks, st, Math.Min(side * o, side * (o + 40)), Math.Max(side * o, side * (o + 40)), Props.GroundY + 0.02f, Palette.UrbanGround);
    }

    private void PavementLine(Road road, float side, Rng rng)
    {
        var p = road.Profile;
        var u0 = road.TrimStart + 10;
        var u1 = road.Length - road.TrimEnd - 10;
        // The extra 15 m on the left side, about half the 32 m spacing, tends to stagger the two
        // rows, though each side also draws its own start.
        var lampPhase = rng.Range(0, 30) + (side > 0 ? 0 : 15);
        var lamps = new List<float>();
        for (var u = u0 + lampPhase; u < u1; u += 32)
        {
            var (c, d) = road.At(u);
            var right = Geo.Right(d) * side;
            var at = c + right * (p.Kerb + 0.5f);
            // The spot lies inside its own road's outline, so its clearance is negative by design.
            // If SidewalkWidth is 3 m from Kerb to Outer, its own road gives -2.5 against a limit
            // of -2.8; a lower value means it reaches into another road.
            if (!Clear(at, 1.5f) || roads.Clearance(at) < -p.SidewalkWidth + 0.2f) continue;
            Props.Lamp(chunks.At(at), at, -right, RoadMesher.KerbHeight);
            lamps.Add(u);
        }
        // Parks get lamps but no row of pavement trees.
        if (p.Zone == "park") return;
        var spacing = p.Zone == "urban" ? 8.5f : 7f;
        for (var u = u0 + rng.Range(0, spacing); u < u1; u += spacing + rng.Range(-0.8f, 0.8f))
        {
            // Keeps trees at least 3 m along the road from a lamp that was really placed, which is
            // why the lamps come first.
            if (lamps.Any(l => MathF.Abs(l - u) < 3)) continue;
            var (c, d) = road.At(u);
            var at = c + Geo.Right(d) * side * (p.Kerb + 1.5f);
            if (!Clear(at, 2f) || roads.Clearance(at) < -p.SidewalkWidth + 1.4f) continue;
            Props.StreetTree(chunks.At(at), at, RoadMesher.KerbHeight, rng.Range(0.85f, 1.1f), rng);
        }
    }

    private void Blocks(Road road, float side, Rng rng)
    {
        var zone = road.Profile.Zone;
        var u = road.TrimStart + 2 + rng.Range(0, 8);
        var end = road.Length - road.TrimEnd;
        while (u < end)
        {
            // Each choice returns a positive distance, which keeps the loop moving. A town plot
            // that fails is tried again 5 m on, while a suburb plot that fails becomes a grove.
            var placed = zone switch
            {
                "urban" => TownBuilding(road, side, u, rng, out var used) ? used : 5,
                "suburb" => rng.Chance(0.35) && LowBuilding(road, side, u, rng, out var used2) ? used2 : Grove(road, side, u, rng),
                _ => Grove(road, side, u, rng),
            };
            u += placed;
        }
    }

    /// <summary>
    /// Measures setback from the road's outer edge to the near face: with Outer 12, setback 5 and
    /// depth 14 the centre is 24 m from the centre line. Footprint takes half sizes, and its
    /// direction is the road's at the plot's middle.
    /// </summary>
    private static Footprint Plot(Road road, float side, float u, float length, float depth, float setback)
    {
        var (c, d) = road.At(u + length / 2);
        var right = Geo.Right(d) * side;
        var centre = c + right * (road.Profile.Outer + setback + depth / 2);
        return new Footprint(centre, d, length / 2, depth / 2);
    }

    /// <summary>
    /// Only tests; the caller must call taken.Take before testing the next plot, or the two could
    /// overlap. Sampling the footprint also catches other roads and bends that come closer than the
    /// setback suggests.
    /// </summary>
    private bool Fits(Footprint f, float clearance, float margin) =>
        f.Samples().All(p => roads.Clearance(p) > clearance && Clear(p, 2)) && taken.Free(f, margin);

    private bool TownBuilding(Road road, float side, float u, Rng rng, out float used)
    {
        var kind = rng.NextDouble();
        // One draw splits into 20% shops, 65% flats and 15% towers. The flats' height uses a whole
        // number of 3 m steps plus 1.2 m, so a draw of 5 gives 16.2 m.
        var (length, depth, height, style) = kind switch
        {
            < 0.2 => (rng.Range(12, 24), rng.Range(9, 14), rng.Range(7, 11), "shops"),
            < 0.85 => (rng.Range(18, 40), rng.Range(11, 15), rng.Range(5, 8) * 3f + 1.2f, "flats"),
            _ => (rng.Range(22, 30), rng.Range(18, 26), rng.Range(45, 80), "tower"),
        };
        var setback = style == "tower" ? rng.Range(14, 26) : rng.Range(2.5f, 7f);
        var f = Plot(road, side, u, length, depth, setback);
        // Set before the test because an out parameter needs a value on every return; Blocks
        // ignores it when the result is false.
        used = length + rng.Range(3, 12);
        if (!Fits(f, 1.5f, 2.5f)) return false;
        taken.Take(f);
        // Points from the building back toward the road on either side, so the front faces the
        // street.
        var front = -Geo.Right(f.Dir) * side;
        buildings.Build(chunks.At(f.Centre), f, height, front, shops: style != "tower" && rng.Chance(0.8), rng, style);
        // Often a second, taller row behind.
        if (rng.Chance(0.55))
        {
            // Starts 10 to 22 m behind the rear of the front building. It does not count toward
            // used; the claim below is what keeps later plots off it.
            var back = Plot(road, side, u + rng.Range(-4, 4), rng.Range(18, 34), rng.Range(14, 22), setback + depth + rng.Range(10, 22));
            if (Fits(back, 1.5f, 3f))
            {
                taken.Take(back);
                buildings.Build(chunks.At(back.Centre), back, rng.Range(24, 70), front, shops: false, rng, rng.Chance(0.4) ? "tower" : "flats");
            }
        }
        return true;
    }

    private bool LowBuilding(Road road, float side, float u, Rng rng, out float used)
    {
        var warehouse = rng.Chance(0.3);
        var length = warehouse ? rng.Range(24, 40) : rng.Range(10, 16);
        var depth = warehouse ? rng.Range(14, 20) : rng.Range(8, 12);
        var f = Plot(road, side, u, length, depth, rng.Range(8, 22));
        // Wider gaps than in town, 10 to 30 m, give the suburb its looser spacing.
        used = length + rng.Range(10, 30);
        if (!Fits(f, 3, 3)) return false;
        taken.Take(f);
        var front = -Geo.Right(f.Dir) * side;
        // Houses take whole steps of 3.2 m plus 0.8 m, so 2 steps give 7.2 m.
        buildings.Build(chunks.At(f.Centre), f, warehouse ? rng.Range(6, 9) : rng.Range(2, 4) * 3.2f + 0.8f, front, shops: false, rng, warehouse ? "tower" : "house");
        return true;
    }

    /// <summary>A few trees in a loose group back from the road; returns how far along it reaches.</summary>
    private float Grove(Road road, float side, float u, Rng rng)
    {
        var length = rng.Range(10, 30);
        var count = rng.Range(1, 5);
        for (var k = 0; k < count; k++)
        {
            var uu = u + rng.Range(0, length);
            var (c, d) = road.At(uu);
            var at = c + Geo.Right(d) * side * (road.Profile.Outer + rng.Range(3, 30));
            // A tree that fails a test is dropped, not moved, so a grove may end up with fewer
            // trees than count or none. The distance returned stays the same.
            if (roads.Clearance(at) < 2.5f || !Clear(at, 3)) continue;
            // Half sizes of 2 claim a patch 4 m square, which spaces trees from each other and
            // from later buildings.
            var spot = new Footprint(at, d, 2, 2);
            if (!taken.Free(spot, 0.5f)) continue;
            taken.Take(spot);
            Props.Tree(chunks.At(at), at, rng.Range(0.9f, 1.5f), rng);
        }
        if (road.Profile.Zone == "park" && rng.Chance(0.5))
        {
            var (c, d) = road.At(u + length / 2);
            var right = Geo.Right(d) * side;
            var a = c + right * (road.Profile.Outer + 0.8f);
            // Uses the direction at the hedge's start for both ends, so the hedge covers the
            // second half of the grove's length as one straight bar.
            var b = road.At(u + length).Point + right * (road.Profile.Outer + 0.8f);
            if (roads.Clearance(a) > -0.5f && roads.Clearance(b) > -0.5f && Clear(a, 2) && Clear(b, 2))
                chunks.At(a).Bar(a, b, 0.9f, Props.GroundY, 0.8f, Palette.GrassDark);
        }
        return length + rng.Range(2, 10);
    }

    private void MedianPlanting(Road road, Rng rng)
    {
        if (!road.Profile.HasMedian) return;
        for (var u = road.TrimStart + 14; u < road.Length - road.TrimEnd - 14; u += 12)
        {
            // Each hedge is 9 m long in a 12 m step, leaving 3 m openings; one with either end in
            // a median gap is skipped.
            if (road.InMedianGap(u) || road.InMedianGap(u + 9)) continue;
            var (a, d) = road.At(u);
            var b = road.At(u + 9).Point;
            if (!Clear(a, 1) || !Clear(b, 1)) continue;
            var builder = chunks.At(a);
            // Starts at 0.2, the height of the median top in RoadMesher, and the two must change
            // together. The width leaves 0.4 m free on each side of narrow medians: 1.5 m wide
            // gives a 0.7 m hedge.
            builder.Bar(a, b, Math.Min(1.2f, road.Profile.MedianWidth - 0.8f), 0.2f, 0.85f, Rgba.Hex("466b2a"));
            if (rng.Chance(0.35)) Props.StreetTree(builder, (a + b) / 2, 0.2f, rng.Range(0.7f, 0.9f), rng);
        }
    }

    private void Island(Roundabout r, Rng rng)
    {
        var b = chunks.At(r.Centre);
        b.Ring(r.Centre, 0, 5.5f, 0, MathF.Tau, 0.32f, Rgba.Hex("b0543c"), Surface.Lit, 24);
        for (var k = 0; k < 7; k++)
        {
            // Seven trees sit about 0.9 rad apart, and a shift of up to 0.2 rad each way leaves
            // neighbours at least 0.5 rad apart.
            var a = k * MathF.Tau / 7 + rng.Range(-0.2f, 0.2f);
            var at = r.Centre + Geo.Dir(a) * rng.Range(6.5f, 8.5f);
            Props.StreetTree(b, at, 0.3f, rng.Range(0.8f, 1.05f), rng);
        }
        b.Cylinder(Geo.To3(r.Centre, 0.3f), 0.9f, 1.2f, 10, Rgba.Hex("c9c2b4"));
        // Stands on the plinth, which ends at 0.3 + 1.2 = 1.5 m.
        b.Cylinder(Geo.To3(r.Centre, 1.5f), 0.35f, 5.5f, 8, Rgba.Hex("d8d3c8"), Surface.Lit, 0.15f);
    }
}
