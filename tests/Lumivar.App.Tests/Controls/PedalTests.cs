/*
 * Works the pedals, handbrake, horn, door switch and engine switch with simulated fingers, then
 * checks slider values, visible objects and the sounds recorded in f.Sounds. A pedal slider reads
 * 1 when fully up and 0 when fully down. Pedals.Push leaves its finger on the pad, so a spring can
 * act only after Pedals.Lift. Tests that need the brake to rise first call SeekVideo(5), because
 * the released brake stays down early in the video.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Controls;

public sealed class PedalTests
{
    [Fact]
    public void The_clutch_springs_back_over_two_seconds_once_let_go()
    {
        using var f = new ControlsFixture();
        var clutch = f.Mgr.clutch离合;
        Pedals.Push(f.Input, clutch, 0);
        Assert.Equal(0, clutch.Value, 3);
        // A second passes with the finger still down, which shows that the spring does not pull
        // against a held pedal.
        f.Input.Wait(1);
        Assert.Equal(0, clutch.Value, 3);
        Pedals.Lift(f.Input, clutch);
        f.Input.Wait(1);
        // The full travel from 0 to 1 takes two seconds, so one second gives about 0.5; the margin
        // absorbs the frame that Lift runs.
        Assert.InRange(clutch.Value, 0.47f, 0.53f);
        // Together with the first second this passes the two-second mark, so the value has reached
        // its end and can be compared exactly.
        f.Input.Wait(1.05);
        Assert.Equal(1, clutch.Value);
    }

    [Fact]
    public void A_clutch_let_go_while_its_spring_was_off_still_rises_once_the_spring_is_back()
    {
        using var f = new ControlsFixture();
        var clutch = f.Mgr.clutch离合;
        Pedals.Push(f.Input, clutch, 0);
        // The spring goes off before the finger lifts, so the release itself happens while nothing
        // can act on it. The later rise without another touch shows that this release is not lost.
        f.Mgr.sliderresilienceMgr离合.Enabled = false;
        Pedals.Lift(f.Input, clutch);
        f.Input.Wait(0.5);
        Assert.Equal(0, clutch.Value, 3);
        f.Mgr.sliderresilienceMgr离合.Enabled = true;
        f.Input.Wait(2.1);
        Assert.Equal(1, clutch.Value);
    }

    /// <summary>
    /// The brake rises at half its travel per second. Normally one second gives 0.5. In five-second
    /// mode it is still 0 after one second, and after six it has waited five and risen for one,
    /// again 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0, 0.5f)]
    [InlineData(true, 1.0, 0f)]
    [InlineData(true, 6.0, 0.5f)]
    public void The_released_brake_rises_at_once_or_after_five_seconds(bool fiveSecondMode, double after, float expected)
    {
        using var f = new ControlsFixture();
        f.SeekVideo(5);
        f.Mgr.is5秒回弹 = fiveSecondMode;
        var brake = f.Mgr.footbrake脚刹;
        Pedals.Push(f.Input, brake, 0);
        Pedals.Lift(f.Input, brake);
        f.Input.Wait(after);
        Assert.InRange(brake.Value, expected - 0.03f, expected + 0.03f);
    }

    [Fact]
    public void Before_the_video_passes_three_seconds_the_released_brake_stays_down()
    {
        using var f = new ControlsFixture();
        var brake = f.Mgr.footbrake脚刹;
        Pedals.Push(f.Input, brake, 0.1f);
        Pedals.Lift(f.Input, brake);
        f.Input.Wait(2);
        Assert.Equal(0.1f, brake.Value, 2);
        // Moving the video past three seconds is enough to free the brake, with no new touch. From
        // 0.1 to 1 takes 1.8 seconds at half the travel per second, so the two-second wait covers
        // it.
        f.SeekVideo(3.5);
        f.Input.Wait(2);
        Assert.Equal(1, brake.Value);
    }

    /// <summary>
    /// A press to 0.3 is deep enough for the chime and one to 0.8 is not. With None selected even
    /// 0.2 stays silent.
    /// </summary>
    [Theory]
    [InlineData(Carsoundeffect.刹车音效_铛铛, 0.3f, true)]
    [InlineData(Carsoundeffect.刹车音效_铛铛, 0.8f, false)]
    [InlineData(Carsoundeffect.None, 0.2f, false)]
    public void Pressing_the_brake_deep_enough_sounds_the_brake_chime(Carsoundeffect sound, float at, bool heard)
    {
        using var f = new ControlsFixture();
        f.Mgr.Brakesoundeffect = sound;
        var brake = f.Mgr.footbrake脚刹;
        // The finger lands directly on the point for the wanted depth, so a single frame takes the
        // brake there without a slide.
        f.Input.Press(Pedals.PointFor(brake, at));
        f.Input.Frame();
        Assert.Equal(heard, f.Sounds.Played.Contains("brake:" + sound));
        Pedals.Lift(f.Input, brake);
    }

    [Fact]
    public void In_D_the_handbrake_and_selector_hide_three_seconds_after_the_brake_is_up_and_return_when_it_is_pressed()
    {
        using var f = new ControlsFixture("C2");
        f.SeekVideo(5);
        f.Scene.Tap(f.Mgr.handbrake手刹);
        Assert.False(f.Mgr.handbrake手刹.IsOn);
        f.Selector.MoveToGear(f.Selector.SlotOf(GearsDangWei_Control.currentGears.D), true);
        Assert.True(f.Input.WaitUntil(() => f.Mgr.footbrake脚刹.Value >= 1, 4));
        // The clock starts when the brake is fully up, so the three seconds measured below exclude
        // its rise.
        var up = f.Now;
        Assert.True(f.Input.WaitUntil(() => !f.Mgr.shiftgears自动档.ActiveSelf, 5));
        Assert.InRange(f.Now - up, 2.9, 3.1);
        Assert.False(f.Mgr.handbrake手刹.GameObject.ActiveSelf);

        var brake = f.Mgr.footbrake脚刹;
        Pedals.Push(f.Input, brake, 0.3f);
        Assert.False(f.Mgr.shiftgears自动档.ActiveSelf);
        // A second finger pushes deeper while the first still rests at 0.3. That depth left the
        // selector hidden; 0.15 brings the handbrake back, but not the selector, which is still in
        // D.
        Pedals.Push(f.Input, brake, 0.15f, pointer: 1);
        Assert.True(f.Mgr.handbrake手刹.GameObject.ActiveSelf);
        Assert.False(f.Mgr.shiftgears自动档.ActiveSelf);
        // The selector returns once it is out of D.
        f.Selector.MoveToGear(f.Selector.SlotOf(GearsDangWei_Control.currentGears.N), false);
        f.Input.Wait(0.5);
        Assert.True(f.Mgr.shiftgears自动档.ActiveSelf);
    }

    [Fact]
    public void The_handbrake_lever_shows_its_state_on_the_dashboard_and_clicks()
    {
        using var f = new ControlsFixture();
        var lever = f.Mgr.handbrake手刹;
        Assert.True(lever.IsOn);
        Assert.True(f.Mgr.手刹图标.ActiveSelf);
        f.Scene.Tap(lever);
        Assert.False(f.Mgr.手刹图标.ActiveSelf);
        // With the lever off, Checkmark is the part that shows and Background the part that hides.
        Assert.True(lever.Transform.Find("Checkmark")!.GameObject.ActiveSelf);
        Assert.False(lever.Transform.Find("Background")!.GameObject.ActiveSelf);
        Assert.Equal(3, f.Mgr.showtime_handbrake, 1);
        f.Scene.Tap(lever);
        Assert.True(f.Mgr.手刹图标.ActiveSelf);
        // The whole list is compared, so each tap must give exactly one click, off first and then
        // on.
        Assert.Equal(["effect:HandleBrake_off", "effect:HandleBrake_on"], f.Sounds.Played);
    }

    [Fact]
    public void The_horn_sounds_while_held()
    {
        using var f = new ControlsFixture();
        var horn = f.Mgr.车喇叭.Transform;
        f.Input.Press(ControlsFixture.ScreenOf(horn));
        f.Input.Frames(10);
        Assert.True(f.Mgr.车喇叭.IsOn);
        f.Input.Release(ControlsFixture.ScreenOf(horn));
        f.Input.Frame();
        Assert.False(f.Mgr.车喇叭.IsOn);
        // Ten held frames add a single horn:True, so the horn reports changes and not every frame.
        Assert.Equal(["horn:True", "horn:False"], f.Sounds.Played);
        // The finger on the horn must not turn the wheel as well.
        Assert.Equal(0, f.Wheel.wheelAngle);
    }

    [Fact]
    public void The_door_switch_swings_the_door_and_offers_the_next_action()
    {
        using var f = new ControlsFixture();
        Assert.False(f.Mgr.door_开关.GameObject.ActiveSelf);
        // The switch starts hidden, so it is shown and given a frame before the tap.
        f.Mgr.door_开关.GameObject.SetActive(true);
        f.Input.Frame();
        f.Scene.Tap(f.Mgr.door_开关);
        Assert.True(f.Mgr.door_开关.IsOn);
        Assert.Equal(55, f.Mgr.doorAngleY);
        Assert.True(f.Mgr.door_关文字.ActiveSelf);
        Assert.False(f.Mgr.door_开文字.ActiveSelf);
        f.Scene.Tap(f.Mgr.door_开关);
        Assert.Equal(25, f.Mgr.doorAngleY);
        Assert.Equal(1, f.Mgr.door_left.LocalScale.X, 3);
    }

    [Fact]
    public void Switching_the_engine_off_dims_the_handbrake_light_and_darkens_the_dashboard()
    {
        using var f = new ControlsFixture();
        Assert.True(f.Mgr.startingcarTog启动按钮.IsOn);
        Assert.False(f.Mgr.startingcarTog启动按钮.GameObject.ActiveSelf);
        f.Mgr.startingcarTog启动按钮.GameObject.SetActive(true);
        f.Input.Frame();
        f.Scene.Tap(f.Mgr.startingcarTog启动按钮);
        // The same Graphic is read again after the restart, so it shows both the dimming and the
        // return to full alpha.
        var icon = f.Mgr.手刹图标.GetComponent<Graphic>()!;
        Assert.Equal(0.19607843f, icon.Color.A, 5);
        Assert.False(f.Mgr.车机屏幕.ActiveSelf);
        Assert.Contains("tick:False", f.Sounds.Played);
        f.Scene.Tap(f.Mgr.startingcarTog启动按钮);
        Assert.Equal(1, icon.Color.A);
        Assert.True(f.Mgr.车机屏幕.ActiveSelf);
    }
}
