/*
 * Tests the filmed car in two parts. Small hand-made SpeedProfile objects check how time maps to
 * distance and speed, around stops and from a standstill. The built demo worlds then check the
 * sampled path for smoothness, lane keeping and repeatable layout.
 */
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Tests;

/// <summary>The filmed car's pace and path.</summary>
public sealed class MotionTests
{
    [Theory]
    [InlineData(20.0)]
    [InlineData(100.0)]
    [InlineData(290.0)]
    public void Between_events_the_car_drives_at_twenty_kilometres_an_hour(double t)
    {
        var p = new SpeedProfile(400, [(150, 160)], [(250, 6, 0.5)], 380);
        // 20 km/h is 20 / 3.6 = 5.556 m in one second. The chosen seconds keep clear of the
        // events, where the pace differs.
        Assert.Equal(20 / 3.6, p.DistanceAt(t + 1) - p.DistanceAt(t), 3);
        // TimeAt undoes DistanceAt only while the car moves; during a stop many times share one
        // distance.
        Assert.Equal(t, p.TimeAt(p.DistanceAt(t)), 2);
    }

    [Theory]
    [InlineData(150.0, 160.0)]
    [InlineData(380.0, 400.0)]
    public void The_car_stands_through_a_stop_and_after_the_final_stop(double from, double to)
    {
        var p = new SpeedProfile(400, [(150, 160)], [], 380);
        Assert.Equal(p.DistanceAt(from), p.DistanceAt(to), 6);
        Assert.Equal(0, p.SpeedAt((from + to) / 2));
    }

    [Fact]
    public void The_car_pulls_away_smoothly_from_a_standstill()
    {
        // With 0 as the last argument the car is not held at a final stop, so it goes on to reach
        // cruising speed.
        var p = new SpeedProfile(60, [], [], 0);
        Assert.Equal(0, p.SpeedAt(0));
        Assert.InRange(p.SpeedAt(1), 0.1, SpeedProfile.Cruise * 0.9);
        Assert.Equal(SpeedProfile.Cruise, p.SpeedAt(SpeedProfile.PullAway + 0.1), 6);
    }

    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void The_path_has_no_jumps_or_kinks(string name)
    {
        var path = DemoRoutes.World(name).Path;
        var samples = path.Samples;
        for (var i = 1; i < samples.Count; i++)
        {
            Assert.InRange(System.Numerics.Vector2.Distance(samples[i - 1].Pos, samples[i].Pos), 0.2, 0.3);
            // Wrapping the difference keeps a heading that passes the end of its range from
            // counting as nearly a full turn. The limit of 0.08 rad is about 4.6 degrees per step.
            var turn = Math.Abs(Geo.Wrap(samples[i].Heading - samples[i - 1].Heading));
            Assert.True(turn < 0.08, $"{name}: the heading turns {turn:0.00} rad at {samples[i].S:0.0} m");
        }
    }

    /// <summary>Away from its lane changes the car keeps to the middle of a lane on the right-hand side of the road.</summary>
    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void The_car_keeps_to_a_lane(string name)
    {
        var w = DemoRoutes.World(name);
        // Features are timed in seconds but the path is measured in metres, so each span is
        // converted and widened by 20 m before and 26 m after, where the car may already or still
        // be off its lane centre.
        var moving = w.Features.Where(f => f.Kind is "lane-change" or "overtake" or "pull-over" or "drive-off" or "cross")
            .Select(f => (From: w.Speed.DistanceAt(f.From) - 20, To: w.Speed.DistanceAt(f.To) + 26)).ToList();
        var end = w.Speed.TotalDistance;
        foreach (var p in w.Path.Samples)
        {
            if (!p.OnRoad || p.S > end || moving.Any(m => p.S >= m.From && p.S <= m.To)) continue;
            var profile = w.RoadById(p.Road).Profile;
            // Lanes are numbered from 1. The nearest centre is taken, so any lane will do as long
            // as the car is within 5 cm of its middle.
            var nearest = Enumerable.Range(1, profile.Lanes).Select(profile.LaneCentre).MinBy(c => MathF.Abs(c - p.Offset));
            Assert.True(MathF.Abs(nearest - p.Offset) < 0.05f, $"{name} at {p.S:0} m: offset {p.Offset:0.00}, lane centre {nearest:0.00}");
        }
    }

    [Fact]
    public void The_same_route_is_laid_out_the_same_way_every_time()
    {
        var input = RouteInput.Load(Repo.Route("demo2"));
        // Built directly rather than through DemoRoutes, whose cache would return the same object
        // twice and prove nothing.
        var a = RouteWorld.Build(input);
        var b = RouteWorld.Build(input);
        Assert.Equal(a.Path.Samples, b.Path.Samples);
        Assert.Equal(a.Oncoming, b.Oncoming);
    }
}
