namespace Lumivar.App.Tests.Car;

public sealed class SimpleModeShiftingTests
{
    [Fact]
    public void Accelerating_moves_the_stick_to_2_3_and_4_by_speed_band_at_most_once_every_3_s_and_a_stop_brings_it_back_to_1()
    {
        using var rig = new CarRig("C1", simple: true, stickshiftmode: 2);
        // A clutch that rises within half a second: with a slower one the car loses so much speed during the
        // 3-second lock-out that it falls back into the first-gear band.
        rig.Mgr.sliderresilienceMgr离合.回落速度 = 0.5f;
        var stick = rig.Mgr.stickshift_Control;
        Assert.True(rig.Until(() => stick.当前所在档位 == "1", 2), "standing after the start, the stick goes to first gear");
        rig.Handbrake(false);
        rig.Throttle(1);

        var shifts = new List<(string gear, double at, float kmh)>();
        for (var i = 0; i < 60 * 40 && shifts.Count < 3; i++)
        {
            var before = rig.Mgr.curgear;
            rig.Frames(1);
            if (rig.Mgr.curgear != before) shifts.Add((rig.Mgr.curgear, rig.F.Game.Time.FrameTime, rig.Car.车速值));
        }
        Assert.Equal(["2", "3", "4"], shifts.Select(s => s.gear));
        Assert.InRange(shifts[0].kmh, 16, 23);
        Assert.InRange(shifts[1].kmh, 25, 35);
        Assert.InRange(shifts[2].kmh, 37, 60);
        for (var i = 1; i < shifts.Count; i++) Assert.True(shifts[i].at - shifts[i - 1].at >= 3, "shifts at least 3 s apart");
        Assert.True(rig.Until(() => stick.当前所在档位 == "4", 2));
        Assert.True(rig.Until(() => rig.Mgr.clutch离合.Value == 1, 2), "the clutch rises again by itself");

        rig.LiftThrottle();
        rig.Brake(0);
        Assert.True(rig.Until(() => rig.Car.车速值 == 0, 30));
        Assert.True(rig.Until(() => stick.当前所在档位 == "1" && rig.Mgr.curgear == "1", 10));
    }

    [Fact]
    public void A_speed_band_reached_during_the_3_s_lock_out_shifts_only_when_it_ends()
    {
        // With the clutch's default 2-second rise the car slows below 15 km/h right after the shift to second,
        // which is first gear's band: the stick goes back only when the lock-out has run out.
        using var rig = new CarRig("C1", simple: true, stickshiftmode: 2);
        var mgr = rig.Mgr;
        Assert.True(rig.Until(() => mgr.stickshift_Control.当前所在档位 == "1", 2));
        rig.Handbrake(false);
        rig.Throttle(1);
        Assert.True(rig.Until(() => mgr.curgear == "2", 20));
        var shiftedUp = rig.F.Game.Time.FrameTime;
        Assert.True(rig.Until(() => rig.Car.车速值 is >= 9 and < 15, 3));
        var inBand = rig.F.Game.Time.FrameTime;
        Assert.Equal("2", mgr.curgear);
        Assert.True(rig.Until(() => mgr.curgear == "1", 5));
        var shiftedDown = rig.F.Game.Time.FrameTime;
        Assert.True(shiftedDown - inBand > 1, "the band held for a while before the shift");
        Assert.InRange(shiftedDown - shiftedUp, 3, 3 + 3 * CarRig.Dt);
    }

    [Fact]
    public void Tap_to_shift_mode_and_standard_mode_leave_the_stick_alone()
    {
        foreach (var (simple, mode) in new[] { (true, 1), (false, 2) })
        {
            using var rig = new CarRig("C1", simple: simple, stickshiftmode: mode);
            rig.Seconds(4);
            Assert.Equal("N", rig.Mgr.stickshift_Control.当前所在档位);
            Assert.Equal("N", rig.Mgr.curgear);
        }
    }
}
