/*
 * Drives one turning item at a time and compares the faults it collected with the expected list.
 * Each test opens a route whose item runs from video second 10 to 30, drives off, works the stalk
 * and wheel at set times, and reads the faults at 31, once the item has closed. WaitVideo and At
 * take positions on the video clock, whereas Wait takes a duration, so the order of the chained
 * calls decides what the exam sees. The stalk's down is the left signal and up the right one.
 */
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>The turn-signal rules of the turning items: signal missing, wrong side, and steering within 3 s with each item's threshold.</summary>
public sealed class SignalRuleTests
{
    /// <summary>
    /// Over and Under tell whether the wheel passes the item's own threshold; the seconds are the
    /// time between signal and steering.
    /// </summary>
    public enum Act { Nothing, WrongSide, SteerAfter1sOver, SteerAfter1sUnder, SteerAfter3sOver }

    private const string 太快转向 = "开转向灯小于3秒既转向扣100分";
    private const string 错误 = "错误使用转向灯扣100分";

    /// <summary>
    /// Crosses six items with five acts into 30 cases. An item's row differs in the correct side,
    /// the steering threshold and the prompt for a missing signal; the other faults are the same
    /// for them all.
    /// </summary>
    public static TheoryData<SubjectTpye, string, float, string, Act, string[]> Cases()
    {
        var data = new TheoryData<SubjectTpye, string, float, string, Act, string[]>();
        (SubjectTpye type, string side, float threshold, string missing)[] items =
        [
            (SubjectTpye.前方路口左转, "down", 10, "左转未开转向灯扣100分"),
            (SubjectTpye.前方路口右转, "up", 15, "右转未开转向灯扣100分"),
            (SubjectTpye.自主变道左, "down", 15, "未开转向灯扣100分"),
            (SubjectTpye.自主变道右, "up", 15, "未开转向灯扣100分"),
            (SubjectTpye.变更车道右, "up", 15, "未开转向灯扣100分"),
            (SubjectTpye.前方请选择合适地点掉头, "down", 25, "未开转向灯扣100分"),
        ];
        foreach (var (type, side, t, missing) in items)
        {
            data.Add(type, side, t, missing, Act.Nothing, [missing]);
            data.Add(type, side, t, missing, Act.WrongSide, [错误]);
            data.Add(type, side, t, missing, Act.SteerAfter1sOver, [太快转向]);
            data.Add(type, side, t, missing, Act.SteerAfter1sUnder, []);
            data.Add(type, side, t, missing, Act.SteerAfter3sOver, []);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_turning_item_judges_its_signal(SubjectTpye type, string side, float threshold, string missing, Act act, string[] faults)
    {
        _ = missing;
        using var rig = Driving.Open(Routes.With(Routes.Item(type, 10, 30)));
        rig.DriveOff().WaitVideo(11);
        // The wrong side is signalled and never corrected, and it costs the wrong-side fault
        // alone, without the missing-signal fault on top.
        var wrong = side == "up" ? "down" : "up";
        switch (act)
        {
            case Act.WrongSide:
                rig.Do("stalk", wrong);
                break;
            case Act.SteerAfter1sOver or Act.SteerAfter1sUnder or Act.SteerAfter3sOver:
                // Stays clear of the threshold on both sides: for a left turn at 10 the wheel goes
                // to 7 or to 15, for a U-turn at 25 to 22 or to 30.
                var angle = act == Act.SteerAfter1sUnder ? threshold - 3 : threshold + 5;
                // The wheel turns towards the signalled side, positive for up and negative for
                // down. Waiting 3.5 s keeps clear of the 3 s rule, where a single frame could
                // decide.
                rig.Do("stalk", side).Wait(act == Act.SteerAfter3sOver ? 3.5 : 1).Do("wheel", side == "up" ? angle : -angle).Wait(0.8).Release("wheel");
                break;
        }
        rig.WaitVideo(31);
        Assert.Equal(faults, rig.FaultsOf(type));
    }

    [Fact]
    public void A_lane_change_of_type_14_accepts_either_signal()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.请变更车道左, 10, 30)));
        // Up is the side the other right-hand items ask for; here it must bring no fault, although
        // the type's name says left.
        rig.DriveOff().At(11, "stalk", "up").WaitVideo(31);
        Assert.Empty(rig.Faults());
    }

    [Fact]
    public void A_left_turn_signalled_right_then_left_still_costs_the_wrong_side()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.前方路口左转, 10, 30)));
        // The stalk moves one position at a time: the first down only cancels the right signal and
        // the second sets the left one. The correction comes within about a second, yet the fault
        // stands.
        rig.DriveOff().At(11, "stalk", "up").Wait(0.5).Do("stalk", "down").Wait(0.5).Do("stalk", "down").WaitVideo(31);
        Assert.Equal([错误], rig.FaultsOf(SubjectTpye.前方路口左转));
    }

    /// <summary>
    /// The signal goes on at 11 and must be off by video second 22: switching off at 18 is in time,
    /// at 24 it costs 10 points.
    /// </summary>
    [Theory]
    [InlineData(18, new string[0])]
    [InlineData(24, new[] { "未关闭转向灯扣10分" })]
    public void A_left_turn_with_turnsignalTime_wants_the_signal_off_by_then(double offAt, string[] faults)
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.前方路口左转, 10, 30, turnsignal: 22)));
        rig.DriveOff().At(11, "stalk", "down").At(offAt, "stalk", "up").WaitVideo(31);
        Assert.Equal(faults, rig.FaultsOf(SubjectTpye.前方路口左转));
    }

    [Fact]
    public void Without_a_point_brake_window_the_missing_signal_is_judged_only_after_12_s()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.前方路口右转, 10, 30)));
        // The item starts at 10, so the 12 s run out at 22; the checks at 21.5 and 22.5 sit half a
        // second on either side.
        rig.DriveOff().WaitVideo(21.5);
        Assert.Empty(rig.Faults());
        rig.WaitVideo(22.5);
        Assert.Equal(["右转未开转向灯扣100分"], rig.FaultsOf(SubjectTpye.前方路口右转));
    }
}
