/*
 * Checks that hints on the driving screen disappear at the right moment and do not return. The
 * simple-mode tests walk the guide with Guided, which leaves it waiting at a known step, and then
 * let the video pass second 31, when the guide has given up. The normal-mode tests cover the
 * first-gear hint and the mode banner, which go by what the car does or by time.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>Hints go once what they ask for is done, or once they can no longer be followed.</summary>
public sealed class StandingHintTests
{
    /// <summary>
    /// The item starts only at 60, so nothing is announced while the hints are being checked.
    /// </summary>
    private static AllExamData Route() => Routes.With(Routes.Item(SubjectTpye.直线行驶, 60, 80));

    [Fact]
    public void The_guides_hint_goes_when_it_gives_up_after_30_s_of_video()
    {
        using var rig = Driving.Open(Route(), simple: true);
        // The car rolls on the clutch alone; the guide's throttle step is never done.
        Guided(rig, throttle: false);
        Assert.True(rig.Exam.踩油门!.ActiveSelf);
        rig.WaitVideo(31);
        // The guide's end must clear the hints of both gearboxes, not just the one that was
        // showing, and mark the guide state as finished.
        Assert.All(Guide(rig), h => Assert.False(h.ActiveSelf, h.Name + " stayed after the guide ended"));
        Assert.Equal(ExaminationitemsMgr.引导结束, rig.Exam.检查操作);
    }

    [Fact]
    public void The_point_brake_hint_does_not_outlast_the_guide()
    {
        using var rig = Driving.Open(Route(), simple: true);
        Guided(rig, throttle: true);
        Assert.True(rig.Exam.模拟点刹!.ActiveSelf);
        // Past second 31 the guide is over; the late brake press and release must not leave the
        // hint standing or bring it back.
        rig.WaitVideo(31).Do("brake", 0.5).Wait(0.5).Release("brake").Wait(0.5);
        Assert.False(rig.Exam.模拟点刹.ActiveSelf);
    }

    // The simple-mode guide step by step, each step after its hint came up.
    private static void Guided(ExamRig rig, bool throttle)
    {
        // The pauses of 2.5 s let the next hint appear before its step is done. A pedal value of
        // 0.0 is fully pressed: the clutch goes down for the gear, comes up to 0.8 so that the car
        // starts to roll, and is then released.
        rig.Wait(2.5).Do("stalk", "down").Wait(2.5).Do("clutch", 0.0).Wait(1.5).Do("gear", "1").Wait(2.5);
        rig.Do("handbrake", false).Wait(2.5).Do("clutch", 0.8).Wait(0.5).Release("clutch").Wait(2.5);
        // Without this line the guide stays at its throttle step. With it, the signal is cancelled
        // as well and the point-brake hint comes up next.
        if (throttle) rig.Do("throttle", 0.5).Wait(2.5).Do("stalk", "up").Wait(2.5);
    }

    [Fact]
    public void The_first_gear_hint_goes_once_a_gear_is_engaged_and_stays_away()
    {
        using var rig = Driving.Open(Route());
        Assert.True(rig.Mgr.挂1档点击动画.ActiveSelf);
        rig.DriveOff().Wait(0.5);
        Assert.False(rig.Mgr.挂1档点击动画.ActiveSelf);
        // Going back to neutral recreates the state in which the hint first showed, so this proves
        // that it is not shown a second time, neither as the click nor as the drag animation.
        rig.Do("clutch", 0.0).Wait(0.3).Do("gear", "N").Wait(1);
        Assert.Equal("N", rig.Mgr.stickshift_Control.当前所在档位);
        Assert.False(rig.Mgr.挂1档点击动画.ActiveSelf);
        Assert.False(rig.Mgr.挂1档拖动动画.ActiveSelf);
    }

    [Fact]
    public void The_mode_banner_goes_when_the_car_moves_or_after_a_while()
    {
        using var moving = Driving.Open(Route());
        Assert.True(moving.Mgr.tip温馨提示使用难度.ActiveSelf);
        moving.DriveOff().WaitVideo(2);
        Assert.False(moving.Mgr.tip温馨提示使用难度.ActiveSelf);

        // The second car never moves, so only elapsed time can remove its banner; the half second
        // keeps the check clear of the limit itself.
        using var standing = Driving.Open(Route());
        standing.Wait(DrivingHints.BannerSeconds + 0.5);
        Assert.False(standing.Mgr.tip温馨提示使用难度.ActiveSelf);
    }

    private static IEnumerable<Lumivar.Engine.Core.GameObject> Guide(ExamRig rig)
    {
        var e = rig.Exam;
        return new[] { e.开左转向灯, e.关闭左转向灯, e.踩离合, e.挂1档, e.松离合起步, e.松手刹_手动档, e.松手刹_自动档, e.踩刹车_自动档, e.挂D档, e.松刹车起步, e.踩油门, e.模拟点刹 }.Select(h => h!);
    }
}
