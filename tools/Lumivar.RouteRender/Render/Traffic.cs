/*
 * Works out which vehicle models to draw at a given second, and where. The constructor finds, for
 * each oncoming and each overtaken car, the stretch of path on which it may appear; At then
 * computes positions from the time alone and keeps no state between calls, so frames can be asked
 * for in any order. Cross traffic needs no preparation, since it follows from each junction's red
 * windows. All three kinds get their matrix from Place.
 */
using System.Numerics;
using Lumivar.RouteRender.Scene;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Render;

/// <summary>
/// Where the other vehicles are at a second of the video: oncoming traffic, the slower car that is overtaken
/// and the cross traffic that drives while the route waits at a red light. A pure function of time.
/// </summary>
public sealed class Traffic
{
    private const float Visible = 320f;
    private readonly RouteWorld world;
    private readonly List<(Oncoming Car, double PassS, double MinS, double MaxS)> oncoming = [];
    private readonly List<(Overtake Pass, double MinS, double MaxS)> slow = [];

    public Traffic(RouteWorld world)
    {
        this.world = world;
        foreach (var o in world.Oncoming)
        {
            // The path distance at which the filmed car and the oncoming one meet; the car's
            // motion is worked out from this point.
            var pass = world.Speed.DistanceAt(o.At);
            oncoming.Add((o, pass, Reach(pass, -1), Reach(pass, 1)));
        }
        foreach (var o in world.Overtakes) slow.Add((o, Reach(o.LevelS, -1), Reach(o.LevelS, 1)));
    }

    /// <summary>How far along the path from <paramref name="s"/> the road stays the same.</summary>
    private double Reach(double s, int direction)
    {
        // Walks in steps of 2 until the road changes, the path ends or about 450 has been covered,
        // and returns the last position still on the same road. This keeps a car from following
        // the route's own turn into another road.
        var road = world.Path.At(s).Road;
        var x = s;
        while (Math.Abs(x - s) < 450)
        {
            var next = x + direction * 2;
            if (next < 0 || next > world.Path.Length || world.Path.At(next).Road != road) break;
            x = next;
        }
        return x;
    }

    public IEnumerable<(string Model, Matrix4x4 Transform)> At(double t)
    {
        var here = world.Speed.DistanceAt(t);
        foreach (var (car, pass, min, max) in oncoming)
        {
            // An oncoming car moves down the path as time passes: at speed 10 it is 30 beyond the
            // meeting point three seconds before car.At, and 30 short of it three seconds after.
            var s = pass + car.Speed * (car.At - t);
            if (s < min || s > max || Math.Abs(s - here) > Visible) continue;
            var p = world.Path.At(s);
            if (!p.OnRoad) continue;
            var profile = world.RoadById(p.Road).Profile;
            // Minus RoadRight puts the car on the other side of the centre line, and -p.RoadDir
            // below turns it to face the filmed car.
            var pos = p.RoadCentre - p.RoadRight * profile.LaneCentre(Math.Min(car.LaneFromKerb, profile.Lanes));
            yield return (Model(car.Kind, car.Colour), Place(pos, -p.RoadDir));
        }
        foreach (var (pass, min, max) in slow)
        {
            var s = pass.SlowCarS(t);
            if (s < min || s > max || Math.Abs(s - here) > Visible) continue;
            var p = world.Path.At(s);
            if (!p.OnRoad) continue;
            yield return ("car-2", Place(p.RoadCentre + p.RoadRight * pass.LaneOffset, p.RoadDir));
        }
        foreach (var j in world.Junctions)
            foreach (var (from, to) in j.RedWindows)
            {
                // Cars run from 8 s before the red window to 6 s after it. Without RouteIn there
                // is no direction to cross.
                if (t < from - 8 || t > to + 6 || j.RouteIn is null) continue;
                var across = Geo.Right(j.RouteIn.Dir);
                // Only arms roughly square to the route's approach count. The widest kerb-lane
                // offset among them is used, or 5 when there is no such arm.
                var lane = j.Arms.Where(a => MathF.Abs(Vector2.Dot(a.Dir, across)) > 0.9f).Select(a => a.Profile.LaneCentre(1)).DefaultIfEmpty(5).Max();
                for (var k = 0; k < 12; k++)
                {
                    // Twelve cars start 3.1 s apart, the first 12 s before the red. Each covers
                    // 190 at speed 9, about 21 s. When the red begins, car 0 has gone 108 and
                    // stands 13 past the centre, while car 1 is still 14.9 short of it.
                    var start = from - 12 + k * 3.1;
                    var dir = k % 2 == 0 ? across : -across;
                    var along = -95 + 9 * (t - start);
                    if (along < -95 || along > 95) continue;
                    // The offset is to the right of the car's own direction, so the odd cars,
                    // which drive the other way, also use the opposite side.
                    var pos = j.Centre + dir * (float)along + Geo.Right(dir) * lane;
                    yield return ($"car-{(k * 3 + j.Id) % Palette.Cars.Length}", Place(pos, dir));
                }
            }
    }

    private static string Model(string kind, int colour) => kind switch
    {
        "bus" => "bus",
        "truck" => "truck",
        _ => $"car-{colour % Palette.Cars.Length}",
    };

    /// <summary>
    /// System.Numerics multiplies row vectors, so the left factor applies first: the model turns
    /// about its own origin and is then moved. Swapped, it would swing around the world's origin.
    /// </summary>
    public static Matrix4x4 Place(Vector2 pos, Vector2 dir) =>
        Matrix4x4.CreateRotationY(-(float)Geo.Heading(dir)) * Matrix4x4.CreateTranslation(Geo.To3(pos));
}
