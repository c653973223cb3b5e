/*
 * The tests drive the closing pull-over and check what ends the exam, which faults it records and
 * whether a score is reported. Approach brings the car to a stop at the kerb, then each test
 * performs the finishing action and reads the result from the exam. The last entry of the item's
 * option list decides which action finishes, while the entries before it are only judged. The gear
 * change and the third-gear time are settled at the end too, under record types of their own, so
 * PullOverFaults does not show them.
 */
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

public sealed class PullOverTests
{
    private const string 合格 = "考试合格请回考试中心打印成绩单下车请注意后方来车";
    private const string 不合格 = "考试结束成绩不合格请开回发车区重新考试";

    /// <summary>
    /// By default the handbrake is the only option and therefore the finishing action. Passing
    /// another operate list replaces it, so a test that still wants to finish by handbrake must put
    /// it last.
    /// </summary>
    private static ExamData PullOver(string edgedistance = "20+60+400", int[]? operate = null, SubjectTpye type = SubjectTpye.请靠边停车, int speed = ExamData.NoSpeedLimit) =>
        Routes.Item(type, 10, 40, speed: speed, edgedistance: edgedistance, operate: operate ?? [Operate.手刹]);

    /// <summary>Signals right, steers towards the kerb for <paramref name="steerFor"/> seconds and stops with the brake held down.</summary>
    private static ExamRig Approach(ExamRig rig, double steerFor = 10, bool signal = true)
    {
        rig.DriveOff();
        if (signal) rig.At(10.5, "stalk", "up");
        // With the default of 10 s the brake goes down at 24 s and the car has stopped by 25.5 s,
        // well before the item's end at 40 s. The brake stays down, because letting it go before
        // the handbrake is a fault.
        rig.At(14, "wheel", 30).Wait(steerFor).Do("brake", 0.0).Wait(1.5);
        return rig;
    }

    private static List<string> PullOverFaults(ExamRig rig) => rig.FaultsOf(SubjectTpye.请靠边停车);

    [Fact]
    public void Pulling_the_handbrake_finishes_at_once_judges_pauses_and_shows_the_end_page()
    {
        using var rig = Driving.Open(Routes.With(PullOver()));
        Approach(rig).Do("handbrake", true).Wait(0.5);
        Assert.True(rig.Exam.考试已结束);
        Assert.True(rig.Exam.结束页面.ActiveSelf);
        Assert.True(rig.Mgr.videoPlayer.IsPaused);
        Assert.Null(rig.Exam.当前正在进行的考试项目);
        // The video is still before the item's end second, so it was the handbrake that finished
        // the exam and not the clock.
        Assert.True(rig.VideoTime < 40);
        Assert.Empty(PullOverFaults(rig));
        // The only deduction is the gear change that this short route never asked for.
        Assert.Equal(["未上4档或40公里以上没到6秒扣100分"], rig.Faults());
        Assert.Equal(不合格, rig.Prompts()[^1]);
        Assert.True(rig.Exam.已上报成绩);
        // The single deduction of 100 takes the whole score, and a score of 0 is still reported.
        Assert.Equal(0, rig.Exam.成绩);
    }

    /// <summary>
    /// The longer the car steers right, the nearer it stands to the kerb: 10 s is close enough, 5 s
    /// leaves it 30 to 50 cm out and 0.5 s more than 50 cm.
    /// </summary>
    [Theory]
    [InlineData(10, new string[0])]
    [InlineData(5, new[] { "停车后车身距离道路右侧边缘线超出30厘米g未超出50厘米扣10分" })]
    [InlineData(0.5, new[] { "停车后车身距离道路右侧边缘线超出50厘米扣100分" })]
    public void The_distance_to_the_kerb_is_read_from_the_picture_offset(double steerFor, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(PullOver()));
        Approach(rig, steerFor).Do("handbrake", true).Wait(0.5);
        Assert.Equal(faults, PullOverFaults(rig));
    }

    [Fact]
    public void Without_edgedistance_an_unshifted_picture_is_30_to_50_cm_out()
    {
        using var rig = Driving.Open(Routes.With(PullOver(edgedistance: "")));
        // The wheel is not touched here, so the picture keeps its unshifted position when the
        // distance is judged.
        rig.DriveOff().At(10.5, "stalk", "up").At(14, "brake", 0.0).Wait(1.5).Do("handbrake", true).Wait(0.5);
        Assert.Equal(["停车后车身距离道路右侧边缘线超出30厘米g未超出50厘米扣10分"], PullOverFaults(rig));
    }

    [Fact]
    public void Pulling_the_handbrake_with_the_brake_released_costs_100()
    {
        using var rig = Driving.Open(Routes.With(PullOver()));
        // During a parking item the brake does not spring back: the foot lifts it.
        Approach(rig).Do("brake", 1.0).Wait(0.3).Do("handbrake", true).Wait(0.5);
        Assert.Equal(["松开制动踏板拉手刹扣100分"], PullOverFaults(rig));
        Assert.Equal(不合格, rig.Prompts()[^1]);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "靠边停车未使用或错误使用转向灯扣100分" })]
    public void The_signal_must_come_on_within_10_s(bool signal, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(PullOver()));
        Approach(rig, 10, signal).Do("handbrake", true).Wait(0.5);
        Assert.Equal(faults, PullOverFaults(rig));
    }

    [Fact]
    public void With_option_44_each_moving_off_again_after_a_stop_costs_10()
    {
        using var rig = Driving.Open(Routes.With(PullOver(operate: [Operate.再次起步扣分, Operate.手刹])));
        Approach(rig);
        // Each round lifts the brake for 4 s so that the car moves, then stops it again. Two
        // rounds give two deductions, so this fault is charged each time and not once per item.
        for (var i = 0; i < 2; i++) rig.Do("brake", 1.0).Wait(4).Do("brake", 0.0).Wait(1.5);
        rig.Do("handbrake", true).Wait(0.5);
        Assert.Equal(["再次起步扣10分", "再次起步扣10分"], PullOverFaults(rig));
    }

    /// <summary>
    /// For example, with neutral before handbrake, pulling the handbrake finishes the exam and the
    /// gear still engaged is charged. In the reverse order neutral finishes it and the missing
    /// handbrake is charged. The row that keeps the signal on but finishes by switching it off
    /// shows that the finishing action can itself break an earlier option. C2 rows expect P and its
    /// own fault text instead of neutral.
    /// </summary>
    public static TheoryData<int[], string, bool, string[]> Finishes => new()
    {
        // Option list, finishing action, licence C1?, faults of the pull-over.
        { [Operate.空档或P档], "gear N", true, [] },
        { [Operate.手刹, Operate.空档或P档], "gear N", true, ["停车后未及时拉紧手刹扣100分"] },
        { [Operate.空档或P档, Operate.手刹], "handbrake", true, ["档位未置于空档扣100分"] },
        { [Operate.关转向灯扣10分], "stalk down", true, [] },
        { [Operate.保持转向灯, Operate.关转向灯扣10分], "stalk down", true, ["考试结束前关闭转向灯扣100分"] },
        { [Operate.关转向灯扣100分, Operate.手刹], "handbrake", true, ["停车后未关闭转向灯扣100分"] },
        { [Operate.关转向灯扣10分, Operate.手刹], "handbrake", true, ["停车后未关闭转向灯扣10分"] },
        { [Operate.熄火扣10分], "engine off", true, [] },
        { [Operate.熄火扣5分, Operate.手刹], "handbrake", true, ["停车后未熄火扣5分"] },
        { [Operate.熄火扣100分, Operate.手刹], "handbrake", true, ["停车后未熄火扣100分"] },
        { [Operate.开关车门], "door", true, [] },
        { [Operate.空档或P档], "selector P", false, [] },
        { [Operate.空档或P档, Operate.手刹], "handbrake", false, ["档位未置于P档扣100分"] },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void The_last_option_is_the_finishing_action_and_the_others_are_judged(int[] operate, string action, bool manual, string[] faults)
    {
        // The licence decides the car: C1 has a clutch and gear lever, C2 a selector. The action
        // in each row must fit it.
        using var rig = Driving.Open(Routes.With(PullOver(operate: operate)), manual ? "C1" : "C2");
        Approach(rig);
        // Neutral needs the clutch down first, and the door has to be opened and closed again. The
        // waits give the movement time to end before the result is read.
        switch (action)
        {
            case "gear N": rig.Do("clutch", 0.0).Wait(0.2).Do("gear", "N").Wait(1.5); break;
            case "selector P": rig.Do("selector", "P").Wait(1.5); break;
            case "handbrake": rig.Do("handbrake", true).Wait(0.5); break;
            case "stalk down": rig.Do("stalk", "down").Wait(0.5); break;
            case "engine off": rig.Do("engine", false).Wait(0.5); break;
            case "door": rig.Do("door", true).Wait(0.5).Do("door", false).Wait(0.5); break;
        }
        Assert.True(rig.Exam.考试已结束);
        Assert.True(rig.VideoTime < 40);
        Assert.Equal(faults, PullOverFaults(rig));
    }

    [Fact]
    public void The_end_second_finishes_the_pull_over_too()
    {
        using var rig = Driving.Open(Routes.With(PullOver()));
        // The car never brakes and no finishing action is made, so only reaching second 40 can end
        // the exam.
        rig.DriveOff().At(10.5, "stalk", "up").At(14, "wheel", 30).Wait(10).Do("wheel", 31).WaitVideo(40).Wait(0.2);
        Assert.True(rig.Exam.考试已结束);
    }

    [Fact]
    public void Type_77_is_not_finished_by_the_handbrake_but_by_the_door()
    {
        using var rig = Driving.Open(Routes.With(PullOver(type: SubjectTpye.前方考试终点区域, operate: [Operate.开关车门])));
        Approach(rig).Do("handbrake", true).Wait(0.5);
        // The handbrake is not in this item's option list, so pulling it leaves the exam running
        // until the door has been used.
        Assert.False(rig.Exam.考试已结束);
        rig.Do("door", true).Wait(0.5).Do("door", false).Wait(0.5);
        Assert.True(rig.Exam.考试已结束);
        Assert.Contains("前方考试终点区域g请靠最右侧车道行车g并注意后方来车", rig.Prompts());
    }

    [Fact]
    public void Standing_longer_than_subjectspeed_seconds_ends_with_the_fault_of_not_following_instructions()
    {
        // For a pull-over the speed value is a standing time in seconds, not a speed limit.
        // Approach already stands for up to 1.5 s, and 6 s more pass the limit of 6. The handbrake
        // was never pulled, so its fault is added when the exam ends.
        using var rig = Driving.Open(Routes.With(PullOver(speed: 6)));
        Approach(rig).Wait(6);
        Assert.True(rig.Exam.考试已结束);
        Assert.Equal(["长时间不按考试指令操作扣100分", "停车后未及时拉紧手刹扣100分"], PullOverFaults(rig));
    }

    [Theory]
    [InlineData("C1", "", "未上4档或40公里以上没到6秒扣100分")]
    [InlineData("C1", "4+30+3", "未上4档或30公里以上未到5秒扣100分")]
    [InlineData("C2", "", "在规定的距离内未能完成加减档扣100分")]
    public void A_gear_change_not_made_is_a_record_of_its_own_at_the_end(string licence, string conditions, string fault)
    {
        var route = Routes.With(PullOver());
        // The conditions go in at index 1, directly after the drive-off. Their second number shows
        // up in the fault text: "4+30+3" gives the 30 km/h wording, while no conditions gives the
        // 40 km/h one. C2 has a wording of its own.
        if (conditions.Length > 0) route.projectExamDatas!.Insert(1, Routes.Item(SubjectTpye.加减档条件, 0, 0, edgedistance: conditions, speed: 0));
        using var rig = Driving.Open(route, licence);
        Approach(rig).Do("handbrake", true).Wait(0.5);
        var record = Assert.Single(rig.Exam.有扣分的项目);
        Assert.Equal(SubjectTpye.加减档, record.subjectTpye);
        Assert.Equal([fault], record.examStutaData!.扣分项_用语音播报转的.Select(c => c.ToString()));
    }

    [Fact]
    public void A_jumped_drive_reports_no_score()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.直线行驶, 10, 20), Routes.Item(SubjectTpye.会车, 25, 30), PullOverAt(40)));
        // Option 3 is the meeting, after the drive-off (1) and the straight line (2), so the
        // straight line is skipped. One skipped item is enough to keep the score from being
        // reported.
        rig.DriveOff().Do("jump", 3).Wait(1);
        Assert.True(rig.Exam.isjump);
        rig.At(40.5, "stalk", "up").At(44, "wheel", 30).Wait(10).Do("brake", 0.0).Wait(1.5).Do("handbrake", true).Wait(0.5);
        Assert.True(rig.Exam.考试已结束);
        Assert.False(rig.Exam.已上报成绩);
    }

    private static ExamData PullOverAt(int start) => Routes.Item(SubjectTpye.请靠边停车, start, start + 30, edgedistance: "20+60+400", operate: [Operate.手刹]);

    [Fact]
    public void A_drive_with_the_gear_change_done_and_a_clean_pull_over_passes()
    {
        var route = Routes.With(PullOver());
        // These conditions can be met in second gear, so this short route can finish without the
        // gear-change fault that the other C1 tests get.
        route.projectExamDatas!.Insert(1, Routes.Item(SubjectTpye.加减档条件, 0, 0, edgedistance: "2+5+1", speed: 0));
        using var rig = Driving.Open(route);
        rig.DriveOff().Do("clutch", 0.0).Wait(0.2).Do("gear", "2").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch").Wait(4);
        // The gear change must be complete before the pull-over begins; checking it here separates
        // a failed shift from a failed stop.
        Assert.True(rig.Exam.isFinishSwitchshift);
        Approach(rig).Do("handbrake", true).Wait(0.5);
        Assert.Empty(rig.Exam.有扣分的项目);
        Assert.Equal(合格, rig.Prompts()[^1]);
        Assert.Equal(100, rig.Exam.成绩);
    }
}

/// <summary>
/// Time in third gear is collected over several separate stretches and judged only when the exam
/// ends. The test alternates between second and third gear, then pulls over to trigger the
/// judgement.
/// </summary>
public sealed class ThirdGearTests
{
    /// <summary>
    /// The stretches add up to 90, 30 and 165 s. Two limits therefore apply: 30 s misses the lower
    /// one and costs 100, 90 s passes that but misses the upper one and costs 10, and 165 s passes
    /// both.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50.0, 40 }, "累计3档行驶不足1000米扣10分")]
    [InlineData(new[] { 30.0 }, "累计3档行驶不足500米扣100分")]
    [InlineData(new[] { 90.0, 75 }, null)]
    public void Third_gear_time_is_added_up_over_the_drive_and_judged_at_the_end(double[] stretches, string? fault)
    {
        var route = Routes.With(Routes.Item(SubjectTpye.请靠边停车, 280, 320, edgedistance: "-1000+-1000+1000", operate: [Operate.手刹]));
        // Counting is switched on by an option on the route's first item, the drive-off.
        route.projectExamDatas![0].operate = [Operate.统计3档];
        using var rig = Driving.Open(route);
        rig.DriveOff().Wait(3).Do("clutch", 0.0).Wait(0.2).Do("gear", "2").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch").Do("throttle", 0.4).Wait(4);
        foreach (var seconds in stretches)
        {
            rig.Do("throttle", 0.0).Do("clutch", 0.0).Wait(0.2).Do("gear", "3").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch");
            var from = rig.VideoTime;
            // The shift into third has already used 1 + 0.2 s after the gear command, and the
            // clutch takes 0.2 s before the next one. Subtracting 1.4 makes the time between the
            // two gear commands equal to seconds: 1.2 + 48.6 + 0.2 = 50.
            rig.WaitVideo(from + seconds - 1.4);
            rig.Do("clutch", 0.0).Wait(0.2).Do("gear", "2").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch").Do("throttle", 0.4).Wait(2);
        }
        rig.WaitVideo(281).Do("stalk", "up").Wait(1).Do("brake", 0.0).Wait(2).Do("handbrake", true).Wait(0.5);
        Assert.True(rig.Exam.考试已结束);
        // Only records of the third-gear type are read, so faults of the pull-over or the missing
        // gear change do not disturb the result.
        var records = rig.Exam.有扣分的项目.Where(d => d.subjectTpye == SubjectTpye.累计3档里程数).SelectMany(d => d.examStutaData!.扣分项_用语音播报转的).Select(c => c.ToString());
        Assert.Equal(fault is null ? [] : [fault], records);
        Assert.InRange(rig.Exam.count3time, stretches.Sum() - 2, stretches.Sum() + 2);
    }
}
