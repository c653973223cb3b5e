/*
 * Sets the manager's trafficlights flag by hand, runs frames and checks what the car, pedals and
 * stick do while the light is red and once it is gone. The tests differ in the starting gear,
 * which decides the gear the stick is put in and how long distime holds afterwards.
 */
using Lumivar.App.Session;

namespace Lumivar.App.Tests.Car;

public sealed class RedLightTests
{
    [Fact]
    public void A_red_light_plays_the_video_at_1_reads_0_kmh_holds_both_pedals_down_and_puts_the_stick_in_first_once()
    {
        using var rig = new CarRig();
        var mgr = rig.Mgr;
        rig.Handbrake(false);
        rig.Frames(2);
        mgr.trafficlights = true;
        rig.Frames(1);
        Assert.Equal(1.0f, rig.Rate);
        Assert.Equal(0, mgr.当前车速);
        Assert.Equal(0, mgr.footbrake脚刹.Value);
        Assert.InRange(mgr.clutch离合.Value, 0, CarRig.Dt); // its spring stays on until the stick has snapped in
        Assert.False(mgr.footbrake脚刹.Interactable);
        Assert.False(mgr.clutch离合.Interactable);
        Assert.False(mgr.SliderresilienceMgr脚刹.Enabled);
        // The wanted gear changes in the first frame, while the stick's own position is checked
        // only after it has had time to travel.
        Assert.Equal("1", mgr.curgear);

        rig.Seconds(5);
        Assert.Equal("1", mgr.stickshift_Control.当前所在档位);
        Assert.Equal(0, mgr.clutch离合.Value);
        // The light has been red for some 300 frames by now, yet the gear was set only once.
        Assert.Single(rig.Log.Lines, l => l.Contains(" 红绿灯设置 档位 "));
        Assert.Equal(1.0f, rig.Rate);
        Assert.Equal(0, mgr.当前车速);
        Assert.Equal(0, rig.Car.时速指针.LocalEulerZ);

        mgr.trafficlights = false;
        rig.Frames(1);
        Assert.True(mgr.footbrake脚刹.Interactable);
        Assert.True(mgr.SliderresilienceMgr脚刹.Enabled);
        Assert.True(mgr.clutch离合.Interactable);
        Assert.InRange(mgr.distime, 0, 0.1f);
        Assert.Equal(0, rig.Rate);
    }

    [Fact]
    public void Starting_in_second_gear_the_light_puts_the_stick_in_second_and_locks_shifting_for_15_s_after()
    {
        using var rig = new CarRig();
        // Set before the light turns red, because the red light is what picks the gear.
        GlobalData.Instance.twogearStart = true;
        var mgr = rig.Mgr;
        rig.Handbrake(false);
        mgr.trafficlights = true;
        rig.Seconds(1);
        Assert.Equal("2", mgr.stickshift_Control.当前所在档位);
        mgr.trafficlights = false;
        rig.Frames(1);
        // The lock starts at 15 s and may already have counted down by up to two frames.
        Assert.InRange(mgr.distime, 15 - 2 * CarRig.Dt, 15);
    }
}
