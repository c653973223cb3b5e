/*
 * Each test builds a route holding the items it needs, drives it on a simulated rig and compares
 * the deductions recorded for that item with the expected texts. Routes.Item gives an item its
 * start and end second, and the named arguments add brake window, speed limit, edgedistance or
 * options. The rig's calls are chained and run in order on one clock: At and WaitVideo go by the
 * video second, Wait by a duration. Faults are read only after the video has passed the item's
 * end, usually one second later, so late judgements are included.
 */
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>Point brake, speed limits, the stop line, the meeting and the overtaking.</summary>
public sealed class ItemRuleTests
{
    private const string 点刹 = "未按规定点刹扣100分";
    private const string 超速 = "车速超过30公里扣100分";
    private const string 超车灯 = "超车未使用或错误使用转向灯扣100分";

    /// <summary>
    /// The item runs from 10 to 30 s with its brake window from 16 to 22 s. Touching the brake at
    /// 14 s is too early, at 18 s inside and at 24 s too late, although all three lie within the
    /// item. A pedal value of 1.0 is up and 0.0 fully down, so 0.8 is only a light touch.
    /// </summary>
    [Theory]
    [InlineData(SubjectTpye.人行横道, 14, new[] { 点刹 })]
    [InlineData(SubjectTpye.人行横道, 18, new string[0])]
    [InlineData(SubjectTpye.人行横道, 24, new[] { 点刹 })]
    [InlineData(SubjectTpye.学校区域, 18, new string[0])]
    [InlineData(SubjectTpye.公交车站, 14, new[] { 点刹 })]
    [InlineData(SubjectTpye.前方路口直行, 18, new string[0])]
    [InlineData(SubjectTpye.前方环岛, 24, new[] { 点刹 })]
    [InlineData(SubjectTpye.会车, 14, new[] { 点刹 })]
    public void The_brake_must_be_touched_strictly_inside_the_point_brake_window(SubjectTpye type, double brakeAt, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(type, 10, 30, brakeStart: 16, brakeEnd: 22)));
        rig.DriveOff().At(brakeAt, "brake", 0.8).Wait(0.3).Release("brake").WaitVideo(31);
        Assert.Equal(faults, rig.FaultsOf(type));
    }

    /// <summary>
    /// The columns are type, checkspeed and the second from which speed is judged, for an item
    /// starting at 10 s. With checkspeed 0 the type's own delay counts: 10 + 6 = 16 for the
    /// crossing, 10 + 8 = 18 for the junctions, 10 + 3 = 13 for the meeting. A set checkspeed
    /// replaces it at the junctions (14 or 21), but the U-turn row keeps 18 despite its 14.
    /// </summary>
    public static TheoryData<SubjectTpye, int, double> SpeedStarts => new()
    {
        { SubjectTpye.人行横道, 0, 16 },
        { SubjectTpye.学校区域, 0, 16 },
        { SubjectTpye.前方路口右转, 0, 18 },
        { SubjectTpye.前方路口右转, 14, 14 },
        { SubjectTpye.前方路口直行, 0, 18 },
        { SubjectTpye.前方路口直行, 21, 21 },
        { SubjectTpye.会车, 0, 13 },
        { SubjectTpye.前方请选择合适地点掉头, 14, 18 },
    };

    [Theory]
    [MemberData(nameof(SpeedStarts))]
    public void Speed_is_judged_from_each_items_start_second(SubjectTpye type, int checkspeed, double from)
    {
        // A limit of 5 is low enough for the car to be breaking it already when judging begins, so
        // the moment of the fault shows the start second.
        using var rig = Driving.Open(Routes.With(Routes.Item(type, 10, 30, speed: 5, checkspeed: checkspeed)));
        rig.DriveOff();
        if (type is SubjectTpye.前方路口右转 or SubjectTpye.前方请选择合适地点掉头) rig.At(10.5, "stalk", type == SubjectTpye.前方路口右转 ? "up" : "down");
        // The start is bracketed by 0.3 s on each side: for 16, no fault at 15.7 and exactly one
        // at 16.3.
        rig.WaitVideo(from - 0.3);
        Assert.DoesNotContain(超速, rig.FaultsOf(type));
        rig.WaitVideo(from + 0.3);
        Assert.Equal(1, rig.FaultsOf(type).Count(f => f == 超速));
        // The car stays too fast until the item ends, yet the count must remain 1, because the
        // fault is charged once per item and not per frame.
        rig.WaitVideo(31);
        Assert.Equal(1, rig.FaultsOf(type).Count(f => f == 超速));
    }

    [Fact]
    public void A_speed_under_the_limit_costs_nothing()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.学校区域, 10, 30, speed: 30)));
        rig.DriveOff().WaitVideo(31);
        Assert.Empty(rig.Faults());
    }

    [Theory]
    // The car stands from about 1 s after the brake goes down until about 2 s after it is let go (the pedal springs back).
    [InlineData(new[] { 4.0 }, new string[0])]
    [InlineData(new[] { 1.0, 1.0 }, new[] { "未停车或停车时间不足5秒扣100分" })]
    [InlineData(new double[0], new[] { "未停车或停车时间不足5秒扣100分" })]
    public void A_right_turn_with_option_30_wants_one_stop_of_5_s_at_the_line(double[] stops, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.前方路口右转, 10, 30, brakeStart: 12, brakeEnd: 22, operate: [Operate.停止线停车5秒])));
        rig.DriveOff().At(10.5, "stalk", "up").WaitVideo(13);
        foreach (var seconds in stops)
        {
            // For 4.0 the pedal is held 5 s and the car stands about 4 + 2 = 6 s, which is enough.
            // For 1.0 and 1.0 it stands about 3 s each time; the 6 s together do not count, since
            // one stop must last 5 s. The 3.5 s after the release let the car roll again before
            // the next stop.
            rig.Do("brake", 0.0).Wait(seconds + 1).Release("brake").Wait(3.5);
        }
        rig.WaitVideo(31);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.前方路口右转));
    }

    /// <summary>
    /// Negative wheel angles are to the left. The rows fit an edgedistance of left angle, seconds
    /// and right angle: "15+2+0" accepts -20 held for 2.6 s, but not for 1.5 s and not +20, while
    /// "0+1+10" accepts +14 for 1.6 s. An empty text asks for no steering, so hold 0 leaves the
    /// wheel alone.
    /// </summary>
    [Theory]
    [InlineData("15+2+0", -20, 2.6, new string[0])]
    [InlineData("15+2+0", -20, 1.5, new[] { "未按规定让行扣100分" })]
    [InlineData("15+2+0", 20, 2.6, new[] { "未按规定让行扣100分" })]
    [InlineData("0+1+10", 14, 1.6, new string[0])]
    [InlineData("", 0, 0, new string[0])]
    public void A_meeting_wants_each_required_side_held_long_enough(string edgedistance, float wheel, double hold, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.会车, 10, 30, edgedistance: edgedistance)));
        rig.DriveOff().WaitVideo(12);
        if (hold > 0) rig.Do("wheel", wheel).Wait(hold).Do("wheel", 0).Wait(0.3).Release("wheel");
        rig.WaitVideo(31);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.会车));
    }

    /// <summary>
    /// The brake window is placed relative to the start, so an item at 10 s runs to 40 s with its
    /// window from 20 to 30 s.
    /// </summary>
    private static ExamData Overtaking(int start, int[]? operate = null) =>
        Routes.Item(SubjectTpye.请完成超车动作, start, start + 30, brakeStart: start + 10, brakeEnd: start + 20, operate: operate);

    [Fact]
    public void Overtaking_without_any_signal_costs_twice_and_only_once_per_drive()
    {
        using var rig = Driving.Open(Routes.With(Overtaking(10), Overtaking(45)));
        rig.DriveOff().WaitVideo(76);
        // Single also proves that the second overtaking, from 45 to 75 s, left no record of its
        // own, although it was driven without signals too.
        var first = rig.Exam.有扣分的项目.Single();
        Assert.Equal(10, first.startTime);
        Assert.Equal([超车灯, 超车灯], first.examStutaData!.扣分项_用语音播报转的.Select(c => c.ToString()));
    }

    [Fact]
    public void Overtaking_with_each_signal_held_3_s_before_steering_is_clean()
    {
        // Each signal comes on 3.5 s before the wheel moves, half a second more than the required
        // 3 s. The opposite stalk movements at 18 and 29 s put the signal out again.
        using var rig = Driving.Open(Routes.With(Overtaking(10, [Operate.请返回原车道])));
        rig.DriveOff()
            .At(11, "stalk", "down").Wait(3.5).Do("wheel", -30).Wait(1).Do("wheel", 0).Wait(0.3).Release("wheel")
            .At(18, "stalk", "up")
            .At(20.5, "stalk", "up").Wait(3.5).Do("wheel", 30).Wait(1).Do("wheel", 0).Wait(0.3).Release("wheel")
            .At(29, "stalk", "down")
            .WaitVideo(41);
        Assert.Empty(rig.Faults());
        Assert.Contains("请返回原车道", rig.Prompts());
    }

    [Theory]
    [InlineData(Operate.鸣笛扣10分, false, new[] { "未按规定使用喇叭扣10分" })]
    [InlineData(Operate.鸣笛扣5分, true, new string[0])]
    public void Overtaking_with_a_horn_rule_wants_the_horn(int rule, bool horn, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(Overtaking(10, [rule])));
        // The signals are given correctly so that the horn is the only thing left to judge.
        rig.DriveOff().At(11, "stalk", "down").At(18, "stalk", "up").At(20.5, "stalk", "up").At(29, "stalk", "down");
        if (horn) rig.Do("horn", true).Wait(0.5).Do("horn", false);
        rig.WaitVideo(41);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.请完成超车动作));
    }

    /// <summary>
    /// Without edgedistance 7.5 passes and 9 fails, so the default limit lies between them. With
    /// "5+0+0" the first number takes over: 4.5 passes and 6 fails.
    /// </summary>
    [Theory]
    [InlineData("", 7.5f, new string[0])]
    [InlineData("", 9, new[] { "方向控制不稳不能保持车辆直线运动状态扣100分" })]
    [InlineData("5+0+0", 6, new[] { "方向控制不稳不能保持车辆直线运动状态扣100分" })]
    [InlineData("5+0+0", 4.5f, new string[0])]
    public void The_straight_line_allows_its_swing_angle(string edgedistance, float wheel, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.直线行驶, 10, 30, edgedistance: edgedistance)));
        rig.DriveOff().WaitVideo(12).Do("wheel", wheel).Wait(0.5).Do("wheel", 0).Wait(0.2).Release("wheel").WaitVideo(31);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.直线行驶));
    }

    [Theory]
    [InlineData(false, new[] { "没有车速超过25公里的时刻扣100分" })]
    [InlineData(true, new string[0])]
    public void A_straight_line_with_option_49_wants_a_moment_above_25(bool fast, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.直线行驶, 30, 60, operate: [Operate.车速超过25])));
        rig.DriveOff();
        if (fast)
        {
            // Each gear change needs the clutch down before the gear moves, and the throttle is
            // closed before going from second to third. Third gear is reached well before the item
            // starts at 30 s.
            rig.Do("clutch", 0.0).Wait(0.2).Do("gear", "2").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch").Do("throttle", 0.3).Wait(4)
                .Do("clutch", 0.0).Wait(0.2).Do("throttle", 0.0).Do("gear", "3").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch").Do("throttle", 0.5);
        }
        rig.WaitVideo(61, 900);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.直线行驶));
    }
}
