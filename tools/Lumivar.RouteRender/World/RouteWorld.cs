/*
 * Builds the complete model of one route from its input and then answers where the car is at a
 * given second. Build derives the speed profile, lets PathBuilder lay out the drive against it,
 * shortens the stubs in place, and merges the builder's oncoming cars with randomly placed ones.
 * Time and distance meet in CarAt: the speed profile turns seconds into distance, and the path
 * turns distance into a position on the drive.
 */
using System.Numerics;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.World;

/// <summary>
/// Everything about one route that does not depend on how it is drawn: the speed profile, the car's path,
/// the roads and junctions, the places along the road and the other traffic. Pure data, built once.
/// </summary>
public sealed class RouteWorld
{
    private RouteWorld(RouteInput input, SpeedProfile speed, PathBuilder built, List<Oncoming> traffic)
    {
        Input = input;
        Speed = speed;
        Path = built.Path;
        Roads = built.Roads;
        Junctions = built.Junctions;
        Roundabouts = built.Roundabouts;
        Features = built.Features;
        Places = built.Places;
        Overtakes = built.Overtakes;
        Oncoming = traffic;
    }

    public RouteInput Input { get; }
    public SpeedProfile Speed { get; }
    public CarPath Path { get; }
    public IReadOnlyList<Road> Roads { get; }
    public IReadOnlyList<Junction> Junctions { get; }
    public IReadOnlyList<Roundabout> Roundabouts { get; }
    public IReadOnlyList<Feature> Features { get; }
    public IReadOnlyList<Place> Places { get; }
    public IReadOnlyList<Overtake> Overtakes { get; }
    public IReadOnlyList<Oncoming> Oncoming { get; }

    /// <summary>Length of the route video in seconds: a second past the last window.</summary>
    public double Duration => Speed.Duration;

    /// <summary>
    /// Throws when no road has this id, so test OnRoad before passing on a sample's Road.
    /// </summary>
    public Road RoadById(int id) => Roads.First(r => r.Id == id);

    public PathSample CarAt(double t) => Path.At(Speed.DistanceAt(t));

    public static RouteWorld Build(RouteInput input)
    {
        var events = input.Road.Events;
        var pullOver = events.LastOrDefault(e => e.Do == "pull-over");
        // A last second of 61.2 gives 62 + 1 = 63 seconds; without a pull-over event the final
        // argument is 0.
        var speed = new SpeedProfile(
            Math.Ceiling(input.LastSecond) + 1,
            input.RedLights.Select(w => ((double)w.startTime, (double)w.endTime)),
            events.Where(e => e.Do == "uturn").Select(e => (e.At, 6.0, 0.5)),
            pullOver is null ? 0 : pullOver.Stop);
        var builder = new PathBuilder(input, speed);
        builder.Build();
        TrimStubs(builder.Roads);
        var traffic = new List<Oncoming>(builder.OncomingTraffic);
        traffic.AddRange(PassingTraffic(input, speed, builder));
        // The two sources are appended one after the other, so this sort is what puts the cars in
        // time order.
        traffic.Sort((a, b) => a.At.CompareTo(b.At));
        return new RouteWorld(input, speed, builder, traffic);
    }

    /// <summary>Oncoming cars now and then on roads wide enough, away from the places where the exam looks.</summary>
    private static IEnumerable<Oncoming> PassingTraffic(RouteInput input, SpeedProfile speed, PathBuilder built)
    {
        var rng = new Rng(input.Road.Seed).Fork("traffic");
        // A feature from 60 to 65 s rules out times between 46 and 75 s; the five kinds listed
        // rule out nothing.
        var busy = built.Features.Where(f => f.Kind is not ("bend" or "lane-change" or "school" or "bus-stop" or "crosswalk"))
            .Select(f => (From: f.From - 14, To: f.To + 10)).ToList();
        for (var t = 14.0 + rng.Range(0, 10); t < speed.Duration - 10; t += rng.Range(16, 34))
        {
            if (busy.Any(b => t > b.From && t < b.To)) continue;
            var s = speed.DistanceAt(t);
            var here = built.Path.At(s);
            if (!here.OnRoad || !built.Path.SameRoad(s - 20, s + 170)) continue;
            var profile = built.Roads.First(r => r.Id == here.Road).Profile;
            // Profiles with fewer than two lanes get lane 1 without a random draw; wider ones get
            // lane 1 with chance 0.6, otherwise lane 2.
            var lane = profile.Lanes >= 2 && rng.Chance(0.6) ? 1 : profile.Lanes >= 2 ? 2 : 1;
            // A truck is drawn only once the bus draw has failed, so its share is 0.88 × 0.1,
            // about 9 percent.
            var kind = rng.Chance(0.12) ? "bus" : rng.Chance(0.1) ? "truck" : "car";
            yield return new Oncoming(t, kind, lane, rng.Range(6.5f, 9.5f), rng.Range(0, 8));
        }
    }

    /// <summary>Cuts side roads short where they would run into another road.</summary>
    private static void TrimStubs(List<Road> roads)
    {
        foreach (var stub in roads.Where(r => r.IsStub))
        {
            var origin = stub.Centre[0];
            var keep = stub.Length;
            for (var u = 20f; u < stub.Length; u += 4)
            {
                var p = stub.At(u).Point;
                var hit = false;
                foreach (var other in roads)
                {
                    if (other == stub) continue;
                    var clearance = other.Profile.Outer + stub.Profile.Outer + 10;
                    for (var i = 0; i < other.Centre.Count - 1; i += 4)
                    {
                        var a = other.Centre[i];
                        var b = other.Centre[Math.Min(i + 4, other.Centre.Count - 1)];
                        // Stretches with both ends within 45 m of the stub's origin are ignored,
                        // because the road it branches from is that close and would otherwise
                        // count as a hit at the first probes.
                        if (Vector2.Distance(a, origin) < 45 && Vector2.Distance(b, origin) < 45) continue;
                        if (Geo.SegmentDistance(p, a, b) < clearance) { hit = true; break; }
                    }
                    if (hit) break;
                }
                // A hit at 60 m keeps 48 m; one at 32 m would keep 20 m and is raised to 28.
                if (hit) { keep = Math.Max(28, u - 12); break; }
            }
            stub.Truncate(keep);
        }
    }
}
