/*
 * Checks the light stalk: vertical swipes that step the turn signal, the buttons for high beam,
 * low beam and flashing, and the dashboard arrow that follows the signal. Swipe starts on the rod
 * and Record collects the stalk's change events, so a test can tell a real change from an ignored
 * gesture. The high beam also depends on the lamp panel, and the arrow on the engine button, so
 * those tests operate both sides. State carries over from swipe to swipe within a test, which
 * makes their order part of what is checked.
 */
using System.Numerics;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Controls;

public sealed class TurnsignalTests
{
    private static readonly LightingTopicAnswer 关 = LightingTopicAnswer.关;
    private static readonly LightingTopicAnswer 右 = LightingTopicAnswer.右转向灯;
    private static readonly LightingTopicAnswer 左 = LightingTopicAnswer.左转向灯;

    /// <summary>A point on the stalk's rod, away from its buttons.</summary>
    private static Vector2 Rod(ControlsFixture f) => Vector2.Transform(new Vector2(-70, 0), f.Stalk.thisTransform.LocalToWorld);

    /// <summary>
    /// Takes the rod's position afresh for each swipe, because the stalk turns with the signal and
    /// a point from before the last swipe might miss it.
    /// </summary>
    private static void Swipe(ControlsFixture f, Vector2 by)
    {
        var from = Rod(f);
        f.Input.Press(from);
        f.Input.Frame();
        f.Input.MoveTo(from + by / 2);
        f.Input.Frame();
        f.Input.Release(from + by);
        f.Input.Frame();
    }

    /// <summary>
    /// Each event carries the turn signal, the high beam and the alternation, in that order; a
    /// channel that is not in use reports 关.
    /// </summary>
    private static List<(LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer)> Record(ControlsFixture f)
    {
        var events = new List<(LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer)>();
        f.Stalk.灯杆切换事件.AddListener((a, b, c) => events.Add((a, b, c)));
        return events;
    }

    [Fact]
    public void Swipes_step_the_signal_through_right_off_left_off()
    {
        using var f = new ControlsFixture();
        var events = Record(f);
        Swipe(f, new Vector2(0, 130));
        Assert.Equal(右, f.Stalk.转向灯位置);
        // Angles run from 0 to 360, so 18 degrees towards the right signal reads as 342 and the
        // left signal as 18.
        Assert.Equal(342, f.Stalk.StalkAngle);
        Assert.Equal(0, f.Stalk.转向灯持续时间, 1);
        Assert.False(f.Stalk.rightTurnTip!.ActiveSelf);
        // A further swipe up at the right end changes nothing and raises no event, which is why
        // five swipes give four events and four sounds.
        Swipe(f, new Vector2(0, 130));
        Assert.Equal(右, f.Stalk.转向灯位置);
        f.Input.Wait(1);
        Swipe(f, new Vector2(0, -130));
        Assert.Equal(关, f.Stalk.转向灯位置);
        // This is not elapsed time, as only about one second has passed since the signal came on:
        // switching off by swipe leaves the value at 4.
        Assert.Equal(4, f.Stalk.转向灯持续时间, 1);
        Swipe(f, new Vector2(0, -130));
        Assert.Equal(左, f.Stalk.转向灯位置);
        Assert.Equal(18, f.Stalk.StalkAngle);
        Swipe(f, new Vector2(0, 130));
        Assert.Equal(关, f.Stalk.转向灯位置);
        Assert.Equal([(右, 关, 关), (关, 关, 关), (左, 关, 关), (关, 关, 关)], events);
        Assert.Equal(["effect:灯杆开", "effect:灯杆关", "effect:灯杆开", "effect:灯杆关"], f.Sounds.Played.Where(s => s.StartsWith("effect:灯杆", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A swipe counts only if it is more vertical than sideways and long enough: (300, 250) is tall
    /// but wider still, and 90 units are too short, while the other tests succeed with 130.
    /// </summary>
    [Theory]
    [InlineData(300, 250)]
    [InlineData(-150, 140)]
    [InlineData(0, 90)]
    [InlineData(0, -90)]
    public void Sideways_and_short_swipes_change_nothing(float dx, float dy)
    {
        using var f = new ControlsFixture();
        var events = Record(f);
        Swipe(f, new Vector2(dx, dy));
        Assert.Equal(关, f.Stalk.转向灯位置);
        Assert.Empty(events);
    }

    [Fact]
    public void A_swipe_that_starts_off_the_stalk_changes_nothing()
    {
        using var f = new ControlsFixture();
        var button = ControlsFixture.ScreenOf(f.Stalk.灯杆按钮_远光灯!.Transform);
        f.Input.Press(button);
        f.Input.Frame();
        // The 150 units upwards would be enough for the right signal, so only the starting point
        // on a button can be the reason that nothing happens.
        f.Input.Release(button + new Vector2(0, 150));
        f.Input.Frame();
        Assert.Equal(关, f.Stalk.转向灯位置);
    }

    [Fact]
    public void The_signal_time_counts_up_to_300_seconds()
    {
        using var f = new ControlsFixture();
        Swipe(f, new Vector2(0, -130));
        f.Input.Wait(2);
        Assert.InRange(f.Stalk.转向灯持续时间, 1.95f, 2.1f);
        // Set just below the limit to avoid waiting five minutes. The count stops once it has
        // reached 300, and the range leaves room for the last frame's step beyond it.
        f.Stalk.转向灯持续时间 = 299.99f;
        f.Input.Wait(1);
        Assert.InRange(f.Stalk.转向灯持续时间, 300f, 300.02f);
    }

    [Fact]
    public void Switching_the_signal_off_centres_the_stalk_only_when_a_signal_is_on()
    {
        using var f = new ControlsFixture();
        var events = Record(f);
        f.Stalk.关闭转向灯();
        Assert.Empty(events);
        Swipe(f, new Vector2(0, 130));
        f.Stalk.关闭转向灯();
        Assert.Equal(0, f.Stalk.StalkAngle);
        Assert.Equal(关, f.Stalk.转向灯位置);
        // One event comes from the swipe and one from switching off; the first call, made with no
        // signal on, added none.
        Assert.Equal(2, events.Count);
        Assert.Equal("effect:灯杆关", f.Sounds.Played[^1]);
    }

    [Fact]
    public void High_beam_needs_the_low_beam_on_the_lamp_panel()
    {
        using var f = new ControlsFixture();
        var panel = f.Mgr.combinedlamppanel!;
        var events = Record(f);
        f.Scene.Tap(panel.clearancelampsBtn!);
        Assert.Equal(LightingTopicAnswer.示廓灯, panel.lamppanelStatus);
        // The button goes on, but with the panel at clearance lamps the beam stays off and no
        // event is raised. The button keeps its state, which the next step relies on.
        f.Scene.Tap(f.Stalk.灯杆按钮_远光灯!);
        Assert.Equal(关, f.Stalk.远近灯光位置);
        Assert.Empty(events);
        // Turning the panel to low beam with the high-beam button on brings the high beam on.
        f.Scene.Tap(panel.dippedheadlight!);
        Assert.Equal(LightingTopicAnswer.远光灯, f.Stalk.远近灯光位置);
        Assert.Equal([(关, LightingTopicAnswer.远光灯, 关)], events);
        f.Scene.Tap(f.Stalk.灯杆按钮_默认近光!);
        Assert.Equal(关, f.Stalk.远近灯光位置);
        f.Scene.Tap(f.Stalk.灯杆按钮_远光灯!);
        Assert.Equal(LightingTopicAnswer.远光灯, f.Stalk.远近灯光位置);
    }

    [Fact]
    public void The_first_flash_reports_the_alternation_once()
    {
        using var f = new ControlsFixture();
        var events = Record(f);
        var flash = f.Stalk.灯杆按钮_远近交替!;
        for (var i = 0; i < 3; i++) f.Scene.Tap(flash);
        Assert.True(flash.IsOn);
        Assert.Equal(3, f.Stalk.count);
        Assert.Equal([(关, 关, LightingTopicAnswer.远近光交替)], events);
        // Moving on to the next topic clears the way for a new report, so the fourth tap raises
        // the second event although the button was on all along.
        f.Stalk.Switchtopics();
        f.Scene.Tap(flash);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void The_dashboard_arrow_blinks_and_ticks_while_the_engine_runs()
    {
        using var f = new ControlsFixture();
        var arrow = f.Mgr.图标_右转灯;
        Swipe(f, new Vector2(0, 130));
        Assert.Contains("tick:True", f.Sounds.Played);
        Assert.True(arrow.ActiveSelf);
        Assert.False(f.Mgr.图标_左转灯.ActiveSelf);
        var flips = new List<double>();
        var last = arrow.ActiveSelf;
        // Only the times at which the arrow changes are kept, and the gaps between them are
        // compared, so the partial interval before the first change does not matter. The gaps must
        // be about 0.45 s.
        for (var i = 0; i < 130; i++)
        {
            f.Input.Frame();
            if (arrow.ActiveSelf == last) continue;
            last = arrow.ActiveSelf;
            flips.Add(f.Now);
        }
        Assert.True(flips.Count >= 4);
        for (var i = 1; i < flips.Count; i++) Assert.InRange(flips[i] - flips[i - 1], 0.43, 0.47);

        // The engine button acts on the arrow at once, without a frame in between. The signal
        // itself stays set, so the arrow lights again as soon as the engine is back on.
        f.Mgr.startingcarTog启动按钮.IsOn = false;
        Assert.False(arrow.ActiveSelf);
        f.Input.Wait(1);
        Assert.False(arrow.ActiveSelf);
        f.Mgr.startingcarTog启动按钮.IsOn = true;
        Assert.True(arrow.ActiveSelf);
        Assert.Equal("tick:True", f.Sounds.Played.Last(s => s.StartsWith("tick", StringComparison.Ordinal)));
        Swipe(f, new Vector2(0, -130));
        Assert.False(arrow.ActiveSelf);
        Assert.Equal("tick:False", f.Sounds.Played.Last(s => s.StartsWith("tick", StringComparison.Ordinal)));
    }
}
