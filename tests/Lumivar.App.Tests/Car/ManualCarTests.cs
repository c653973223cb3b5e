/*
 * Drives a manual car through a CarRig and checks how playback rate, speed readout, needles and
 * engine revs follow pedals, gears, handbrake and engine switch. Each test builds its own rig,
 * brings the car to a known state, takes a starting value, runs a counted number of frames and
 * compares the change with a rate per second times CarRig.Dt. Clutch and throttle values run from
 * 0 to 1, where a clutch at 0 is fully pressed and a throttle at 1 is fully open.
 */
using Lumivar.App.Vehicle;

namespace Lumivar.App.Tests.Car;

public sealed class ManualCarTests
{
    [Fact]
    public void First_gear_idles_at_half_rate_and_full_throttle_lifts_it_to_one_at_0_2_a_second_with_the_engine_up_510_rpm_a_second()
    {
        using var rig = new CarRig();
        rig.DriveOffInFirst();
        rig.Frames(1);
        Assert.Equal(10, rig.Mgr.当前车速);
        Assert.Equal("1", rig.Car.显示档位.Value);

        rig.Throttle(1);
        var (r0, e0) = (rig.Rate, rig.Car.当前转速);
        rig.Frames(60);
        // Sixty frames add 0.2, so a rate of 0.5 becomes 0.7.
        Assert.Equal(r0 + 0.2f * 60 * CarRig.Dt, rig.Rate, 3);
        Assert.Equal(e0 + 510 * 60 * CarRig.Dt, rig.Car.当前转速, 0);

        // The remaining 0.3 takes 1.5 s at this pace, so after 2 s the rate has to sit exactly on
        // its cap.
        rig.Seconds(2);
        Assert.Equal(1.0f, rig.Rate);
        rig.Frames(1);
        // In first gear the readout is 10 at rate 0.5 and 20 at rate 1, which puts the needle at
        // 20 * -2.3 = -46 degrees.
        Assert.Equal(20, rig.Mgr.当前车速);
        Assert.Equal(20 * -2.3f, rig.Car.时速指针.LocalEulerZ, 3);
        Assert.True(rig.Until(() => rig.Car.当前转速 >= 2500, 2));
        rig.Seconds(1);
        // The revs may swing around 2500 by one frame's step, hence a range and not an exact
        // value.
        Assert.InRange(rig.Car.当前转速, 2500 - 510 * CarRig.Dt, 2500 + 510 * CarRig.Dt);
        Assert.Equal(rig.Car.转速值 * -0.035f, rig.Car.转速指针.LocalEulerZ, 3);
    }

    [Fact]
    public void In_neutral_the_car_coasts_down_at_0_05_a_second()
    {
        using var rig = new CarRig();
        rig.DriveOffInFirst();
        rig.Throttle(1);
        Assert.True(rig.Until(() => rig.Rate == 1.0f, 5));
        rig.LiftThrottle();
        rig.TapGear("N");
        Assert.Equal("N", rig.Mgr.stickshift_Control.当前所在档位);
        // Taken after the shift, so that whatever the rate lost during it does not count. The 120
        // frames below equal the 2 seconds and take off 0.1.
        var r0 = rig.Rate;
        rig.Seconds(2);
        Assert.Equal(r0 - 0.05f * 120 * CarRig.Dt, rig.Rate, 3);
    }

    [Theory]
    [InlineData(false, 2500f)]
    [InlineData(true, 800f)]
    public void Throttle_with_the_clutch_down_revs_the_engine_at_900_rpm_a_second_except_in_simple_mode(bool simple, float settles)
    {
        using var rig = new CarRig(simple: simple, stickshiftmode: 1);
        rig.Handbrake(false);
        rig.TapGear("1");
        Assert.Equal(0, rig.Mgr.clutch离合.Value);
        rig.Clutch(0);
        rig.Throttle(1);
        var e0 = rig.Car.当前转速;
        rig.Frames(30);
        // Thirty frames at 900 a second add 450 rpm. Simple mode skips this check because its revs
        // settle at 800.
        if (!simple) Assert.Equal(e0 + 900 * 30 * CarRig.Dt, rig.Car.当前转速, 0);
        rig.Seconds(3);
        Assert.InRange(rig.Car.当前转速, settles - 900 * CarRig.Dt, settles + 900 * CarRig.Dt);
        Assert.Equal(0, rig.Rate);
    }

    [Fact]
    public void Pulling_the_handbrake_while_moving_zeroes_the_speed_at_once_and_stops_the_video_at_40_times_the_factor()
    {
        using var rig = new CarRig();
        rig.DriveOffInFirst();
        rig.Throttle(1);
        Assert.True(rig.Until(() => rig.Rate == 1.0f, 5));
        rig.LiftThrottle();
        rig.Handbrake(true);
        Assert.Equal(0, rig.Mgr.当前车速);
        Assert.Equal(0, rig.Car.时速指针.LocalEulerZ);
        // The speed readout is already 0 here while the video still runs. The rate falls by 40 *
        // 0.12 = 4.8 a second, so 6 frames take off 0.48 and the following half second is enough
        // to reach 0.
        var r0 = rig.Rate;
        rig.Frames(6);
        Assert.Equal(r0 - 40 * 0.12f * 6 * CarRig.Dt, rig.Rate, 3);
        rig.Seconds(0.5);
        Assert.Equal(0, rig.Rate);
        Assert.Equal(0, rig.Mgr.当前车速);
        Assert.True(rig.Until(() => rig.Car.当前转速 == CarSpeedalgorithm.Idle, 3));
    }

    [Fact]
    public void Switching_the_engine_off_while_moving_slows_the_car_at_5_times_the_factor_and_runs_the_engine_down_to_0()
    {
        using var rig = new CarRig();
        rig.DriveOffInFirst();
        rig.Throttle(1);
        Assert.True(rig.Until(() => rig.Rate == 1.0f, 5));
        rig.LiftThrottle();
        var e0 = rig.Car.当前转速;
        rig.Engine(false);
        // The revs were read before the switch and the rate after it. The switch itself takes a
        // frame, so the revs have fallen for 31 frames where the rate has fallen for 30.
        var r0 = rig.Rate;
        rig.Frames(30);
        Assert.Equal(r0 - 5 * 0.12f * 30 * CarRig.Dt, rig.Rate, 3);
        Assert.Equal(e0 - 800 * 31 * CarRig.Dt, rig.Car.当前转速, 0);
        Assert.Equal(CarSpeedalgorithm.DimmedAlpha, rig.Car.时速表.Color.A);
        Assert.Equal(0, rig.Car.显示档位.Color.A);
        // From 2500 rpm, falling 800 a second takes a little over 3 s, so the engine has stopped
        // well within this wait.
        rig.Seconds(4);
        Assert.Equal(0, rig.Car.当前转速);
        Assert.Equal(0, rig.Rate);
        Assert.Equal(0, rig.Car.temppitch);

        rig.Engine(true); // back at idle, then first gear's idle target pulls it up
        Assert.InRange(rig.Car.当前转速, CarSpeedalgorithm.Idle, CarSpeedalgorithm.Idle + 510 * CarRig.Dt);
        Assert.Equal(1, rig.Car.时速表.Color.A);
    }

    [Fact]
    public void Before_the_drive_off_releases_the_car_the_pedals_move_nothing_but_the_tachometer_follows_the_engine()
    {
        using var rig = new CarRig(releasedOnStart: false);
        rig.Handbrake(false);
        rig.TapGear("1");
        rig.Clutch(1);
        rig.Throttle(1);
        rig.Seconds(2);
        Assert.Equal(0, rig.Rate);
        Assert.Equal(0, rig.Mgr.当前车速);
        Assert.Equal(CarSpeedalgorithm.Idle, rig.Car.转速值);
        Assert.True(rig.Car.isstart);

        // The pedals and the gear stay as they were, so this flag alone lets the car move.
        rig.Car.请开始考试_起步了 = true;
        rig.Seconds(1);
        Assert.True(rig.Rate > 0.1f);
        Assert.True(rig.Mgr.videoPlayer.IsPlaying);
    }

    [Fact]
    public void The_gear_readout_hides_while_the_clutch_is_pressed_past_half()
    {
        using var rig = new CarRig();
        // The readout still shows at 0.6 and is gone at 0.4, so the switch-over lies between the
        // two values.
        rig.Clutch(0.6f);
        Assert.True(rig.Car.显示档位.GameObject.ActiveSelf);
        rig.Clutch(0.4f);
        Assert.False(rig.Car.显示档位.GameObject.ActiveSelf);
        rig.Clutch(1);
        Assert.True(rig.Car.显示档位.GameObject.ActiveSelf);
    }
}
