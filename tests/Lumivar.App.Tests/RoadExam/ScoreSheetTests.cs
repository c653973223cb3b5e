/*
 * Checks the transcript a learner sees after an exam: the score sum, the text of each fault row,
 * the header lines and the way in and out of the page. Most tests skip the driving: Entry makes
 * finished items with chosen faults, Sheet creates the view in a rig's scene with a fixed clock,
 * and one SetTranscriptData call fills it before its fields are read. The last test takes the
 * whole path instead, from a driven pull-over through a click on the end page to the sheet and
 * back with Escape.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.RoadExam;

public sealed class ScoreSheetTests
{
    /// <summary>
    /// Makes an item as the exam leaves it after judging: result false, and two parallel lists in
    /// which the prompt and the video time at the same index belong to one fault. Both lists must
    /// grow together, or a row would show another fault's time.
    /// </summary>
    private static ExamData Entry(SubjectTpye type, params (AudioClipType clip, double at)[] faults)
    {
        var s = new ExamStutaData { 项目完成结果 = false };
        foreach (var (clip, at) in faults)
        {
            s.扣分项_用语音播报转的.Add(clip);
            s.扣分项_视频时间.Add(at);
        }
        return new ExamData { subjectTpye = type, examStutaData = s };
    }

    /// <summary>
    /// Three faults of 100 points over two items, so the total is 100 - 300 = -200. The list is
    /// static and shared by the tests that use it, so they must not change its entries.
    /// </summary>
    private static readonly List<ExamData> TwoBlocks =
    [
        Entry(SubjectTpye.前方路口左转, (AudioClipType.开转向灯小于3秒既转向扣100分, 65.4), (AudioClipType.未按规定点刹扣100分, 70)),
        Entry(SubjectTpye.超过最高转速, (AudioClipType.转速超过2500转扣100分, 216.9)),
    ];

    [Fact]
    public void The_score_is_100_minus_every_fault_prompts_points_and_can_go_below_0()
    {
        // Points come from the prompts' names, so no score is stored in the entries: three times
        // 100 gives -200, a single 10 gives 90, and an empty list keeps the full 100.
        Assert.Equal(-200, ExaminationitemsMgr.计算分数(TwoBlocks));
        Assert.Equal(90, ExaminationitemsMgr.计算分数([Entry(SubjectTpye.前方路口左转, (AudioClipType.未关闭转向灯扣10分, 1))]));
        Assert.Equal(100, ExaminationitemsMgr.计算分数([]));
    }

    /// <summary>
    /// The clock is replaced after the view is created but before any data is set, because the
    /// sheet's number and date are taken from it when the data goes in.
    /// </summary>
    private static TranscriptMgr Sheet(ExamRig rig)
    {
        var sheet = TranscriptView.Create(rig.Exam.sceneRoot);
        sheet.clock = new FixedClock(new DateTimeOffset(2026, 3, 5, 9, 7, 8, 123, TimeSpan.FromHours(8)));
        return sheet;
    }

    [Fact]
    public void Blocks_show_each_fault_with_its_points_and_video_time_and_the_running_total()
    {
        using var rig = new ExamRig(Routes.With());
        var sheet = Sheet(rig);
        // The second argument controls the notice that a run with jumps is not kept as history:
        // false leaves it hidden here, and the comma test passes true and finds it shown.
        sheet.SetTranscriptData_TerrainMutually(TwoBlocks, false);
        rig.Frame();
        Assert.Equal("科目三道路驾驶技能考试成绩单", sheet.Title.Value);
        Assert.Equal("-200", sheet.考试成绩.Value);
        Assert.False(sheet.tip跳转不算历史成绩.ActiveSelf);
        Assert.Equal(2, sheet.Blocks.Count);
        var first = sheet.Blocks[0];
        // The row text is the prompt's name without its 扣…分 ending; the points move to their own
        // column with a minus sign.
        Assert.Equal(["开转向灯小于3秒既转向", "未按规定点刹"], first.Rows.Select(r => r.text.Value));
        Assert.Equal(["-100", "-100"], first.Rows.Select(r => r.Score.Value));
        // Video seconds become mm:ss: 65.4 is one minute and 5.4 seconds and shows as 01:05, while
        // 70 shows as 01:10.
        Assert.Equal(["01:05", "01:10"], first.Rows.Select(r => r.time.Value));
        // The item's name is visible on the first row of its block alone; the second row keeps its
        // subject object but switches it off.
        Assert.True(first.Rows[0].subject.GameObject.ActiveSelf);
        Assert.Equal("前方路口左转", first.Rows[0].subject.Value);
        Assert.False(first.Rows[1].subject.GameObject.ActiveSelf);
        Assert.Equal("超过最高转速", sheet.Blocks[1].Rows[0].subject.Value);
        // Every second block is striped.
        Assert.Equal(new Color(1, 1, 1, 0.18431373f), sheet.Blocks[1].background!.Color);
        Assert.Equal(Color.Clear, first.background!.Color);
    }

    [Fact]
    public void A_fault_with_a_g_in_its_name_shows_a_comma()
    {
        using var rig = new ExamRig(Routes.With());
        var sheet = Sheet(rig);
        // An enum name cannot contain a comma, so the prompt carries a g in its place and the
        // sheet puts the comma back. The 30 and 50 in the name are distances; only the 10 after 扣
        // counts, which leaves 90.
        sheet.SetTranscriptData_TerrainMutually([Entry(SubjectTpye.请靠边停车, (AudioClipType.停车后车身距离道路右侧边缘线超出30厘米g未超出50厘米扣10分, 600))], true);
        var row = sheet.Blocks.Single().Rows.Single();
        Assert.Equal("停车后车身距离道路右侧边缘线超出30厘米，未超出50厘米", row.text.Value);
        Assert.Equal("-10", row.Score.Value);
        Assert.Equal("90", sheet.考试成绩.Value);
        Assert.True(sheet.tip跳转不算历史成绩.ActiveSelf);
    }

    [Fact]
    public void The_header_lines_come_from_the_session_and_the_clock()
    {
        using var rig = new ExamRig(Routes.With());
        // GlobalData.Instance is process-wide state and not part of the rig, so the test sets the
        // values it reads. No driving school is given, which is why that line reads 未知.
        GlobalData.Instance.userInfo = new UserInfoResult { phone = "13812345678", licenseType = "C1" };
        GlobalData.Instance.curLineDataResult = new LineDataResult { city_name = "杭州市", exam_name = "西湖考场", track_name = "1号线" };
        var sheet = Sheet(rig);
        sheet.SetTranscriptData_TerrainMutually([], false);
        // The number is the clock's local time down to four decimals of the second, each digit
        // followed by a space: 2026-03-05 09:07:08.123 gives 20260305090708 and then 1230. The
        // trailing space belongs to the expected text.
        Assert.Equal("2 0 2 6 0 3 0 5 0 9 0 7 0 8 1 2 3 0 ", sheet.成绩单编号.Value);
        Assert.Equal("138****5678", sheet.证件号.Value);
        Assert.Equal("C1", sheet.报考执照类型.Value);
        Assert.Equal("未知", sheet.报考驾校.Value);
        // The venue's own 考场 ending does not appear twice: 西湖考场 is shown as 西湖, followed by the
        // fixed text 小型汽车科目三考场 and the track in full-width brackets.
        Assert.Equal("杭州市西湖小型汽车科目三考场（1号线）", sheet.考试地点.Value);
        Assert.Equal("2026-03-05", sheet.考试时间.Value);
        Assert.Equal("100", sheet.考试成绩.Value);
        Assert.Empty(sheet.Blocks);
    }

    [Fact]
    public void A_lighting_exam_sheet_has_one_block_per_wrong_answer()
    {
        using var rig = new ExamRig(Routes.With());
        var sheet = Sheet(rig);
        sheet.SetTranscriptData_LightingExam([]);
        Assert.Equal("科目三灯光模拟考试成绩单", sheet.Title.Value);
        Assert.Equal("100", sheet.考试成绩.Value);
        Assert.Empty(sheet.Blocks);

        sheet = Sheet(rig);
        var early = new LightingTopicData { lightingTopicType = "夜间通过急弯9坡路", answer = "远近光交替" };
        var lamps = new LightingTopicData { lightingTopicType = "关闭所有灯光", answer = "关" };
        // Each pair holds the topic asked and the learner's answer. An answer marked as outside
        // the operating time gives 抢答, whatever the topic; the other is left at its defaults and
        // gets the text for lamps not switched off. Two wrong answers at 100 each give -100.
        sheet.SetTranscriptData_LightingExam([new(early, new LightingTopicData { isOnOperatingtime = false }), new(lamps, new LightingTopicData())]);
        Assert.Equal(["抢答", "未关闭所有灯光"], sheet.Blocks.Select(b => b.Rows.Single().text.Value));
        // The 9 in the topic's name stands where the comma is shown, as the g does in fault
        // prompts.
        Assert.Equal("夜间通过急弯，坡路", sheet.Blocks[0].Rows[0].subject.Value);
        Assert.Equal("-100", sheet.考试成绩.Value);
    }

    [Fact]
    public void The_end_page_opens_the_sheet_which_closes_back_to_it()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.请靠边停车, 10, 40, edgedistance: "20+60+400", operate: [Operate.手刹])));
        // Braking from video second 14 stops the car inside the 10–40 item, and the handbrake then
        // completes the pull-over, so the end page is up half a second later.
        rig.DriveOff().At(14, "brake", 0.0).Wait(1.5).Do("handbrake", true).Wait(0.5);
        Assert.True(rig.Exam.结束页面.ActiveSelf);
        // A click needs press and release on the same pointer id, here 40, with a frame after each
        // so that the button sees both.
        rig.Game.InputQueue.Push(new PointerDownEvent(40, InputDriver.CentreOf(rig.Exam.checkresultsBtn.Transform)));
        rig.Frame();
        rig.Game.InputQueue.Push(new PointerUpEvent(40, InputDriver.CentreOf(rig.Exam.checkresultsBtn.Transform)));
        rig.Frame();
        var sheet = rig.Game.FindObjectOfType<TranscriptMgr>();
        Assert.NotNull(sheet);
        Assert.Equal(TranscriptMgr.ObjectName, sheet.GameObject.Name);
        Assert.False(rig.Exam.结束页面.ActiveSelf);
        // The pull-over (no signal, kerb) and the gear change are the blocks, each with the time of its fault.
        Assert.Equal([SubjectTpye.加减档.ToString(), SubjectTpye.请靠边停车.ToString()], sheet.Blocks.Select(b => b.Rows[0].subject.Value));
        Assert.All(sheet.Blocks.SelectMany(b => b.Rows), r => Assert.Matches(@"^\d\d:\d\d$", r.time.Value));
        // Escape is likewise pressed and released in separate frames; one more frame passes before
        // the sheet is looked up and must be gone.
        rig.Game.InputQueue.Push(new KeyEvent(Key.Escape, true));
        rig.Frame();
        rig.Game.InputQueue.Push(new KeyEvent(Key.Escape, false));
        rig.Frame();
        rig.Frame();
        Assert.Null(rig.Game.FindObjectOfType<TranscriptMgr>());
        Assert.True(rig.Exam.结束页面.ActiveSelf);
    }
}
