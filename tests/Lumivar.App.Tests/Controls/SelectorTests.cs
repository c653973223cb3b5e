/*
 * Moves the automatic selector by dragging its knob, tapping its gear buttons or calling
 * MoveToGear, then checks the gear reached, the change events, the brake and the sounds. Slot
 * gives the screen point a finger aims at for a gear. SeekVideo(5) puts a test into the drive;
 * without it the selector is tried before the start, where the brake matters.
 */
using System.Numerics;
using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Controls;

public sealed class SelectorTests
{
    private static Vector2 Slot(ControlsFixture f, GearsDangWei_Control.currentGears g) => ControlsFixture.ScreenOf(f.Selector.SlotOf(g));

    /// <summary>
    /// The returned list keeps filling as gears change, so call this before the gesture under test;
    /// earlier changes are not in it.
    /// </summary>
    private static List<GearsDangWei_Control.currentGears> Record(ControlsFixture f)
    {
        var events = new List<GearsDangWei_Control.currentGears>();
        f.Selector.换挡事件.AddListener(events.Add);
        return events;
    }

    /// <summary>
    /// The brake slider reads 1 when up, so the first drag is held in P, while 0.39 counts as
    /// pressed and lets the knob reach D.
    /// </summary>
    [Theory]
    [InlineData(1f, "P")]
    [InlineData(0.39f, "D")]
    public void Before_the_drive_the_knob_leaves_P_only_with_the_brake_pressed(float brake, string expected)
    {
        using var f = new ControlsFixture("C2");
        // With its spring on, the brake would rise from 0.39 during the drag.
        f.Mgr.SliderresilienceMgr脚刹.Enabled = false;
        f.Mgr.footbrake脚刹.Value = brake;
        f.DragThrough([Slot(f, GearsDangWei_Control.currentGears.P), Slot(f, GearsDangWei_Control.currentGears.D)]);
        Assert.Equal(expected, f.Selector.当前所在档位);
    }

    [Fact]
    public void The_position_follows_the_knob_while_dragged_and_the_reverse_prompt_waits_for_the_release()
    {
        using var f = new ControlsFixture("C2");
        f.SeekVideo(5);
        var events = Record(f);
        var p = Slot(f, GearsDangWei_Control.currentGears.P);
        var r = Slot(f, GearsDangWei_Control.currentGears.R);
        f.Input.Press(p);
        f.Input.Frame();
        for (var i = 1; i <= 10; i++)
        {
            f.Input.MoveTo(Vector2.Lerp(p, r, i / 10f));
            f.Input.Frame();
        }
        Assert.Equal("R", f.Selector.当前所在档位);
        Assert.Equal(GearsDangWei_Control.Lit, f.Selector.R_text.Color);
        Assert.Equal(Color.White, f.Selector.P_text.Color);
        Assert.Same(SelectorKnobSprite.All[1], f.Selector.档杆image.Sprite);
        // The finger is still down: gear, label colours and knob sprite have already changed, but
        // the event and the prompt wait for the release.
        Assert.Empty(events);
        Assert.DoesNotContain("prompt:禁止使用R档", f.Sounds.Played);
        f.Input.Release(r);
        f.Input.Frame();
        Assert.Equal([GearsDangWei_Control.currentGears.R], events);
        Assert.Equal(["effect:shiftgears", "prompt:禁止使用R档"], f.Sounds.Played);
    }

    [Theory]
    [InlineData(GearsDangWei_Control.currentGears.P)]
    [InlineData(GearsDangWei_Control.currentGears.R)]
    public void Parking_and_reverse_are_refused_while_moving(GearsDangWei_Control.currentGears target)
    {
        using var f = new ControlsFixture("C2");
        f.SeekVideo(5);
        f.Selector.MoveToGear(f.Selector.SlotOf(GearsDangWei_Control.currentGears.D), true);
        f.Input.Wait(1);
        Assert.Equal("D", f.Selector.当前所在档位);
        f.Mgr.当前车速 = 20;
        // Recording starts after the move to D, so the list holds just the outcome of the drag.
        var events = Record(f);
        f.DragThrough([Slot(f, GearsDangWei_Control.currentGears.D), Slot(f, target)]);
        // Whether the drag aims at P or R, the knob ends in N, and the event, the lit label and
        // the knob's position must agree on that.
        Assert.Equal("N", f.Selector.当前所在档位);
        Assert.Equal([GearsDangWei_Control.currentGears.N], events);
        Assert.Equal(GearsDangWei_Control.Lit, f.Selector.N_text.Color);
        Assert.Equal(f.Selector.SlotOf(GearsDangWei_Control.currentGears.N).LocalPosition, f.Selector.rt.LocalPosition);
    }

    [Fact]
    public void Tapping_D_at_the_start_holds_the_brake_down_through_the_move()
    {
        using var f = new ControlsFixture("C2");
        var events = Record(f);
        var start = f.Now;
        f.Scene.Tap(f.Selector.档位切换按钮[3]);
        Assert.Equal(0, f.Mgr.footbrake脚刹.Value);
        // The spring is switched off so that the brake stays at 0 with no finger on it.
        Assert.False(f.Mgr.SliderresilienceMgr脚刹.Enabled);
        Assert.Equal(2, f.Selector.path.Count);
        // The knob has arrived after 0.31 seconds, but the change event follows later, 0.45 to 0.5
        // seconds after the tap.
        f.Input.Wait(0.31);
        Assert.Equal(f.Selector.SlotOf(GearsDangWei_Control.currentGears.D).LocalPosition, f.Selector.rt.LocalPosition);
        Assert.True(f.Input.WaitUntil(() => events.Count > 0, 1));
        Assert.InRange(f.Now - start, 0.45, 0.5);
        Assert.Equal("D", f.Selector.当前所在档位);
        f.Input.Wait(1);
        // A second after the change the brake is still held down; arriving in D does not give it
        // back to the spring.
        Assert.False(f.Mgr.SliderresilienceMgr脚刹.Enabled);
        Assert.Equal(0, f.Mgr.footbrake脚刹.Value);
    }

    [Fact]
    public void Sport_is_warned_about_and_a_tap_leaves_it_again()
    {
        using var f = new ControlsFixture("C2");
        f.SeekVideo(5);
        f.Scene.Tap(f.Selector.档位切换按钮[4]);
        f.Input.Wait(1);
        Assert.Equal("S", f.Selector.当前所在档位);
        Assert.Contains("prompt:禁止使用S档", f.Sounds.Played);
        // Unlike a tap before the start, one during the drive leaves the brake's spring on.
        Assert.True(f.Mgr.SliderresilienceMgr脚刹.Enabled);
        f.Scene.Tap(f.Selector.档位切换按钮[3]);
        f.Input.Wait(1);
        Assert.Equal("D", f.Selector.当前所在档位);
    }
}
