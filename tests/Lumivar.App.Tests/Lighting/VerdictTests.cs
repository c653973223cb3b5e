/*
 * Pins down which verdict and score an answer earns. Theory rows give a bank answer and a line of
 * operations; Exam turns them into a one-question bank and a script, using Parse, runs it in a
 * fresh rig and returns the result to compare. Formal windows follow one another by themselves,
 * while in practice the script has to press next. Controls keep their state between windows, so
 * the low beam from window 1 is still on when a case's operations begin.
 */
using Lumivar.App.Lighting.Run;

namespace Lumivar.App.Tests.Lighting;

/// <summary>
/// Scripted exams on one question: the headlight question (window 1) is answered with the low beam, the question
/// (window 2) with the operations of the case, the closing question (window 3) with everything switched off.
/// </summary>
public sealed class VerdictTests
{
    /// <summary>
    /// The high beam needs no entry, since turning the panel off releases its button. A null value
    /// marks an operation that takes none.
    /// </summary>
    private static readonly (string op, object? value)[] AllOff =
        [("panel", "off"), ("fog", false), ("hazard", false), ("turn", "off"), ("lowDefault", null)];

    /// <summary>
    /// Turns "turn=left flash" into ("turn", "left") and ("flash", null), and "hazard=true" into a
    /// real boolean. Empty text is handled first because Split would return one empty operation
    /// instead of none.
    /// </summary>
    private static (string op, object? value)[] Parse(string ops) =>
        ops.Length == 0 ? [] : ops.Split(' ').Select(o =>
        {
            var (op, v) = o.Contains('=') ? (o[..o.IndexOf('=')], o[(o.IndexOf('=') + 1)..]) : (o, null);
            object? value = v switch { null => null, "true" => true, "false" => false, _ => v };
            return (op, value);
        }).ToArray();

    // The fog switch and the turn toggles show only when the bank mentions them; the question's text does.
    private static LightingRunResult Exam(string answer, string ops, string mode = "formal", params (string, string)[] settings)
    {
        using var rig = new LightingRig(Banks.Of(("雾灯转向灯题" + answer, answer)), settings);
        var script = new Script().At(1, 1, "panel", "low").At(2, 1, Parse(ops)).At(3, 1, AllOff);
        if (mode == "practice") script = new Script().At(1, 1, "panel", "low").After(5, "next").At(2, 1, Parse(ops)).After(5, "next").At(3, 1, AllOff);
        // Practice has to be given a group to ask questions from; the formal exam takes none.
        return rig.Run(mode, script, group: mode == "practice" ? 1 : null);
    }

    /// <summary>
    /// The low beam carried over from window 1 explains the rows: 近光灯 needs no operation, while
    /// 危险警报灯 alone must first switch the panel off, or the low beam would count as a wrong light.
    /// </summary>
    [Theory]
    [InlineData("近光灯", "")]
    [InlineData("远光灯", "high=true")]
    [InlineData("远近光交替", "flash")]
    [InlineData("示廓灯", "panel=position")]
    [InlineData("危险警报灯", "panel=off hazard=true")]
    [InlineData("雾灯", "fog=true")]
    [InlineData("左转向灯", "turn=left")]
    [InlineData("右转向灯", "turn=right")]
    [InlineData("示廓灯+危险警报灯", "panel=position hazard=true")]
    [InlineData("左转向灯+远近光交替", "turn=left flash")]
    [InlineData("雾灯+危险警报灯", "fog=true hazard=true")]
    public void A_right_answer_to_every_kind_of_question_scores_100(string answer, string ops)
    {
        var r = Exam(answer, ops);
        Assert.Equal(["正确", "正确", "正确"], r.questions.Select(q => q.verdict));
        Assert.Equal((100, true, "exam"), (r.score, r.reported, r.ended));
        Assert.Empty(r.problems);
    }

    /// <summary>
    /// The panel is compared before the high beam, so with the panel off and the high beam latched
    /// the missing low beam is named. A combined answer is reported whole: position lamps without
    /// hazard lights give 未使用示廓灯+危险警报灯, not just the missing half.
    /// </summary>
    [Theory]
    [InlineData("远光灯", "", "未使用远光灯")]
    [InlineData("左转向灯", "turn=right", "错误使用右转向灯")]
    [InlineData("左转向灯", "", "未使用左转向灯")]
    [InlineData("远近光交替", "", "未使用远近光交替")]
    [InlineData("远近光交替", "high=true", "错误使用远光灯")]
    [InlineData("示廓灯", "", "未使用示廓灯")]
    [InlineData("近光灯", "panel=off", "未使用近光灯")]
    [InlineData("近光灯", "fog=true", "错误使用雾灯")]
    [InlineData("雾灯", "", "未使用雾灯")]
    [InlineData("示廓灯+危险警报灯", "panel=position", "未使用示廓灯+危险警报灯")]
    [InlineData("近光灯", "hazard=true", "错误使用危险警报灯")]
    [InlineData("危险警报灯", "hazard=true", "错误使用近光灯")]
    // The high-beam button without the low beam: the panel still reads off.
    [InlineData("远光灯", "panel=off high=true", "未使用近光灯")]
    // Switching the low beam off lets the high-beam button go.
    [InlineData("远光灯", "high=true panel=off", "未使用远光灯")]
    public void The_first_channel_that_differs_names_the_fault(string answer, string ops, string verdict)
    {
        var r = Exam(answer, ops);
        Assert.Equal(("正确", verdict, false), (r.questions[0].verdict, r.questions[1].verdict, r.questions[1].correct));
        // One wrong question takes the whole score to 0, even with the headlight question right.
        Assert.Equal(0, r.score);
    }

    [Theory]
    [InlineData("formal", "抢答", 0)]
    [InlineData("practice", "正确", null)]
    public void Touching_a_control_while_the_question_is_spoken_is_jumping_the_gun_only_in_the_formal_exam(string mode, string verdict, int? score)
    {
        using var rig = new LightingRig(Banks.Of(("题目近光灯", "近光灯")));
        // Hazard goes on 0.5 s before window 2 opens and off again 1 s into it, leaving just the
        // low beam, which is the right answer. Only the early touch can then spoil the verdict.
        var early = new Script().At(1, 1, "panel", "low").At(2, -0.5, "hazard", true).At(2, 1, "hazard", false).At(3, 1, AllOff);
        if (mode == "practice")
            early = new Script().At(1, 1, "panel", "low").At(1, 6, "next").At(2, -0.5, "hazard", true).At(2, 1, "hazard", false).At(2, 6, "next").At(3, 1, AllOff);
        var r = rig.Run(mode, early, group: mode == "practice" ? 1 : null);
        Assert.Equal(verdict, r.questions[1].verdict);
        // The early touch is recorded in both modes; only the formal exam turns it into 抢答, and
        // practice gives no score.
        Assert.False(r.questions[1].state!.isOnOperatingtime);
        Assert.Equal(score, r.score);
    }

    [Theory]
    [InlineData(-0.5, "抢答")]
    [InlineData(1, "未关闭所有灯光")]
    public void The_closing_question_answered_wrong_in_practice_says_whether_it_was_early(double t, string verdict)
    {
        using var rig = new LightingRig(Banks.Of(("题目近光灯", "近光灯")));
        // The panel goes off at 1.5 s but the hazard lights stay on, so the closing answer is
        // wrong in both rows. What differs is the first touch: at -0.5 s it is early, at 1 s it is
        // inside the window.
        var script = new Script().At(1, 1, "panel", "low").At(1, 6, "next").At(2, 6, "next").At(3, t, "hazard", true).At(3, 1.5, "panel", "off");
        var r = rig.Run("practice", script, group: 1);
        Assert.Equal(["正确", "正确", verdict], r.questions.Select(q => q.verdict));
        Assert.Equal("group", r.ended);
    }

    [Fact]
    public void The_closing_question_left_with_lights_on_in_the_formal_exam_is_not_all_lights_off()
    {
        using var rig = new LightingRig(Banks.Of(("题目近光灯", "近光灯")));
        // Nothing is touched after window 1: the low beam answers window 2 but is still lit at the
        // closing question.
        var r = rig.Run("formal", new Script().At(1, 1, "panel", "low"));
        Assert.Equal(["正确", "正确", "未关闭所有灯光"], r.questions.Select(q => q.verdict));
        Assert.Equal(0, r.score);
    }
}
