/*
 * Checks how the exam judges the start of a drive: signal, handbrake, time limit, line prompt,
 * automatic first gear and the jump list. A test opens a rig on a short route, works the controls
 * in a chain, then reads faults, prompts or car state from the same rig. Do only applies an
 * operation and Wait runs the frames, so the order and length of the waits decide what is judged.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

public sealed class DriveOffTests
{
    private static readonly AllExamData Route = Routes.With(Routes.Item(SubjectTpye.直线行驶, 30, 40));

    /// <summary>
    /// Like Driving.DriveOff, but it takes the signal side, can leave the handbrake on, and does
    /// not switch the signal off afterwards.
    /// </summary>
    private static ExamRig MoveOff(ExamRig rig, string? signal, double signalFor, bool handbrakeOff = true)
    {
        if (signal is not null) rig.Do("stalk", signal);
        rig.Wait(0.2).Do("clutch", 0.0).Wait(0.2).Do("gear", "1").Wait(1);
        if (handbrakeOff) rig.Do("handbrake", false);
        // The waits above add up to 1.4 s, so the clutch comes up about signalFor seconds after
        // the stalk: 3.5 leaves 2.1 s here, 2 leaves 0.6 s, and 0 falls back to 0.2 s.
        rig.Wait(Math.Max(0.2, signalFor - 1.4)).Do("clutch", 0.6).Wait(0.2).Release("clutch").Wait(1);
        return rig;
    }

    public static TheoryData<string?, double, bool, string[]> Cases => new()
    {
        { "down", 3.5, true, [] },
        { null, 0, true, ["考试未开转向灯起步扣100分"] },
        { "down", 2, true, ["开转向灯不到三秒起步扣100分"] },
        { "up", 3.5, true, ["错误使用转向灯扣100分"] },
        { "down", 3.5, false, ["起步未及时松开手刹扣100分"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Moving_off_is_judged_once_for_signal_duration_side_and_handbrake(string? signal, double signalFor, bool handbrakeOff, string[] faults)
    {
        using var rig = Driving.Open(Route);
        MoveOff(rig, signal, signalFor, handbrakeOff);
        // Without this, the row that expects no fault would also pass for a car that stood still.
        Assert.True(rig.Car.请开始考试_起步了);
        // Turning the wheel afterwards adds nothing: the signal was on 3 s, or its fault is already recorded.
        rig.Do("wheel", 20).Wait(0.5).Release("wheel").Wait(0.5);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.开始考试));
    }

    [Fact]
    public void Signalling_again_and_steering_within_3_s_after_a_clean_drive_off_costs_100()
    {
        using var rig = Driving.Open(Route);
        MoveOff(rig, "down", 3.5);
        // Up cancels the left signal and down sets it anew, so the wheel turns only 0.5 s into the
        // new signal.
        rig.Do("stalk", "up").Wait(0.5).Do("stalk", "down").Wait(0.5).Do("wheel", -20).Wait(0.5);
        Assert.Equal(["开转向灯小于3秒既转向扣100分"], rig.FaultsOf(SubjectTpye.开始考试));
    }

    [Theory]
    [InlineData(false, new[] { "在规定的时间内未能完成起步扣100分" })]
    [InlineData(true, new string[0])]
    public void With_option_32_the_car_must_move_within_10_s_of_releasing_the_handbrake(bool pullAgain, string[] faults)
    {
        // Built afresh because the next line changes it, while Route is shared by the other tests.
        var route = Routes.With(Routes.Item(SubjectTpye.直线行驶, 30, 40));
        route.projectExamDatas![0].operate = [Operate.限时起步扣100分];
        using var rig = Driving.Open(route);
        rig.Do("stalk", "down").Wait(0.3).Do("handbrake", false).Wait(5);
        if (pullAgain) rig.Do("brake", 0.0).Wait(0.3).Do("handbrake", true);
        // With the 5 s above this makes 11 s since the release, past the limit unless the
        // handbrake was pulled again.
        rig.Wait(6);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.开始考试));
    }

    [Theory]
    [InlineData("12号线", "请在12号线完成考试")]
    [InlineData("7号线", "请在7号线完成考试")]
    [InlineData("东区A线", "请在A线路完成考试")]
    [InlineData("25号线", null)]
    [InlineData("B", null)]
    public void The_route_name_gives_the_exam_line_prompt(string circuit, string? prompt)
    {
        using var rig = new ExamRig(Route, "C1", 600, ("lockbtncount", "0"));
        // Has to come before start is pressed, which Driving.Open would already have done.
        GlobalData.Instance.circuit = circuit;
        rig.Wait(0.5).Do("start", "standard").Wait(0.5);
        var lines = rig.Prompts().Where(p => p.StartsWith("请在", StringComparison.Ordinal)).ToList();
        Assert.Equal(prompt is null ? [] : [prompt], lines);
    }

    [Fact]
    public void The_throttle_before_moving_off_puts_the_stick_in_first_gear_with_the_pedals_down()
    {
        using var rig = Driving.Open(Route);
        rig.Do("throttle", 0.5).Wait(1.5);
        Assert.Equal("1", rig.Mgr.stickshift_Control.当前所在档位);
        Assert.Equal(1, rig.Exam.自动切起步档);
    }

    [Fact]
    public void The_drive_off_releases_the_car_and_shows_the_jump_list()
    {
        using var rig = Driving.Open(Route);
        Assert.False(rig.Exam.Dropdown_跳项目.GameObject.ActiveSelf);
        rig.DriveOff();
        Assert.True(rig.Exam.Dropdown_跳项目.GameObject.ActiveSelf);
        rig.Wait(10);
        Assert.True(rig.VideoTime > 3);
        // No throttle was given: the car rolls at 10 km/h, give or take 0.5.
        Assert.Equal(10, rig.Mgr.当前车速, 0.5);
    }
}
