/*
 * Checks the gear stick in its two ways of shifting: dragging the knob through the gate, and
 * animated shifts started by a button tap or by MoveToGear. Drag tests set the clutch by hand,
 * move the knob with DragThrough or raw input, and compare the gear, the knob position and the
 * events gathered by Record. Animated tests run simulated time and compare it with the number of
 * points in the stick's path. A shift counts as done when the knob sits on its slot and 当前所在档位 has
 * changed, not when the movement starts.
 */
using System.Numerics;
using Lumivar.App.Vehicle.Views;

namespace Lumivar.App.Tests.Controls;

public sealed class StickshiftTests
{
    /// <summary>
    /// The list fills from the moment of this call, so a test that needs a gear engaged first calls
    /// it after that setup to keep the setup's events out.
    /// </summary>
    private static List<string> Record(ControlsFixture f)
    {
        var events = new List<string>();
        f.Stick.换挡事件.AddListener(events.Add);
        return events;
    }

    private static Vector2 Slot(ControlsFixture f, string gear) => ControlsFixture.ScreenOf(f.Stick.SlotOf(gear));

    /// <summary>
    /// The clutch value is 1 with the pedal up and 0 with it fully down, and 0.35 itself still
    /// counts as pressed. A refused shift raises two events, the no-clutch one and then "N", and
    /// puts the knob back on the neutral slot.
    /// </summary>
    [Theory]
    [InlineData(1f, "3", new[] { "N没踩离合换挡", "N" }, "N")]
    [InlineData(0.36f, "3", new[] { "N没踩离合换挡", "N" }, "N")]
    [InlineData(0.35f, "3", new[] { "3" }, "3")]
    [InlineData(0f, "4", new[] { "4" }, "4")]
    public void A_drag_engages_only_with_the_clutch_at_0_35_or_less(float clutch, string to, string[] expected, string gear)
    {
        using var f = new ControlsFixture();
        // With the spring left on, the pedal could move away from the value set next, and the
        // cases at 0.35 and 0.36 would no longer test the limit.
        f.Mgr.sliderresilienceMgr离合.Enabled = false;
        f.Mgr.clutch离合.Value = clutch;
        var events = Record(f);
        f.DragThrough([Slot(f, "N"), Slot(f, to)]);
        Assert.Equal(expected, events);
        Assert.Equal(gear, f.Stick.当前所在档位);
        Assert.Equal(f.Stick.SlotOf(gear).LocalPosition, f.Stick.rt.LocalPosition);
        Assert.Equal(gear != "N", f.Stick.isAdsorbed);
    }

    [Fact]
    public void The_knob_shows_the_row_of_its_gear_and_clicks()
    {
        using var f = new ControlsFixture();
        f.Mgr.sliderresilienceMgr离合.Enabled = false;
        f.Mgr.clutch离合.Value = 0;
        f.DragThrough([Slot(f, "N"), Slot(f, "4")]);
        Assert.Same(GearKnobSprite.下档位, f.Stick.档把.Sprite);
        Assert.True(f.Stick.档杆柱.ActiveSelf);
        Assert.Equal(180, f.Stick.档杆柱.Transform.LocalEulerZ);
        // Gears 3 and 4 lie at opposite ends of one lane, so the drag passes neutral on its way
        // up. That passage makes no click: the two drags give two sounds, not three.
        f.DragThrough([Slot(f, "4"), Slot(f, "N"), Slot(f, "3")]);
        Assert.Same(GearKnobSprite.上档位, f.Stick.档把.Sprite);
        Assert.Equal(0, f.Stick.档杆柱.Transform.LocalEulerZ);
        Assert.Equal(["effect:shiftgears", "effect:shiftgears"], f.Sounds.Played);
    }

    [Fact]
    public void Ending_a_drag_on_the_current_slot_with_the_clutch_up_pops_out_to_neutral()
    {
        using var f = new ControlsFixture();
        f.Mgr.sliderresilienceMgr离合.Enabled = false;
        f.Mgr.clutch离合.Value = 0;
        f.DragThrough([Slot(f, "N"), Slot(f, "3")]);
        f.Mgr.clutch离合.Value = 1;
        var events = Record(f);
        // The finger lets go 20 units below slot 3, close enough to count as the same gear, so no
        // new gear is involved and the raised clutch alone throws the stick into neutral.
        f.DragThrough([Slot(f, "3"), Slot(f, "3") + new Vector2(0, -20)]);
        Assert.Equal(["N没踩离合换挡", "N"], events);
        Assert.Equal("N", f.Stick.当前所在档位);
        Assert.Same(GearKnobSprite.空档位, f.Stick.档把.Sprite);
        Assert.False(f.Stick.档杆柱.ActiveSelf);
    }

    [Theory]
    [InlineData("边界_上2")]
    [InlineData("换挡按钮3")]
    public void A_drag_starting_on_the_gate_or_a_shift_button_leaves_the_knob(string start)
    {
        using var f = new ControlsFixture();
        var from = ControlsFixture.ScreenOf(f.Stick.dragArea.FindDeep(start)!);
        var before = f.Stick.rt.LocalPosition;
        f.Input.Press(from);
        f.Input.Frame();
        for (var i = 1; i <= 10; i++)
        {
            f.Input.MoveTo(from + new Vector2(0, -8 * i));
            f.Input.Frame();
        }
        // Checked while the finger is still down, so that nothing a release may trigger can affect
        // the result.
        Assert.Equal(before, f.Stick.rt.LocalPosition);
        f.Input.Release(from + new Vector2(0, -80));
        f.Input.Frame();
    }

    [Fact]
    public void The_gate_walls_stop_a_drag_that_leaves_the_lanes()
    {
        using var f = new ControlsFixture();
        var n = Slot(f, "N");
        f.Input.Press(n);
        f.Input.Frame();
        for (var i = 1; i <= 20; i++)
        {
            f.Input.MoveTo(n + new Vector2(0, 6 * i));
            f.Input.Frame();
        }
        Assert.True(f.Stick.rt.LocalPosition.Y > 100);
        // Sideways out of the 3/4 lane, into the plate between 1 and 3: the knob stays at the lane's edge.
        var at = n + new Vector2(0, 120);
        // The finger ends 60 units to the left, while the knob may be at most 40 left of slot 3.
        // Small steps matter here, since a single jump could land beyond the wall.
        for (var i = 1; i <= 10; i++)
        {
            f.Input.MoveTo(at + new Vector2(-6 * i, 0));
            f.Input.Frame();
        }
        Assert.True(f.Stick.rt.LocalPosition.X > f.Stick.SlotOf("3").LocalPosition.X - 40);
        f.Input.Release(at + new Vector2(-60, 0));
        f.Input.Frame();
    }

    /// <summary>
    /// Start gear, target gear and the number of points in the path, the starting position
    /// included. From 2 to 5 the points are the start, the 1/2 junction, the corner of 5 and the
    /// slot of 5, which makes 4.
    /// </summary>
    public static TheoryData<string, string, int> Paths => new()
    {
        { "N", "1", 3 },
        { "N", "3", 2 },
        { "2", "5", 4 },
        { "R", "3", 4 },
        { "3", "4", 3 },
        { "4", "N", 3 },
        { "5", "R", 4 },
        { "3", "N", 2 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void An_animated_shift_runs_0_3_s_a_leg_and_snaps_0_15_s_after_the_last(string from, string to, int points)
    {
        using var f = new ControlsFixture();
        f.SeekVideo(1);
        f.Mgr.clutch离合.Value = 0;
        f.Mgr.sliderresilienceMgr离合.Enabled = false;
        if (from != "N")
        {
            f.Stick.MoveToGear(f.Stick.SlotOf(from), false);
            // Two seconds outlast the longest route, which snaps after 1.05 s, so the starting
            // gear is engaged before the measured shift begins.
            f.Input.Wait(2);
            Assert.Equal(from, f.Stick.当前所在档位);
        }
        var events = Record(f);
        var start = f.Now;
        f.Stick.MoveToGear(f.Stick.SlotOf(to), true);
        Assert.Equal(points, f.Stick.path.Count);
        // A path of n points has n - 1 legs, so the snap comes at (n - 1) * 0.3 + 0.15, which is n
        // * 0.3 - 0.15. Four points give 1.05 s.
        var snapAt = points * 0.3 - 0.15;
        Assert.True(f.Input.WaitUntil(() => events.Count > 0, 3));
        Assert.InRange(f.Now - start, snapAt, snapAt + 0.05);
        Assert.Equal(to, f.Stick.当前所在档位);
        Assert.Equal(f.Stick.SlotOf(to).LocalPosition, f.Stick.rt.LocalPosition);
    }

    [Fact]
    public void Tapping_5_from_2_passes_the_junction_and_the_5_corner()
    {
        using var f = new ControlsFixture();
        f.SeekVideo(1);
        f.Scene.Tap(f.Stick.档位切换按钮[1]);
        f.Input.Wait(1.5);
        Assert.Equal("2", f.Stick.当前所在档位);
        f.Scene.Tap(f.Stick.档位切换按钮[4]);
        // The tap itself presses the clutch fully, at once and before any frame has run, so the
        // player needs no pedal for this way of shifting.
        Assert.Equal(0, f.Mgr.clutch离合.Value);
        Assert.Equal(4, f.Stick.path.Count);
        Assert.Equal(f.Stick.Point1_2中间点.LocalPosition, f.Stick.path[1]);
        Assert.Equal(f.Stick.Point5拐点.LocalPosition, f.Stick.path[2]);
        // The waits follow the legs: the junction at 0.3 s and the corner at 0.6 s. At 0.95 s the
        // knob has arrived but the gear is still 2, and by 1.1 s the snap at 1.05 s has made it 5.
        f.Input.Wait(0.3);
        Assert.True(Vector2.Distance(f.Stick.rt.LocalPosition, f.Stick.Point1_2中间点.LocalPosition) < 12);
        f.Input.Wait(0.3);
        Assert.True(Vector2.Distance(f.Stick.rt.LocalPosition, f.Stick.Point5拐点.LocalPosition) < 12);
        f.Input.Wait(0.35);
        Assert.Equal("2", f.Stick.当前所在档位);
        f.Input.Wait(0.15);
        Assert.Equal("5", f.Stick.当前所在档位);
    }

    /// <summary>
    /// A tap switches the clutch spring off so that the pedal stays down during the shift. Once the
    /// gear is in, the springs of clutch and brake come back on only if the video has moved past
    /// its start; at time 0 both stay off.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void Tap_to_shift_lets_the_pedals_spring_back_only_once_the_video_runs(double videoTime, bool springsAfter)
    {
        using var f = new ControlsFixture();
        if (videoTime > 0) f.SeekVideo(videoTime);
        f.Scene.Tap(f.Stick.档位切换按钮[0]);
        Assert.False(f.Mgr.sliderresilienceMgr离合.Enabled);
        f.Input.Wait(1);
        Assert.Equal("1", f.Stick.当前所在档位);
        Assert.Equal(springsAfter, f.Mgr.sliderresilienceMgr离合.Enabled);
        Assert.Equal(springsAfter, f.Mgr.SliderresilienceMgr脚刹.Enabled);
    }

    [Fact]
    public void Reverse_is_refused_while_moving_and_warned_about_when_standing()
    {
        using var f = new ControlsFixture();
        f.SeekVideo(1);
        var events = Record(f);
        f.Mgr.当前车速 = 12;
        f.Scene.Tap(f.Stick.档位切换按钮[5]);
        f.Input.Wait(1);
        // The refused tap reports neutral once. The full sound list compared at the end also shows
        // that this attempt made no sound at all.
        Assert.Equal(["N"], events);
        Assert.Equal("N", f.Stick.当前所在档位);
        Assert.DoesNotContain("prompt:禁止使用R档", f.Sounds.Played);

        f.Mgr.当前车速 = 0;
        f.Scene.Tap(f.Stick.档位切换按钮[5]);
        f.Input.Wait(1);
        Assert.Equal("R", f.Stick.当前所在档位);
        Assert.Equal(["prompt:禁止使用R档", "effect:shiftgears"], f.Sounds.Played);
    }

    [Fact]
    public void Setting_first_gear_needs_no_clutch_and_no_animation()
    {
        using var f = new ControlsFixture();
        var events = Record(f);
        f.Stick.设置1档();
        // The second call finds first gear already engaged and must raise no further event.
        f.Stick.设置1档();
        Assert.Equal(["1"], events);
        Assert.Equal(f.Stick.SlotOf("1").LocalPosition, f.Stick.rt.LocalPosition);
    }
}
