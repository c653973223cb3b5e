/*
 * Drives whole routes on a simulated car and counts the faults recorded outside the timed items.
 * Most tests open a route, drive off, then chain pedal, gear, wheel and stalk inputs with waits,
 * and finally read the result through Records. Wait runs on the rig's time and WaitVideo on the
 * video's time, so the order and length of each step decide which rule fires. Routes that a test
 * alters are built afresh, while the unaltered one is shared.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>Checks over the whole drive, outside the timed items; each fault is a record of its own.</summary>
public sealed class WholeDriveTests
{
    /// <summary>
    /// The only item lies at 200 to 210, far beyond where these drives end, so the car stays
    /// between items throughout. The field is shared by the tests; one that needs other windows or
    /// options must build its own route.
    /// </summary>
    private static readonly AllExamData Open = Routes.With(Routes.Item(SubjectTpye.直线行驶, 200, 210));

    /// <summary>
    /// Keeps the whole-drive records, which have type numbers from 3000 up, plus the first-gear
    /// one, which the number test alone would not cover. Single throws when a record holds no
    /// deduction or several, so every test using this helper also checks that each fault has its
    /// own record.
    /// </summary>
    private static List<(SubjectTpye type, string fault)> Records(ExamRig rig) =>
        rig.Exam.有扣分的项目.Where(d => (int)d.subjectTpye >= 3000 || d.subjectTpye == SubjectTpye.一档超50米)
            .Select(d => (d.subjectTpye, d.examStutaData!.扣分项_用语音播报转的.Single().ToString())).ToList();

    [Theory]
    [InlineData(12, 1)]
    [InlineData(25, 0)]
    public void Standing_still_in_a_no_parking_window_costs_once(double stopAt, int count)
    {
        var route = Routes.With(Routes.Item(SubjectTpye.直线行驶, 200, 210));
        route.noparkingDatas = [Routes.Item(SubjectTpye.红绿灯, 10, 20)];
        using var rig = Driving.Open(route);
        // Brake and clutch read 0.0 when pressed and 1.0 when up, the reverse of the throttle.
        // With the window at 10 to 20, a stop begun at 12 is charged and one begun at 25 is not.
        // The car brakes twice, and the second stop must not add a second record.
        rig.DriveOff().At(stopAt, "brake", 0.0).Wait(3).Release("brake").Wait(5).Do("brake", 0.0).Wait(3);
        Assert.Equal(count, Records(rig).Count(r => r.type == SubjectTpye.禁止停车));
    }

    [Fact]
    public void Over_revving_costs_100_every_20_s()
    {
        using var rig = Driving.Open(Open);
        // The engine revs freely with the clutch down once the car has been released.
        rig.DriveOff().Wait(3).Do("clutch", 0.0).Wait(0.3).Do("throttle", 1.0).Wait(45);
        // Full throttle lasts 45 s, so charges spaced 20 s apart fall at roughly 0, 20 and 40 s,
        // which makes three.
        Assert.Equal(3, Records(rig).Count(r => r.fault == "转速超过2500转扣100分"));
    }

    [Theory]
    [InlineData("C1", 10, 1)]
    [InlineData("C1", 0, 0)]
    [InlineData("C2", 10, 0)]
    public void First_gear_is_limited_only_for_the_manual_car_with_a_limit(string licence, int limit, int count)
    {
        using var rig = Driving.Open(Open, licence);
        // This value sets the limit, whatever distance the record type's name mentions. At 10 the
        // manual car is charged within 16 s of video, 0 switches the check off, and C2 is exempt
        // even with a limit set.
        GlobalData.Instance.restricteddistance = limit;
        rig.DriveOff().WaitVideo(16);
        Assert.Equal(count, Records(rig).Count(r => r.type == SubjectTpye.一档超50米));
    }

    [Fact]
    public void Steering_within_3_s_of_signalling_between_items_costs_100_and_then_rests_10_s()
    {
        using var rig = Driving.Open(Open);
        rig.DriveOff().WaitVideo(6);
        // Each round steers half a second after signalling, inside the 3 s. Counted from the first
        // turn, the second comes about 3 s later and falls in the 10 s rest, while the third comes
        // about 15 s later and is charged again, giving two records.
        rig.Do("stalk", "up").Wait(0.5).Do("wheel", 20).Wait(0.5).Release("wheel").Wait(1).Do("stalk", "down").Wait(1);
        rig.Do("stalk", "up").Wait(0.5).Do("wheel", 20).Wait(0.5).Release("wheel").Wait(1).Do("stalk", "down").Wait(10);
        rig.Do("stalk", "up").Wait(0.5).Do("wheel", 20).Wait(0.5).Release("wheel").Wait(1);
        Assert.Equal(2, Records(rig).Count(r => r.type == SubjectTpye.打灯3秒内转向));
    }

    [Fact]
    public void A_signal_left_on_for_60_s_of_video_costs_100()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.直线行驶, 200, 210)));
        // Leaves the drive-off signal on, so its watch runs from the start. The checks at 58 and
        // 62 sit on either side of the 60 s limit.
        rig.DriveOff(signalOff: false).WaitVideo(58);
        Assert.Empty(Records(rig));
        rig.WaitVideo(62);
        Assert.Equal([(SubjectTpye.未关转向灯, "超过150米未关闭转向灯扣100分")], Records(rig));
    }

    [Fact]
    public void A_signal_switched_on_during_a_pull_over_starts_no_watch()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.请靠边停车, 10, 200, operate: [Operate.开关车门])));
        // The signal goes on at 11, inside the item that runs from 10 to 200, and stays on for
        // some 69 s. That exceeds the 60 s limit, so the missing record is due to the item and not
        // to a short wait.
        rig.DriveOff().At(11, "stalk", "up").WaitVideo(80);
        Assert.DoesNotContain(Records(rig), r => r.type == SubjectTpye.未关转向灯);
    }

    [Fact]
    public void The_signal_cancels_itself_when_the_wheel_comes_back_after_a_turn()
    {
        using var rig = Driving.Open(Open);
        // Waiting 3.5 s before turning keeps clear of the rule on steering within 3 s of
        // signalling. The signal must survive the turn itself and go off only when the wheel
        // returns to centre.
        rig.DriveOff().Wait(1).Do("stalk", "down").Wait(3.5).Do("wheel", -45).Wait(0.5);
        Assert.Equal(LightingTopicAnswer.左转向灯, rig.Mgr.turnsignal.转向灯位置);
        rig.Do("wheel", 0).Wait(0.5);
        Assert.Equal(LightingTopicAnswer.关, rig.Mgr.turnsignal.转向灯位置);
    }

    [Fact]
    public void Coasting_in_neutral_costs_once_per_stretch()
    {
        using var rig = Driving.Open(Open);
        rig.DriveOff().Do("clutch", 0.0).Wait(0.2).Do("gear", "2").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch").Do("throttle", 0.6).Wait(6);
        // The six seconds in second gear build up speed first, because the stretch in neutral has
        // to happen while the car rolls. Eight seconds of it must still give a single record.
        rig.Do("throttle", 0.0).Do("clutch", 0.0).Wait(0.2).Do("gear", "N").Wait(1).Do("clutch", 1.0).Wait(0.2).Release("clutch").Wait(8);
        Assert.Equal(1, Records(rig).Count(r => r.type == SubjectTpye.空档滑行));
    }

    [Theory]
    [InlineData(new[] { "2", "3", "4" }, 0)]
    [InlineData(new[] { "2", "4" }, 1)]
    [InlineData(new[] { "2", "N", "4" }, 1)]
    public void Skipping_a_gear_while_moving_costs_100(string[] gears, int count)
    {
        using var rig = Driving.Open(Open);
        rig.DriveOff().Wait(5);
        // Passing through neutral does not reset the comparison: 2, N, 4 is charged just like 2,
        // 4, so the last real gear has to be remembered.
        foreach (var gear in gears) rig.Do("clutch", 0.0).Wait(0.2).Do("gear", gear).Wait(1.2);
        Assert.Equal(count, Records(rig).Count(r => r.type == SubjectTpye.越级挂档));
    }

    [Theory]
    [InlineData(Operate.二档起步, "1", "起步档位使用错误扣100分")]
    [InlineData(Operate.二档起步, "2", null)]
    [InlineData(Operate.一档起步扣10分, "2", "起步档位使用错误扣10分")]
    [InlineData(Operate.一档起步扣100分, "1", null)]
    public void Moving_off_again_after_a_stop_must_be_in_the_routes_gear(int option, string gear, string? fault)
    {
        var route = Routes.With(Routes.Item(SubjectTpye.直线行驶, 200, 210));
        // The rule is an option on the route's first item. It is set on a route of this test's
        // own, since writing it to the shared static route would leak into other tests.
        route.projectExamDatas![0].operate = [option];
        using var rig = Driving.Open(route);
        // The first drive-off is in first gear; the second-gear rule only judges later ones.
        rig.DriveOff().Wait(5).Do("brake", 0.0).Do("clutch", 0.0).Wait(2).Do("gear", gear).Wait(1.2)
            .Do("brake", 1.0).Wait(0.2).Release("brake").Do("clutch", 1.0).Wait(0.3).Release("clutch").Wait(4);
        Assert.Equal(fault is null ? [] : [fault], Records(rig).Where(r => r.type == SubjectTpye.档位使用错误).Select(r => r.fault));
    }

    [Fact]
    public void Leaving_the_filmed_route_between_items_prompts_to_follow_it_every_20_s_at_most()
    {
        using var rig = Driving.Open(Open);
        rig.DriveOff().WaitVideo(6).Wait(5).Do("wheel", 300).Wait(10);
        Assert.True(rig.Mgr.Videorect.AnchoredPosition.X <= -494);
        // The wheel has now been held over for about 20 s with one prompt given. The further 12 s
        // below take in the next one, so two are expected after about 32 s.
        rig.Wait(10);
        Assert.Equal(1, rig.Prompts().Count(p => p == "请沿视频线路行驶"));
        Assert.True(rig.Exam.边界提示右!.Color.A > 0);
        rig.Wait(12);
        Assert.Equal(2, rig.Prompts().Count(p => p == "请沿视频线路行驶"));
        // Leaving the filmed route leads to prompts only, never to a deduction here.
        Assert.Empty(rig.Exam.有扣分的项目);
    }

    [Fact]
    public void A_red_light_window_holds_the_car_and_then_asks_for_a_new_drive_off()
    {
        var route = Routes.With(Routes.Item(SubjectTpye.直线行驶, 200, 210));
        route.trafficlightsExamDatas = [Routes.Item(SubjectTpye.红绿灯, 10, 14)];
        using var rig = Driving.Open(route);
        // The window runs from 10 to 14, so the flag is read just after 11 and again just after
        // 14. The short extra waits give the game a few frames to react.
        rig.DriveOff().WaitVideo(11).Wait(0.1);
        Assert.True(rig.Mgr.trafficlights);
        rig.WaitVideo(14).Wait(0.2);
        Assert.False(rig.Mgr.trafficlights);
        Assert.Null(rig.Exam.当前红绿灯数据);
    }

    [Fact]
    public void Gear_skipping_is_judged_after_switching_to_the_manual_car_on_the_start_panel()
    {
        // Opens the rig by hand as C2, because the licence toggle has to change on the start panel
        // before the exam is started. A gear check set up only from the opening licence would miss
        // the skip from 2 to 4.
        using var rig = new ExamRig(Open, "C2", 600, ("lockbtncount", "0"));
        rig.Wait(0.5);
        rig.Mgr.certificateTog[LicenceChoice.C1].IsOn = true;
        rig.Wait(0.2).Do("start", "standard").Wait(0.3);
        rig.DriveOff().Wait(5);
        foreach (var gear in new[] { "2", "4" }) rig.Do("clutch", 0.0).Wait(0.2).Do("gear", gear).Wait(1.2);
        Assert.Equal(1, Records(rig).Count(r => r.type == SubjectTpye.越级挂档));
    }
}
