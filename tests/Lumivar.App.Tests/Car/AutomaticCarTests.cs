/*
 * Checks the automatic gearbox of the C2 car in the running road-exam scene: shifting up under
 * full throttle, shifting down under the brake, creeping in D and rolling out in N. InDrive
 * releases the handbrake and selects D, and the tests then work the pedals and read gear, engine
 * speed and playback rate frame by frame. The road speed is the video's playback rate times 20, so
 * a rate of 2.75 is 55 km/h.
 */
using Lumivar.App.Vehicle;

namespace Lumivar.App.Tests.Car;

public sealed class AutomaticCarTests
{
    private static CarRig InDrive()
    {
        var rig = new CarRig("C2");
        rig.Handbrake(false);
        rig.Select("D");
        return rig;
    }

    [Fact]
    public void Full_throttle_in_D_shifts_up_near_15_6_25_40_and_55_with_1600_rpm_after_each_and_settles_at_55()
    {
        using var rig = InDrive();
        var car = rig.Car;
        rig.Throttle(1);
        var shifts = new List<(int gear, float kmh, float rpm)>();
        var gear = car.自动档数;
        // The rate is kept from the frame before, so a shift is recorded with the speed at which
        // it was triggered.
        var rate = car.backRate;
        for (var i = 0; i < 60 * 60 && shifts.Count < 4; i++)
        {
            rig.Frames(1);
            if (car.自动档数 != gear) shifts.Add((car.自动档数, rate * 20, car.当前转速));
            gear = car.自动档数;
            rate = car.backRate;
        }
        Assert.Equal([2, 3, 4, 5], shifts.Select(s => s.gear));
        float[] expected = [15.6f, 25, 40, 55];
        for (var i = 0; i < 4; i++)
        {
            Assert.InRange(shifts[i].kmh, expected[i] - 0.2f, expected[i] + 0.2f);
            Assert.Equal(1600, shifts[i].rpm);
        }

        rig.Seconds(2);
        Assert.Equal(2.75f, rig.Rate);
        Assert.Equal(55, rig.Mgr.当前车速);
        // Above 40 km/h the needle turns 1.145 degrees per km/h on from -92, so 55 km/h gives
        // -109.175.
        Assert.Equal((55 - 40) * -1.145f - 92, car.时速指针.LocalEulerZ, 3);
        Assert.Equal("5", car.显示档位.Value);
        Assert.True(car.D档时显示字母.ActiveSelf);
    }

    [Fact]
    public void Braking_in_D_shifts_down_one_gear_at_a_time_when_the_engine_falls_to_1600()
    {
        using var rig = InDrive();
        var car = rig.Car;
        rig.Throttle(1);
        Assert.True(rig.Until(() => car.自动档数 == 5, 60));
        // Fifth gear holds 1600 rpm at its top rate, so the first lift of the foot already shifts down.
        var seen = new List<int> { 5 };
        // Records each gear change once. The engine speed is checked only where a single frame was
        // played since the last look, because after the pedal helpers it may have moved on from
        // its value at the shift.
        void See(bool oneStep)
        {
            if (car.自动档数 == seen[^1]) return;
            seen.Add(car.自动档数);
            if (oneStep) Assert.True(car.当前转速 <= 1600, $"shifted down at {car.当前转速} rpm");
        }
        rig.LiftThrottle();
        See(oneStep: false);
        rig.Brake(0.6f);
        See(oneStep: false);
        for (var i = 0; i < 60 * 30 && car.自动档数 > 1; i++)
        {
            rig.Frames(1);
            See(oneStep: true);
        }
        Assert.Equal([5, 4, 3, 2, 1], seen);
        // Brake at 0.6 in first gear has to bring the rate down to 0.5 * 0.6 = 0.3, with 0.01 to
        // spare.
        Assert.True(rig.Until(() => rig.Rate <= 0.5f * 0.6f + 0.01f, 10));
    }

    [Fact]
    public void With_no_pedal_D_creeps_at_10_kmh_and_N_rolls_down_to_a_standstill()
    {
        using var rig = InDrive();
        Assert.True(rig.Until(() => rig.Rate == 0.5f, 10));
        Assert.Equal(1100, rig.Car.当前转速);
        rig.Select("N");
        Assert.Equal("N", rig.Car.显示档位.Value);
        Assert.False(rig.Car.D档时显示字母.ActiveSelf);
        Assert.True(rig.Until(() => rig.Rate == 0, 10));
        // Another second shows that the car stays at rest and does not creep as it does in D.
        rig.Seconds(1);
        Assert.Equal(0, rig.Rate);
        Assert.Equal(CarSpeedalgorithm.Idle, rig.Car.当前转速);
    }
}
