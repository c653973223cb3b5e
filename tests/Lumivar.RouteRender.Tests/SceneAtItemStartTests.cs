/*
 * Checks the world built for the demo routes against the exam items it is built from: what an item
 * is about must already lie ahead at its start second. A theory gets a route name, builds the
 * world, picks items by group through Items and measures either with Relative, in the car's own
 * axes, or along the route with Speed.DistanceAt. The red-light theory goes by the input's light
 * windows instead of items.
 */
using System.Numerics;
using Lumivar.Contracts.Exam;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Tests;

/// <summary>At the start second of each item the driver already sees what the item is about.</summary>
public sealed class SceneAtItemStartTests
{
    private static IEnumerable<ExamData> Items(RouteWorld w, params ItemGroup[] groups) =>
        w.Input.Items.Where(e => groups.Contains(ItemGroups.Of(e.subjectTpye)));

    /// <summary>Distance ahead along the car's heading and to the right of it.</summary>
    private static (float Ahead, float Right) Relative(RouteWorld w, double t, Vector2 p)
    {
        var car = w.CarAt(t);
        // The dot products are signed: a negative first value lies behind the car, a negative
        // second one to its left.
        var d = p - car.Pos;
        return (Vector2.Dot(d, car.Dir), Vector2.Dot(d, Geo.Right(car.Dir)));
    }

    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void The_zebra_crossing_is_ahead_when_a_crosswalk_item_starts(string name)
    {
        var w = DemoRoutes.World(name);
        foreach (var e in Items(w, ItemGroup.Crosswalk))
        {
            // Single throws unless exactly one crossing falls into the item's time, stretched by 3
            // at its end. For an item from 100 to 110, a place reached at 112 counts and one at
            // 114 does not.
            var place = w.Places.Single(p => p.Kind == "crosswalk" && p.At >= e.startTime && p.At <= e.endTime + 3);
            // Both values are lengths along the route, so this is the way still to drive, bends
            // included, and not the straight line.
            var ahead = place.S - w.Speed.DistanceAt(e.startTime);
            Assert.InRange(ahead, 20, 120);
        }
    }

    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void An_oncoming_vehicle_is_in_sight_on_the_other_side_when_a_meeting_starts(string name)
    {
        var w = DemoRoutes.World(name);
        var traffic = new Traffic(w);
        foreach (var e in Items(w, ItemGroup.Meeting))
        {
            // M41 and M43 are the X and Z of the transform's translation, so height plays no part.
            var seen = traffic.At(e.startTime).Select(v => Relative(w, e.startTime, new Vector2(v.Transform.M41, v.Transform.M43)))
                .Where(r => r.Ahead is > 25 and < 160 && r.Right < -1).ToList();
            Assert.NotEmpty(seen);
        }
    }

    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void A_slower_car_is_ahead_in_the_lane_when_overtaking_starts_and_behind_at_the_end(string name)
    {
        var w = DemoRoutes.World(name);
        var traffic = new Traffic(w);
        foreach (var e in Items(w, ItemGroup.Overtaking))
        {
            (float Ahead, float Right) Slow(double t) => traffic.At(t).Select(v => Relative(w, t, new Vector2(v.Transform.M41, v.Transform.M43)))
                .Where(r => MathF.Abs(r.Right) < 5 && MathF.Abs(r.Ahead) < 80).OrderBy(r => MathF.Abs(r.Right)).First();
            // Slow picks by the smallest sideways offset, not by nearness, so a close vehicle in
            // the next lane loses to a farther one in the car's own lane. First throws when no
            // vehicle is in range.
            var start = Slow(e.startTime);
            Assert.InRange(start.Ahead, 6, 60);
            Assert.InRange(start.Right, -0.5f, 0.5f);
            Assert.True(Slow(e.endTime).Ahead < -5, "the slower car is passed by the end of the item");
        }
    }

    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void The_car_stands_at_the_stop_line_through_each_red_light(string name)
    {
        var w = DemoRoutes.World(name);
        foreach (var window in w.Input.RedLights)
        {
            var s = w.Speed.DistanceAt(window.startTime);
            Assert.Equal(s, w.Speed.DistanceAt(window.endTime), 3);
            // The 2.0 makes the midpoint a double whatever the type of the bounds: a window from
            // 31 to 40 is sampled at 35.5.
            Assert.Equal(s, w.Speed.DistanceAt((window.startTime + window.endTime) / 2.0), 3);
            Assert.True(w.Speed.DistanceAt(window.endTime + 3) > s + 3, "the car drives on when the light turns green");
            // The tuple is compared by both bounds exactly, so the junction must carry the very
            // numbers of the input's window, and only one junction may have them.
            var j = w.Junctions.Single(j => j.RedWindows.Contains((window.startTime, window.endTime)));
            var car = w.CarAt(window.startTime);
            var toStopLine = Vector2.Distance(new Vector2(car.RoadCentre.X, car.RoadCentre.Y), j.Centre) - j.StopLine(j.RouteIn!);
            // The gap runs from the driver's eye to the line, so a gap of just EyeToFront puts the
            // car's front on the line. It may stop up to 1.2 short, but not beyond.
            Assert.InRange(toStopLine, CarBody.EyeToFront, CarBody.EyeToFront + 1.2f);
            Assert.Equal(SignalAspect.Red, j.RouteAspect(window.startTime));
            // The end of a window no longer belongs to it: the light is already green at endTime,
            // while the car still stands where it stood.
            Assert.Equal(SignalAspect.Green, j.RouteAspect(window.endTime));
        }
    }

    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void A_junction_or_roundabout_is_in_sight_when_a_junction_item_starts(string name)
    {
        var w = DemoRoutes.World(name);
        foreach (var e in Items(w, ItemGroup.LeftTurn, ItemGroup.RightTurn, ItemGroup.StraightAhead, ItemGroup.NoPromptJunction, ItemGroup.Roundabout))
        {
            var nodes = w.Junctions.Select(j => j.Centre).Concat(w.Roundabouts.Select(r => r.Centre));
            var ahead = nodes.Select(c => Relative(w, e.startTime, c)).Where(r => r.Ahead is > 5 and < 150 && MathF.Abs(r.Right) < 40);
            Assert.True(ahead.Any(), $"{e.subjectTpye} at {e.startTime}");
        }
    }
}
