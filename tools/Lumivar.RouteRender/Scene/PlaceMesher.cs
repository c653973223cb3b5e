/*
 * Draws the signs, road paint, people and small structures belonging to the route's places, signs
 * and junction approaches. Reserve reports the ground these will need, and Build draws them; both
 * derive positions from the same world data, so an offset changed in one usually has to change in
 * the other. FrameAt turns a distance along the route into a local frame of the road, and nearly
 * all positions are given in that frame as an offset along the road and one to its right.
 * SignSpots feeds both methods, while times in the input become distances through world.Speed.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// Draws what each exam item needs to see at its place: the zebra crossing with its signs and waiting people,
/// the school with its gate and warnings, the bus stop, the no-parking stretch, lane arrows before junctions,
/// the U-turn and roundabout signs, the start and the finish.
/// </summary>
internal sealed class PlaceMesher
{
    private readonly RouteWorld world;
    private readonly ChunkedBuilder chunks;
    private readonly SignArt art;
    private readonly Buildings buildings;
    private readonly Rng rng;

    public PlaceMesher(RouteWorld world, ChunkedBuilder chunks, SignArt art, Buildings buildings)
    {
        this.world = world;
        this.chunks = chunks;
        this.art = art;
        this.buildings = buildings;
        // Seeded from the road's input, with a further fork per place below, so the same input
        // gives the same people.
        rng = new Rng(world.Input.Road.Seed).Fork("places");
    }

    /// <summary>A point of the car's path with the road under it.</summary>
    private readonly record struct Frame(Vector2 Centre, Vector2 Dir, Vector2 Right, RoadProfile Profile)
    {
        public Vector2 At(float along, float lateral) => Centre + Dir * along + Right * lateral;
    }

    /// <summary>
    /// Gives null where the path is not on a road; callers then leave the item out.
    /// </summary>
    private Frame? FrameAt(double s)
    {
        var p = world.Path.At(s);
        if (!p.OnRoad) return null;
        return new Frame(p.RoadCentre, p.RoadDir, p.RoadRight, world.RoadById(p.Road).Profile);
    }

    /// <summary>Ground the places need for themselves: nothing else is put there.</summary>
    public List<(Vector2 At, float Radius)> Reserve(Occupancy taken)
    {
        var clear = new List<(Vector2, float)>();
        foreach (var place in world.Places)
        {
            if (FrameAt(place.S) is not { } f) continue;
            var k = f.Profile.Kerb;
            switch (place.Kind)
            {
                case "crosswalk":
                    clear.Add((f.At(0, k + 1.5f), 8));
                    clear.Add((f.At(0, -k - 1.5f), 8));
                    // Matches the warning sign that Crosswalk sets 60 before the crossing.
                    clear.Add((f.At(-60, k + 1), 2.5f));
                    break;
                case "bus-stop":
                    // No trees just before the stop either, so it is seen from the start of its item.
                    clear.Add((f.At(0, k + 2), 11));
                    clear.Add((f.At(-18, k + 2), 9));
                    clear.Add((f.At(-34, k + 2), 8));
                    break;
                case "school":
                    // Half sizes 50 by 36, centred 36 beyond the road's outer edge, so the grounds
                    // begin right at that edge and hold fence, yard and house.
                    taken.Take(new Footprint(f.At(0, f.Profile.Outer + 36), f.Dir, 50, 36));
                    clear.Add((f.At(0, k + 2), 9));
                    // The same three distances at which School posts its warnings.
                    foreach (var d in new[] { -70f, -55f, -40f }) clear.Add((f.At(d, k + 1), 2.5f));
                    break;
            }
        }
        foreach (var (s, _) in SignSpots()) if (FrameAt(s) is { } f) clear.Add((f.At(0, f.Profile.Kerb + 1), 2.5f));
        if (FrameAt(0) is { } start) clear.Add((start.At(3, start.Profile.Kerb + 1.2f), 3));
        return clear;
    }

    /// <summary>
    /// Used by both Reserve and Build, which keeps a sign and its cleared ground at the same
    /// distance.
    /// </summary>
    private IEnumerable<(double S, string What)> SignSpots()
    {
        foreach (var w in world.Input.NoParking)
        {
            var a = world.Speed.DistanceAt(w.startTime);
            var b = world.Speed.DistanceAt(w.endTime);
            // The first sign a little inside the stretch, where it is in view as the window begins.
            for (var s = a + 14; s < b - 20; s += 60) yield return (s, "noparking");
            yield return (b, "noparking");
        }
        foreach (var f in world.Features.Where(f => f.Kind == "roundabout"))
            yield return (world.Speed.DistanceAt(f.From) - 55, "roundabout");
        var stop = world.Speed.FinalStop;
        // Without a positive final stop there is no finish sign; otherwise it stands 9 past the
        // stopping point.
        if (stop > 0) yield return (world.Speed.DistanceAt(stop) + 9, "finish");
    }

    public void Build()
    {
        foreach (var place in world.Places)
        {
            if (FrameAt(place.S) is not { } f) continue;
            switch (place.Kind)
            {
                case "crosswalk": Crosswalk(place, f); break;
                case "school": School(place, f); break;
                case "bus-stop": BusStop(place, f); break;
            }
        }
        NoParking();
        foreach (var (s, what) in SignSpots())
        {
            if (FrameAt(s) is not { } f) continue;
            // Signs stand 0.7 behind the kerb and face against the direction of travel, toward the
            // approaching car.
            var at = f.At(0, f.Profile.Kerb + 0.7f);
            var b = chunks.At(at);
            switch (what)
            {
                case "noparking": Props.SignPost(b, at, -f.Dir, RoadMesher.KerbHeight, art.NoParking(), 0.8f, 0.8f); break;
                case "roundabout": Props.SignPost(b, at, -f.Dir, RoadMesher.KerbHeight, art.Roundabout(), 1.0f, 1.0f); break;
                case "finish":
                    Props.SignPost(b, at, -f.Dir, RoadMesher.KerbHeight, art.Board("board-finish", "考试终点", SignArt.Blue, Rgba.White), 2.0f, 0.5f, 1.6f);
                    break;
            }
        }
        Start();
        UTurnSigns();
        JunctionApproaches();
    }

    private void Start()
    {
        if (FrameAt(0) is not { } f) return;
        // Reserve clears a circle round this same point; move both together.
        var at = f.At(3, f.Profile.Kerb + 1.2f);
        Props.SignPost(chunks.At(at), at, -f.Dir, RoadMesher.KerbHeight, art.Board("board-start", "考试起点", SignArt.Blue, Rgba.White), 2.0f, 0.5f, 1.6f);
        var lane = f.Profile.LaneCentre(1);
        var b = chunks.At(f.Centre);
        var line = CarBody.EyeToFront + 0.8f;
        b.Flat(f.At(line - 0.2f, f.Profile.EdgeLine - 3.4f), f.At(line + 0.2f, f.Profile.EdgeLine - 3.4f),
            f.At(line + 0.2f, f.Profile.EdgeLine), f.At(line - 0.2f, f.Profile.EdgeLine), RoadMesher.PaintY, Palette.Paint, Surface.Smooth);
        Props.Paint(b, f.At(line + 5, lane), f.Dir, 5, 1.6f, art.RoadWords("起点", Palette.Paint));
    }

    private void Crosswalk(Place place, Frame f)
    {
        var p = f.Profile;
        var b = chunks.At(f.Centre);
        const float half = 2.5f;
        for (var x = -p.EdgeLine + 0.3f; x + 0.45f <= p.EdgeLine - 0.2f; x += 1.0f)
            b.Flat(f.At(-half, x), f.At(half, x), f.At(half, x + 0.45f), f.At(-half, x + 0.45f), RoadMesher.PaintY, Palette.Paint, Surface.Smooth);
        // Stop lines on both approaches and the diamonds that announce the crossing.
        var inner = Math.Max(p.DividerHalf, 0.2f);
        // This line covers the right half for traffic along Dir, 2 before the stripes; the next
        // mirrors it, on the left half and past the crossing, for oncoming traffic.
        b.Flat(f.At(-half - 2.4f, inner), f.At(-half - 2.0f, inner), f.At(-half - 2.0f, p.EdgeLine), f.At(-half - 2.4f, p.EdgeLine), RoadMesher.PaintY, Palette.Paint, Surface.Smooth);
        b.Flat(f.At(half + 2.0f, -p.EdgeLine), f.At(half + 2.4f, -p.EdgeLine), f.At(half + 2.4f, -inner), f.At(half + 2.0f, -inner), RoadMesher.PaintY, Palette.Paint, Surface.Smooth);
        // Diamonds lie 30 and 50 ahead of the crossing in each lane. Negating both the distance
        // and the lane offset, and turning the direction, gives the oncoming side.
        for (var lane = 1; lane <= p.Lanes; lane++)
            foreach (var d in new[] { 30f, 50f })
            {
                var x = p.LaneCentre(lane);
                Props.Paint(chunks.At(f.At(-d, x)), f.At(-d, x), f.Dir, 6, 1.5f, art.Diamond());
                Props.Paint(chunks.At(f.At(d, -x)), f.At(d, -x), -f.Dir, 6, 1.5f, art.Diamond());
            }
        var sign = art.Crosswalk();
        var right = f.At(-half - 0.5f, p.Kerb + 0.6f);
        Props.SignPost(chunks.At(right), right, -f.Dir, RoadMesher.KerbHeight, sign, 0.9f, 0.9f);
        // The left sign faces along Dir because its readers come from the other way.
        var left = f.At(half + 0.5f, -p.Kerb - 0.6f);
        Props.SignPost(chunks.At(left), left, f.Dir, RoadMesher.KerbHeight, sign, 0.9f, 0.9f);
        var warn = f.At(-60, p.Kerb + 0.6f);
        Props.SignPost(chunks.At(warn), warn, -f.Dir, RoadMesher.KerbHeight, art.PedestrianWarning(), 1.0f, 0.9f);
        // People waiting to cross.
        var r = rng.Fork($"crosswalk{place.At}");
        foreach (var (along, lateral) in new[] { (0.6f, p.Kerb + 0.9f), (-0.7f, p.Kerb + 1.6f), (1.2f, -p.Kerb - 1.0f) })
        {
            var at = f.At(along, lateral);
            // People turn toward the road from whichever side they stand on.
            Props.Person(chunks.At(at), at, lateral > 0 ? -f.Right : f.Right, RoadMesher.KerbHeight, r);
        }
    }

    private void School(Place place, Frame f)
    {
        var p = f.Profile;
        var r = rng.Fork($"school{place.At}");
        // The school house set back behind its yard, and a fence with a gate along the pavement.
        var house = new Footprint(f.At(0, p.Outer + 34), f.Dir, 34, 9);
        buildings.Build(chunks.At(house.Centre), house, 16, -f.Right, shops: false, r, "flats");
        var roof = house.Centre;
        // An offset of 9.2 against the house's half depth of 9 holds the name board 0.2 in front
        // of the wall.
        Props.Panel(chunks.At(roof), Geo.To3(f.At(0, p.Outer + 34 - 9.2f), 13.2f), -f.Right, 14, 1.8f,
            art.Board($"board-school-{place.Text}", place.Text, Rgba.Hex("f4f1e8"), SignArt.Red, 768, 128, 80), back: 0);
        var fenceX = p.Outer + 0.3f;
        var b = chunks.At(f.At(0, fenceX));
        for (var along = -44f; along < 44; along += 2.5f)
        {
            // The test looks at where a panel starts. Panels are 2.5 long, so those starting at
            // -4, -1.5, 1 and 3.5 are left out and the opening runs from -4 to 6.
            if (MathF.Abs(along) < 5) continue;
            var a = f.At(along, fenceX);
            var e = f.At(along + 2.5f, fenceX);
            b.Box(Geo.To3(a, Props.GroundY), 0.12f, 0.12f, 1.9f, f.Dir, Rgba.Hex("2f4f3a"));
            b.Bar(a, e, 0.05f, 1.55f, 1.65f, Rgba.Hex("2f4f3a"));
            b.Bar(a, e, 0.05f, 0.35f, 0.45f, Rgba.Hex("2f4f3a"));
        }
        foreach (var side in new[] { -1f, 1f })
            b.Box(Geo.To3(f.At(side * 4.6f, fenceX + 0.3f), Props.GroundY), 1.1f, 1.1f, 3.6f, f.Dir, Rgba.Hex("c8bfb0"));
        // The beam rests at 3.6, the height of the gate posts, and at 10.2 wide it spans both of
        // them.
        b.Box(Geo.To3(f.At(0, fenceX + 0.3f), 3.6f), 10.2f, 0.8f, 0.7f, f.Dir, Rgba.Hex("b63a32"));
        // Sits 0.05 in front of the beam's road side and halfway up its height, so the lettering
        // is not buried in it.
        Props.Panel(b, Geo.To3(f.At(0, fenceX - 0.15f), 3.95f), -f.Right, 7.5f, 0.6f,
            art.Board($"gate-{place.Text}", place.Text, Rgba.Hex("b63a32"), Rgba.Hex("ffe9a8"), 768, 96, 64), back: 0);
        // A yard and a flag.
        b.Flat(f.At(-30, p.Outer + 4), f.At(30, p.Outer + 4), f.At(30, p.Outer + 24), f.At(-30, p.Outer + 24), Props.GroundY + 0.03f, Rgba.Hex("a75b48"));
        var pole = f.At(-12, p.Outer + 14);
        b.Cylinder(Geo.To3(pole, Props.GroundY), 0.06f, 10, 6, Palette.Metal);
        // The flag is 1.8 long and centred 0.9 from the pole, so one edge hangs at the pole.
        b.Box(Geo.To3(pole + f.Dir * 0.9f, 8.6f), 1.8f, 0.03f, 1.2f, f.Dir, Rgba.Hex("d42a21"));
        foreach (var k in Enumerable.Range(0, 4))
        {
            var at = f.At(-8 + k * 5.5f, p.Outer + 10 + r.Range(-2, 3));
            Props.Person(chunks.At(at), at, -f.Right, Props.GroundY, r);
        }
        // Warnings before the school, and words on the road.
        var k0 = p.Kerb + 0.6f;
        // The distances -70, -55 and -40 are repeated in Reserve, which keeps trees and the like
        // away from them.
        Post(f.At(-70, k0), -f.Dir, art.Children(), 1.0f, 0.9f);
        Post(f.At(-55, k0), -f.Dir, art.SpeedLimit(30), 0.8f, 0.8f);
        Post(f.At(-40, k0), -f.Dir, art.Board("board-schoolzone", "学校区域", SignArt.Blue, Rgba.White), 1.6f, 0.45f);
        for (var lane = 1; lane <= p.Lanes; lane++)
        {
            var x = p.LaneCentre(lane);
            // Drivers meet the word at 48 first and this one at 30.
            Props.Paint(chunks.At(f.At(-30, x)), f.At(-30, x), f.Dir, 5.5f, 1.7f, art.RoadWords("学校", Palette.Paint));
            Props.Paint(chunks.At(f.At(-48, x)), f.At(-48, x), f.Dir, 3.0f, 1.7f, art.RoadWords("慢", Palette.Paint));
        }
    }

    /// <summary>
    /// Picks the chunk from the post's own position, since posts can stand far from the place they
    /// announce.
    /// </summary>
    private void Post(Vector2 at, Vector2 facing, Uv face, float w, float h) =>
        Props.SignPost(chunks.At(at), at, facing, RoadMesher.KerbHeight, face, w, h);

    private void BusStop(Place place, Frame f)
    {
        var p = f.Profile;
        // Set 1.2 in from the back edge of the pavement and opened toward the road.
        var shelter = f.At(0, p.Kerb + p.SidewalkWidth - 1.2f);
        Props.Shelter(chunks.At(shelter), shelter, f.Dir, -f.Right, RoadMesher.KerbHeight);
        var board = f.At(-9, p.Kerb + 0.6f);
        Props.SignPost(chunks.At(board), board, -f.Dir, RoadMesher.KerbHeight, art.BusBoard(place.Text), 0.8f, 1.6f, 1.2f);
        // The yellow bay marking and its words in the kerb lane.
        var b = chunks.At(f.Centre);
        // The bay takes the strip from 3.2 to 0.1 inside the edge line, next to the kerb.
        var x0 = p.EdgeLine - 3.2f;
        var x1 = p.EdgeLine - 0.1f;
        // Dashes start every 2 from -22 to 14, and the cross bars at -22 and 16 close the bay.
        for (var along = -22f; along < 16; along += 2f)
            b.Flat(f.At(along, x0), f.At(along + 1.2f, x0), f.At(along + 1.2f, x0 + 0.15f), f.At(along, x0 + 0.15f), RoadMesher.PaintY, Palette.Yellow, Surface.Smooth);
        foreach (var along in new[] { -22f, 16f })
            b.Flat(f.At(along, x0), f.At(along + 0.15f, x0), f.At(along + 0.15f, x1), f.At(along, x1), RoadMesher.PaintY, Palette.Yellow, Surface.Smooth);
        Props.Paint(b, f.At(-4, (x0 + x1) / 2), f.Dir, 9, 1.6f, art.RoadWords("公交车站", Palette.Yellow));
        var r = rng.Fork($"bus{place.At}");
        foreach (var along in new[] { -2.5f, 0.5f, 3f })
        {
            var at = f.At(along, p.Kerb + p.SidewalkWidth - 1.6f + r.Range(-0.3f, 0.6f));
            Props.Person(chunks.At(at), at, -f.Right, RoadMesher.KerbHeight, r);
        }
    }

    /// <summary>A yellow line along the kerb through each no-parking window.</summary>
    private void NoParking()
    {
        foreach (var w in world.Input.NoParking)
        {
            var a = world.Speed.DistanceAt(w.startTime);
            var b = world.Speed.DistanceAt(w.endTime);
            // Short pieces joined from one frame to the next let the line follow bends, and
            // Math.Min ends the last one exactly at b: from 10 to 14 the pieces end at 11.5, 13
            // and 14. A piece with either end off the road is dropped.
            for (var s = a; s < b; s += 1.5)
            {
                if (FrameAt(s) is not { } f0 || FrameAt(Math.Min(b, s + 1.5)) is not { } f1) continue;
                var x = f0.Profile.Kerb - 0.15f;
                chunks.At(f0.Centre).Flat(f0.At(0, x - 0.07f), f1.At(0, x - 0.07f), f1.At(0, x + 0.07f), f0.At(0, x + 0.07f),
                    RoadMesher.PaintY, Palette.Yellow, Surface.Smooth);
            }
        }
    }

    private void UTurnSigns()
    {
        foreach (var turn in world.Features.Where(f => f.Kind == "uturn"))
        {
            var s = world.Speed.DistanceAt(turn.From) - 45;
            // The sign stands in the median, so roads without one get none.
            if (FrameAt(s) is not { } f || !f.Profile.HasMedian) continue;
            // Places it 0.4 in from the median's far edge, as seen from the car's side.
            var at = f.At(0, -f.Profile.DividerHalf + 0.4f);
            Props.SignPost(chunks.At(at), at, -f.Dir, 0.2f, art.UTurn(), 0.9f, 0.9f, 1.8f);
        }
    }

    /// <summary>Arrows in the lanes before each junction the route drives through, and the street name board.</summary>
    private void JunctionApproaches()
    {
        foreach (var j in world.Junctions)
        {
            // Only junctions with an entry arm are marked. The arm points away from the centre, so
            // travel is its reverse.
            if (j.RouteIn is null) continue;
            var arm = j.RouteIn;
            var travel = -arm.Dir;
            var right = Geo.Right(travel);
            var p = arm.Profile;
            var outArm = world.Features.Any() ? RouteOut(j) : null;
            // With no known exit the move counts as straight. An exit within about 25 degrees of
            // ahead is straight, one near the right vector is right, and anything else is left.
            var move = outArm is null ? "straight" : Vector2.Dot(outArm.Dir, travel) > 0.9f ? "straight" : Vector2.Dot(outArm.Dir, right) > 0.9f ? "right" : "left";
            for (var lane = 1; lane <= p.Lanes; lane++)
            {
                // The route's move decides the arrow only on single-lane arms. With more lanes,
                // lane 1 gets straight-right and the others straight-left, whichever way the route
                // turns.
                var kind = p.Lanes == 1 ? (move == "straight" ? "straight" : "straight-" + move)
                    : lane == 1 ? "straight-right" : "straight-left";
                foreach (var back in new[] { 8f, 34f })
                {
                    // Distances run back from the stop line: 8 for the nearer arrow and 34 for the
                    // one seen first.
                    var at = j.Centre - travel * (j.StopLine(arm) + back) + right * p.LaneCentre(lane);
                    Props.Paint(chunks.At(at), at, travel, 6, 1.6f, art.Arrow(kind));
                }
            }
            // The absolute value accepts a crossing arm on either side; the first found gives the
            // name, and an empty name means no board.
            var cross = j.Arms.FirstOrDefault(a => MathF.Abs(Vector2.Dot(a.Dir, right)) > 0.9f);
            if (cross is not null && cross.Profile.Name.Length > 0)
            {
                var at = j.Centre - travel * (j.StopLine(arm) + 4) + right * (p.Kerb + 1.0f);
                Props.SignPost(chunks.At(at), at, -travel, RoadMesher.KerbHeight,
                    art.Board($"street-{cross.Profile.Name}", cross.Profile.Name, SignArt.Blue, Rgba.White, 384, 128, 60), 1.5f, 0.5f, 2.4f);
            }
        }
    }

    /// <summary>
    /// Takes the first arm that is neither the entry nor on a stub road, so with several such arms
    /// their order in j.Arms decides. Null means there is none.
    /// </summary>
    private static JunctionArm? RouteOut(Junction j) =>
        j.Arms.FirstOrDefault(a => a != j.RouteIn && !a.Road.IsStub);
}
