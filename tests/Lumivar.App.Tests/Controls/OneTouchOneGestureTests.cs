using System.Numerics;
using Lumivar.App.Tests.RoadExam;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Controls;

/// <summary>
/// Each touch is judged on its own start and end: a second finger coming down, moving or lifting elsewhere (or on the
/// same control) while one works a control neither ends nor spoils that finger's gesture. On the desktop the keys
/// drive such overlapping virtual fingers all the time.
/// </summary>
public sealed class OneTouchOneGestureTests
{
    private const int A = 5, B = 1;

    private static Vector2 Rod(Turnsignal stalk) => Vector2.Transform(new Vector2(-70, 0), stalk.thisTransform.LocalToWorld);

    [Fact]
    public void Swiping_the_stalk_down_while_the_selector_finger_still_moves_to_D_signals_left_and_the_drive_off_is_clean()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.直线行驶, 30, 40)), "C2");
        rig.Do("brake", 0.0).Wait(0.3);
        var selector = rig.Mgr.gearsDangWei_Control;
        var stalk = rig.Mgr.turnsignal;
        var queue = rig.Game.InputQueue;
        var from = InputDriver.CentreOf(selector.rt);
        var to = InputDriver.CentreOf(selector.SlotOf(GearsDangWei_Control.currentGears.D));
        var rod = Rod(stalk);
        var steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 8);

        // The selector finger slides the knob to D, 8 pixels a frame; a few frames before it gets there the stalk
        // finger comes down on the rod and swipes down, and the selector finger lifts first.
        queue.Push(new PointerDownEvent(A, from));
        rig.Frame();
        for (var i = 1; i <= steps; i++)
        {
            queue.Push(new PointerMoveEvent(A, Vector2.Lerp(from, to, i / (float)steps)));
            if (i == steps - 3) queue.Push(new PointerDownEvent(B, rod));
            if (i == steps - 1) queue.Push(new PointerMoveEvent(B, rod + new Vector2(0, -65)));
            rig.Frame();
        }
        queue.Push(new PointerUpEvent(A, to));
        rig.Frame();
        queue.Push(new PointerMoveEvent(B, rod + new Vector2(0, -130)));
        rig.Frame();
        queue.Push(new PointerUpEvent(B, rod + new Vector2(0, -130)));
        rig.Frame();

        Assert.Equal("D", selector.当前所在档位);
        Assert.Equal(LightingTopicAnswer.左转向灯, stalk.转向灯位置);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains(" Swipe", StringComparison.Ordinal) && !l.Contains("Down Swipe", StringComparison.Ordinal));

        rig.Do("handbrake", false).Wait(3.2).Do("brake", 1.0).Wait(0.2).Release("brake").Wait(1);
        Assert.True(rig.Car.请开始考试_起步了);
        Assert.Empty(rig.FaultsOf(SubjectTpye.开始考试));
    }

    /// <summary>Finger A works the control; finger B comes and goes in the middle of it. Each case checks A's result.</summary>
    public static TheoryData<string> Controls => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_second_finger_in_the_middle_of_a_gesture_leaves_it_to_the_first(string control)
    {
        var (licence, gesture) = Cases[control];
        using var f = new ControlsFixture(licence);
        gesture(f);
    }

    private static readonly Dictionary<string, (string Licence, Action<ControlsFixture> Gesture)> Cases = new(StringComparer.Ordinal)
    {
        // B lifts off the wheel's rim while A swipes the rod down.
        ["stalk"] = ("C1", f =>
        {
            var rod = Rod(f.Stalk);
            var elsewhere = ControlsFixture.ScreenOf(f.Wheel.Transform) + new Vector2(0, 200);
            f.Input.Press(elsewhere, B);
            f.Input.Frame();
            f.Input.Press(rod, A);
            f.Input.Frame();
            f.Input.MoveTo(rod + new Vector2(0, -65), A);
            f.Input.Release(elsewhere + new Vector2(300, 0), B);
            f.Input.Frame();
            f.Input.Release(rod + new Vector2(0, -130), A);
            f.Input.Frame();
            Assert.Equal(LightingTopicAnswer.左转向灯, f.Stalk.转向灯位置);
        }
        ),
        // B slides along the gate's wall while A drags the knob from N to 1.
        ["gear stick"] = ("C1", f =>
        {
            f.Mgr.sliderresilienceMgr离合.Enabled = false;
            f.Mgr.clutch离合.Value = 0;
            var events = new List<string>();
            f.Stick.换挡事件.AddListener(events.Add);
            var wall = ControlsFixture.ScreenOf(f.Stick.dragArea.FindDeep("边界_上2")!);
            var path = new List<Vector2> { ControlsFixture.ScreenOf(f.Stick.rt) };
            path.AddRange(f.Stick.Waypoints("N", "1").Select(ControlsFixture.ScreenOf));
            path.Add(ControlsFixture.ScreenOf(f.Stick.SlotOf("1")));
            var points = Along(path, 8);
            f.Input.Press(points[0], A);
            f.Input.Press(wall, B);
            f.Input.Frame();
            for (var i = 1; i < points.Count; i++)
            {
                f.Input.MoveTo(points[i], A);
                f.Input.MoveTo(wall + new Vector2(i % 2 == 0 ? 6 : -6, 0), B);
                f.Input.Frame();
            }
            f.Input.Release(wall, B);
            f.Input.Release(points[^1], A);
            f.Input.Frame();
            Assert.Equal(["1"], events);
            Assert.Equal("1", f.Stick.当前所在档位);
        }
        ),
        // B touches the knob, slides off it and lets go while A drags it from P to D.
        ["selector"] = ("C2", f =>
        {
            f.Mgr.SliderresilienceMgr脚刹.Enabled = false;
            f.Mgr.footbrake脚刹.Value = 0;
            var events = new List<GearsDangWei_Control.currentGears>();
            f.Selector.换挡事件.AddListener(events.Add);
            var p = ControlsFixture.ScreenOf(f.Selector.SlotOf(GearsDangWei_Control.currentGears.P));
            var d = ControlsFixture.ScreenOf(f.Selector.SlotOf(GearsDangWei_Control.currentGears.D));
            f.Input.Press(p, A);
            f.Input.Frame();
            for (var i = 1; i <= 12; i++)
            {
                var at = Vector2.Lerp(p, d, i / 12f);
                f.Input.MoveTo(at, A);
                if (i == 4) f.Input.Press(at + new Vector2(0, 6), B);
                if (i == 5) f.Input.MoveTo(at + new Vector2(60, 6), B);
                if (i == 6) f.Input.Release(at + new Vector2(60, 6), B);
                f.Input.Frame();
            }
            f.Input.Release(d, A);
            f.Input.Frame();
            Assert.Equal([GearsDangWei_Control.currentGears.D], events);
            Assert.Equal("D", f.Selector.当前所在档位);
        }
        ),
        // B taps the clutch pad A holds down: the pedal stays down until A lifts.
        ["clutch"] = ("C1", f =>
        {
            var clutch = f.Mgr.clutch离合;
            Pedals.Push(f.Input, clutch, 0, A);
            TapTwice(f, Pedals.PointFor(clutch, 0));
            Assert.True(f.Mgr.sliderresilienceMgr离合.isPress);
            Assert.Equal(0, clutch.Value, 3);
            Pedals.Lift(f.Input, clutch, A);
            f.Input.Wait(0.5);
            Assert.InRange(clutch.Value, 0.2f, 0.3f);
        }
        ),
        // B taps the brake pad A holds down: the brake is still held, its spring stays off.
        ["foot brake"] = ("C1", f =>
        {
            f.SeekVideo(5);
            var brake = f.Mgr.footbrake脚刹;
            Pedals.Push(f.Input, brake, 0, A);
            TapTwice(f, Pedals.PointFor(brake, 0));
            Assert.True(f.Mgr.脚刹按下.IsHeld);
            Assert.Equal(0, brake.Value, 3);
            Pedals.Lift(f.Input, brake, A);
            Assert.False(f.Mgr.脚刹按下.IsHeld);
        }
        ),
        // B taps the horn A holds: it sounds until A lifts.
        ["horn"] = ("C1", f =>
        {
            var horn = ControlsFixture.ScreenOf(f.Mgr.喇叭按下.Transform);
            f.Input.Press(horn, A);
            f.Input.Frame();
            TapTwice(f, horn);
            Assert.True(f.Mgr.车喇叭.IsOn);
            f.Input.Release(horn, A);
            f.Input.Frame();
            Assert.False(f.Mgr.车喇叭.IsOn);
        }
        ),
        // B taps the flash button A holds: one flash, counted when A lifts.
        ["flash"] = ("C1", f =>
        {
            var flash = ControlsFixture.ScreenOf(f.Stalk.灯杆按钮_远近交替!.Transform);
            f.Input.Press(flash, A);
            f.Input.Frame();
            TapTwice(f, flash);
            Assert.Equal(0, f.Stalk.count);
            f.Input.Release(flash, A);
            f.Input.Frame();
            Assert.Equal(1, f.Stalk.count);
        }
        ),
        // B presses a pedal and lifts while A turns the wheel: the wheel follows A alone and stays held.
        ["wheel"] = ("C1", f =>
        {
            var centre = ControlsFixture.ScreenOf(f.Wheel.Transform);
            Vector2 Rim(float degrees) => centre + new Vector2(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f)) * 200;
            var pedal = Pedals.PointFor(f.Mgr.throttle油门, f.Mgr.throttle油门.Value);
            f.Input.Press(Rim(90), A);
            f.Input.Frame();
            for (var i = 1; i <= 8; i++)
            {
                f.Input.MoveTo(Rim(90 + 5 * i), A);
                if (i == 3) f.Input.Press(pedal, B);
                if (i == 5) f.Input.Release(pedal, B);
                f.Input.Frame();
            }
            Assert.True(f.Wheel.wheelBeingHeld);
            Assert.Equal(40, f.Wheel.wheelAngle, 1);
        }
        ),
    };

    /// <summary>Finger B comes down at <paramref name="at"/> and lifts a few frames later, twice.</summary>
    private static void TapTwice(ControlsFixture f, Vector2 at)
    {
        for (var i = 0; i < 2; i++)
        {
            f.Input.Press(at, B);
            f.Input.Frames(3);
            f.Input.Release(at, B);
            f.Input.Wait(0.5);
        }
    }

    /// <summary>The points of a path, <paramref name="step"/> pixels apart.</summary>
    private static List<Vector2> Along(List<Vector2> path, float step)
    {
        var points = new List<Vector2> { path[0] };
        for (var i = 1; i < path.Count; i++)
        {
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(path[i - 1], path[i]) / step));
            for (var k = 1; k <= n; k++) points.Add(Vector2.Lerp(path[i - 1], path[i], k / (float)n));
        }
        return points;
    }
}
