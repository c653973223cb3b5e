/*
 * The tests cover jumping ahead in a drive: which items the list offers, what happens to those
 * passed over, and which choices are refused. They share one route whose items include two types
 * that the list leaves out. Most jumps go through the rig's "jump" operation, whose number is the
 * option's index in the list, with 0 being the caption. The last tests check the time parser on
 * its own, without a rig.
 */
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.RoadExam;

public sealed class JumpTests
{
    private static AllExamData Route() => Routes.With(
        Routes.Item(SubjectTpye.直线行驶, 10, 20),
        Routes.Item(SubjectTpye.占位专用, 22, 24),
        Routes.Item(SubjectTpye.前方路口左转, 30, 40),
        Routes.Item(SubjectTpye.音_前方请直行, 42, 44),
        Routes.Item(SubjectTpye.学校区域, 50, 60, brakeStart: 52, brakeEnd: 56));

    [Fact]
    public void The_jump_list_numbers_the_items_from_1_and_leaves_out_types_from_1000()
    {
        using var rig = Driving.Open(Route());
        Assert.Equal(["跳转到指定项目", "1.开始考试", "2.直线行驶", "3.前方路口左转", "4.学校区域"], rig.Exam.可以跳转项目名称);
        Assert.Equal(rig.Exam.可以跳转项目名称, rig.Exam.Dropdown_跳项目.Options.Select(o => o.Text));
        Assert.Equal(ExaminationitemsMgr.跳转提示, rig.Exam.Dropdown_跳项目.CaptionText!.Value);
        // The route holds six items, the drive-off and the five above. One has already been taken
        // from the queue, so five remain.
        Assert.Equal(6, rig.Exam.examDataQueue.Count + 1);
    }

    [Fact]
    public void Jumping_drops_the_skipped_items_unjudged_and_marks_the_drive()
    {
        using var rig = Driving.Open(Route());
        rig.DriveOff().Do("jump", 4).Wait(0.5);
        Assert.True(rig.Exam.isjump);
        // The jump lands one second before the target's start at 50 s, so the item still begins in
        // the normal way.
        Assert.Equal(50 - 1, rig.Exam.jumpTOtime);
        rig.WaitVideo(47);
        // The straight line, the left turn (no signal) and the prompt were passed over without a judgement.
        Assert.Empty(rig.Exam.有扣分的项目);
        Assert.DoesNotContain("前方路口左转", rig.Prompts());
        rig.WaitVideo(50.5);
        Assert.Equal(SubjectTpye.学校区域, rig.Exam.当前正在进行的考试项目?.subjectTpye);
        rig.WaitVideo(61);
        // The item jumped to is judged as usual: the brake was not touched between 52 and 56 s, so
        // its fault is recorded.
        Assert.Equal(["未按规定点刹扣100分"], rig.FaultsOf(SubjectTpye.学校区域));
    }

    [Fact]
    public void The_list_greys_the_drive_off_and_every_option_up_to_the_last_choice()
    {
        using var rig = Driving.Open(Route());
        rig.DriveOff().Do("jump", 3).Wait(0.5);
        var dropdown = rig.Exam.Dropdown_跳项目;
        Assert.Equal(3, dropdown.Value);
        // Open it the way a finger does; the rows are built, then greyed.
        rig.Game.InputQueue.Push(new PointerDownEvent(40, InputDriver.CentreOf(dropdown.Transform)));
        rig.Frame();
        rig.Game.InputQueue.Push(new PointerUpEvent(40, InputDriver.CentreOf(dropdown.Transform)));
        rig.Frame();
        Assert.True(dropdown.IsExpanded);
        // After choosing 3, rows 0 to 3 are closed and only row 4 can still be chosen.
        Assert.Equal([false, false, false, false, true], dropdown.Items.Select(r => r.Interactable));
        Assert.All(dropdown.Items.Take(4), r => Assert.Equal(0.5f, r.Label.Color.A, 3));
        Assert.False(dropdown.Items[0].Checkmark.Enabled);
        dropdown.Hide();
        // Choosing a greyed option does nothing.
        rig.Do("jump", 2).Wait(0.5);
        // The refused choice leaves the value at 3, and the rig reports it among its problems
        // instead of throwing.
        Assert.Equal(3, dropdown.Value);
        Assert.Contains(rig.Session.Hands.Problems, p => p.Contains("cannot be chosen", StringComparison.Ordinal));
    }

    [Fact]
    public void Choosing_the_first_real_item_is_not_a_jump()
    {
        using var rig = Driving.Open(Route());
        rig.DriveOff();
        // Option 1 is the drive-off, the item already under way, so nothing is skipped and the
        // drive keeps its normal status.
        rig.Exam.跳转到项目(1);
        Assert.False(rig.Exam.isjump);
    }

    /// <summary>
    /// Minutes count 60 s each, so "2：05" gives 2 × 60 + 5 = 125. That row uses the full-width
    /// colon, which must be read like the plain one.
    /// </summary>
    [Theory]
    [InlineData("1:30", 90)]
    [InlineData("2：05", 125)]
    [InlineData("75", 75)]
    [InlineData("12.5", 12.5)]
    public void The_test_jump_reads_minutes_and_seconds_or_seconds(string text, double seconds)
    {
        Assert.True(ExaminationitemsMgr.TryReadTime(text, out var read));
        Assert.Equal(seconds, read);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("-5")]
    [InlineData("1:xx")]
    public void The_test_jump_ignores_what_is_not_a_time(string text) => Assert.False(ExaminationitemsMgr.TryReadTime(text, out _));
}
