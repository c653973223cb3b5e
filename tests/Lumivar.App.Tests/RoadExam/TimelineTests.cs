/*
 * Checks how a route's timeline is read and worked through. The first tests need no game: they
 * cover the mapping from item types to routines, the numbers packed into text fields and enum
 * names, and the JSON form of the records. The later ones open a route and follow its records from
 * the queues, through the frame in which an item is taken and the next one in which its routine
 * starts, to the list of faulted items filled when an item closes.
 */
using System.Text.Json;
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;

namespace Lumivar.App.Tests.RoadExam;

public sealed class TimelineTests
{
    /// <summary>
    /// The numbers are the types' stored values. Several types can share a routine, and
    /// neighbouring values need not: 1000 has a group while 1001 has None, and 2000 and 2033 are
    /// prompt-only while 2008 is not.
    /// </summary>
    [Theory]
    [InlineData(1, ExamItemGroup.请开始考试)]
    [InlineData(78, ExamItemGroup.请保持直线行驶)]
    [InlineData(3, ExamItemGroup.提示加减档位置)]
    [InlineData(20, ExamItemGroup.自主变道)]
    [InlineData(88, ExamItemGroup.前方路口直行)]
    [InlineData(92, ExamItemGroup.前方路口左转)]
    [InlineData(87, ExamItemGroup.前方路口右转)]
    [InlineData(19, ExamItemGroup.None)]
    [InlineData(16, ExamItemGroup.None)]
    [InlineData(17, ExamItemGroup.None)]
    [InlineData(35, ExamItemGroup.经过人行道)]
    [InlineData(70, ExamItemGroup.会车项目)]
    [InlineData(93, ExamItemGroup.超车项目)]
    [InlineData(86, ExamItemGroup.前方请选择合适地点掉头)]
    [InlineData(69, ExamItemGroup.请变更车道)]
    [InlineData(77, ExamItemGroup.请靠边停车)]
    [InlineData(22, ExamItemGroup.请靠右行驶)]
    [InlineData(33, ExamItemGroup.无语音路口直行项目)]
    [InlineData(67, ExamItemGroup.前方环岛项目)]
    [InlineData(1000, ExamItemGroup.占位用)]
    [InlineData(1001, ExamItemGroup.None)]
    [InlineData(2000, ExamItemGroup.纯语音提示)]
    [InlineData(2008, ExamItemGroup.None)]
    [InlineData(2033, ExamItemGroup.纯语音提示)]
    [InlineData(3005, ExamItemGroup.None)]
    public void Each_type_runs_its_groups_routine(int type, ExamItemGroup group) => Assert.Equal(group, ExamItemGroups.GroupOf((SubjectTpye)type));

    [Fact]
    public void Every_prompt_only_type_has_the_prompt_of_its_name_and_value()
    {
        // A prompt-only type is turned into its audio clip by casting the number, so both enums
        // must keep the same value and the same name; renumbering one of them would play another
        // clip.
        foreach (var type in Enum.GetValues<SubjectTpye>().Where(t => ExamItemGroups.GroupOf(t) == ExamItemGroup.纯语音提示))
            Assert.Equal(type.ToString(), ((AudioClipType)(int)type).ToString());
    }

    /// <summary>
    /// Parsing stops at the first part that is not a number and leaves the defaults from there on:
    /// in 6+x+3 the 3 is ignored and the result is 6, -9999, -9999. With abc first, even the valid
    /// 1 and 2 are dropped.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 8f, -9999, -9999 })]
    [InlineData("", new[] { 8f, -9999, -9999 })]
    [InlineData("5+0+0", new[] { 5f, 0, 0 })]
    [InlineData("12.5", new[] { 12.5f, -9999, -9999 })]
    [InlineData("6+x+3", new[] { 6f, -9999, -9999 })]
    [InlineData("abc+1+2", new[] { 8f, -9999, -9999 })]
    public void Edgedistance_numbers_replace_the_defaults_up_to_the_first_that_is_not_one(string? text, float[] expected) =>
        Assert.Equal(expected, Edgedistance.Parse(text, 8, -9999, -9999));

    /// <summary>
    /// The points are the number after 扣, not the first number in the name: the kerb prompt
    /// contains 30 and 50 but costs 10. A prompt without 扣 costs 0 and keeps its whole name, and
    /// the g is still present at this stage.
    /// </summary>
    [Theory]
    [InlineData(AudioClipType.未按规定点刹扣100分, 100, "未按规定点刹")]
    [InlineData(AudioClipType.停车后未熄火扣5分, 5, "停车后未熄火")]
    [InlineData(AudioClipType.停车后车身距离道路右侧边缘线超出30厘米g未超出50厘米扣10分, 10, "停车后车身距离道路右侧边缘线超出30厘米g未超出50厘米")]
    [InlineData(AudioClipType.请靠边停车, 0, "请靠边停车")]
    public void A_fault_prompt_names_its_points(AudioClipType clip, int points, string description)
    {
        Assert.Equal(points, FaultPrompt.Points(clip));
        Assert.Equal(description, FaultPrompt.Description(clip));
    }

    [Fact]
    public void Every_fault_prompt_raised_by_the_exam_costs_5_10_or_100()
    {
        var faults = Enum.GetValues<AudioClipType>().Where(c => c.ToString().Contains('扣')).ToList();
        // Assert.All passes on an empty list, so this guards against the filter finding nothing.
        Assert.NotEmpty(faults);
        Assert.All(faults, c => Assert.Contains(FaultPrompt.Points(c), new[] { 5, 10, 100 }));
    }

    [Fact]
    public void The_sample_timeline_is_stored_as_json_and_keeps_888_where_no_speed_is_given()
    {
        var subject = new Subjectdata();
        // CreateData returns the sample and also stores it as JSON in subject.data, so it has to
        // run before that field is read below.
        var sample = subject.CreateData();
        Assert.Equal([1, 7, 46, 3, 2, 8, 11, 5, 9], sample.projectExamDatas!.Select(d => (int)d.subjectTpye));
        Assert.Null(sample.trafficlightsExamDatas);
        Assert.Null(sample.noparkingDatas);
        var read = JsonSerializer.Deserialize<AllExamData>(subject.data, BackendJson.Options)!;
        // Index 2 is the item of type 46, which has no speed of its own, and 888 must survive the
        // round trip; index 1 has a real limit of 30.
        Assert.Equal(888, read.projectExamDatas![2].subjectspeed);
        Assert.Equal(30, read.projectExamDatas[1].subjectspeed);
        Assert.Equal((216, 222), (read.projectExamDatas[5].pointbrakstartTime, read.projectExamDatas[5].pointbrakendTime));
    }

    [Fact]
    public void A_record_read_without_subjectspeed_holds_888()
    {
        // The JSON leaves the field out, so the value comes from the record's own default and not
        // from 0, which would look like a limit.
        var item = JsonSerializer.Deserialize<ExamData>("""{"subjectTpye":9,"startTime":1,"endTime":2}""", BackendJson.Options)!;
        Assert.Equal(ExamData.NoSpeedLimit, item.subjectspeed);
    }

    [Fact]
    public void Queues_are_built_in_list_order_and_absent_lists_leave_them_empty()
    {
        var route = Routes.With(Routes.Item(SubjectTpye.加减档条件, 0, 0), Routes.Item(SubjectTpye.直线行驶, 10, 20));
        // The third list, for no-parking zones, stays null on purpose: its queue must come out
        // empty rather than fail.
        route.trafficlightsExamDatas = [Routes.Item(SubjectTpye.红绿灯, 30, 40), Routes.Item(SubjectTpye.红绿灯, 50, 60)];
        using var rig = Driving.Open(route);
        Assert.Equal([30, 50], rig.Exam.trafficlightsDataQueue.Select(d => d.startTime));
        Assert.Empty(rig.Exam.noparkingDatasQueue);
        // The drive-off item has been taken; it consumed the conditions record, which never becomes an item.
        rig.DriveOff();
        Assert.Equal([SubjectTpye.直线行驶], rig.Exam.examDataQueue.Select(d => d.subjectTpye));
        // The list of jump targets opens with a caption, and numbering counts real items only: the
        // conditions record between the two leaves no gap, so straight driving is number 2.
        Assert.Equal(["跳转到指定项目", "1.开始考试", "2.直线行驶"], rig.Exam.可以跳转项目名称);
    }

    [Fact]
    public void An_item_is_started_in_the_frame_after_it_is_taken()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.直线行驶, 8, 20)));
        rig.DriveOff();
        while (rig.Exam.当前正在进行的考试项目?.subjectTpye != SubjectTpye.直线行驶) rig.Frame();
        // The item is already current here but its routine is not running yet; code that reads the
        // current item must allow for this one frame.
        Assert.Null(rig.Exam.项目协程);
        rig.Frame();
        Assert.NotNull(rig.Exam.项目协程);
    }

    [Fact]
    public void An_item_is_listed_once_at_closing_however_many_faults_it_has()
    {
        // Sets up three faults in one item: no signal is given, the brake window from 12 to 16
        // passes unused, and the limit of 5 is below the speed the car drives at.
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.前方路口左转, 10, 30, brakeStart: 12, brakeEnd: 16, speed: 5)));
        rig.DriveOff().WaitVideo(29);
        // At 29 the brake window is long past, but the item is still open until 30 and is listed
        // only when it closes.
        Assert.Empty(rig.Exam.有扣分的项目);
        rig.WaitVideo(31);
        var item = Assert.Single(rig.Exam.有扣分的项目);
        // One entry carries all three faults, and the comparison fixes their order too: signal,
        // point brake, speed.
        Assert.Equal(["左转未开转向灯扣100分", "未按规定点刹扣100分", "车速超过30公里扣100分"], item.examStutaData!.扣分项_用语音播报转的.Select(c => c.ToString()));
    }
}
