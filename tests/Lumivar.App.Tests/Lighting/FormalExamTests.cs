/*
 * Runs the formal exam in a real lighting scene that each test opens on a small bank of its own.
 * Where a whole exam is needed, a script goes to rig.Run, and the returned draw, questions and
 * score are compared with the exam screen and the score sheet. Window 1 is the headlight question,
 * the drawn questions follow, and the closing question comes last. Lamps keep their state from one
 * window to the next, so a window without an operation can still be right.
 */
using Lumivar.App.Lighting;
using Lumivar.App.RoadExam;

namespace Lumivar.App.Tests.Lighting;

/// <summary>The formal exam: the draw, the order of the questions, the score, the score sheet and simulating again.</summary>
public sealed class FormalExamTests
{
    /// <summary>Hands out the given indices in turn, so a test decides what the draw picks.</summary>
    private sealed class ScriptedRandom(params int[] picks) : Random
    {
        private int next;

        public List<int> Ranges { get; } = [];

        /// <summary>
        /// Wraps the pick into the range asked for, so a pick of 5 in a range of 3 gives 2, and
        /// throws once the picks run out. A draw that called another overload of Next would bypass
        /// both the picks and the recorded ranges.
        /// </summary>
        public override int Next(int maxValue)
        {
            Ranges.Add(maxValue);
            return picks[next++] % maxValue;
        }
    }

    private static LightingExamMgr Pool(LightingRig rig) => rig.Exam;

    [Fact]
    public void Two_temporary_stop_questions_drawn_keep_only_the_later_one_at_the_end()
    {
        var bank = Banks.Of(("夜间在路边临时停车", "示廓灯+危险警报灯"), ("夜间直行", "近光灯"), ("夜间临时停车等人", "示廓灯"), ("夜间会车", "近光灯"));
        bank.topicNum = 4;
        using var rig = new LightingRig(bank);
        rig.Frame();
        // Index 2 removes the third question, 0 the first, 1 the last of the two remaining, and 0
        // the rest. The roadside stop is drawn after the waiting stop, so it is the one kept, and
        // it moves behind the others.
        var random = new ScriptedRandom(2, 0, 1, 0);
        rig.Exam.random = random;
        rig.Exam.Draw(4);
        // Picks from the shrinking copy: 夜间临时停车等人, 夜间在路边临时停车, 夜间会车, 夜间直行.
        Assert.Equal([4, 3, 2, 1], random.Ranges);
        Assert.Equal(["夜间会车", "夜间直行", "夜间在路边临时停车"], rig.Exam.formalExamTopicDatas!.Select(q => q.lightingTopicType));
        Assert.Equal("夜间在路边临时停车", Pool(rig).临时停车!.lightingTopicType);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    [InlineData(0, 0)]
    public void The_draw_takes_topicNum_questions_or_the_whole_pool_when_it_has_fewer(int topicNum, int drawn)
    {
        var bank = Banks.Of(("一", "近光灯"), ("二", "近光灯"), ("三", "近光灯"));
        bank.topicNum = topicNum;
        using var rig = new LightingRig(bank);
        var r = rig.Run("formal", new Script().At(1, 1, "panel", "low"), seed: 7);
        Assert.Equal(drawn, r.draw.Count);
        Assert.Equal(drawn, r.draw.Distinct().Count());
        // Headlight question, the drawn ones, the closing question.
        Assert.Equal(["请开启前照灯", .. r.draw, "模拟夜间灯光考试结束，请关闭所有灯光"], r.questions.Select(q => q.text));
        Assert.Equal(LightingTopics.ExamStartTip, r.spoken[0].name);
    }

    [Fact]
    public void The_same_seed_draws_the_same_questions_and_another_seed_may_not()
    {
        var bank = Banks.Of([.. Enumerable.Range(1, 12).Select(i => ("题" + i, "近光灯"))]);
        bank.topicNum = 5;
        List<string> Draw(int seed)
        {
            // A new rig for each draw keeps one exam's state out of the next, so the seed is what
            // differs between the calls.
            using var rig = new LightingRig(bank);
            return rig.Run("formal", "[{\"t\":2,\"op\":\"end\"}]", seed: seed).draw;
        }
        Assert.Equal(Draw(3), Draw(3));
        Assert.NotEqual(Draw(3), Draw(4));
    }

    [Fact]
    public void Two_wrong_answers_score_minus_100_in_red_and_the_sheet_lists_both()
    {
        var bank = Banks.Of(("题目远光灯", "远光灯"), ("题目示廓灯", "示廓灯"));
        using var rig = new LightingRig(bank);
        // Windows 2 and 3 get no operation, and the low beam still on from window 1 suits neither
        // question. Window 4, the closing question, is answered, so the score is 100 - 2 × 100 =
        // -100.
        var r = rig.Run("formal", new Script().At(1, 1, "panel", "low").At(4, 1, "panel", "off"));
        Assert.Equal((-100, true), (r.score, r.reported));
        Assert.Equal("模拟灯光考试结束\r\n\r\n考试成绩 : <color=red>-100</color>", rig.Exam.题目.Value);
        Assert.True(rig.Exam.再次模拟.GameObject.ActiveSelf);
        Assert.True(rig.Exam.查看成绩.GameObject.ActiveSelf);
        Assert.Contains(rig.Log.Lines, l => l == "结束考试！！");

        rig.Tap(rig.Exam.查看成绩);
        var sheet = rig.Game.FindObjectOfType<TranscriptMgr>()!;
        Assert.False(rig.Exam.Functions.ActiveSelf);
        Assert.Equal("科目三灯光模拟考试成绩单", sheet.Title.Value);
        Assert.Equal("-100", sheet.考试成绩.Value);
        Assert.Equal(r.draw, sheet.Blocks.Select(b => b.考试内容.Value));
        Assert.All(sheet.Blocks, b => Assert.StartsWith("未正确使用      ", Assert.Single(b.Rows).text.Value));
        sheet.Close();
        rig.Frame();
        Assert.True(rig.Exam.Functions.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "100", false)]
    [InlineData(1, "0", true)]
    public void The_score_is_100_less_100_a_wrong_answer_red_below_90(int wrong, string shown, bool red)
    {
        var bank = Banks.Of(("题目近光灯", "近光灯"));
        using var rig = new LightingRig(bank);
        // Window 2 needs no operation because the low beam from window 1 already answers it.
        // Window 3 wants the lamps off, so "low" there is the one wrong answer.
        var script = new Script().At(1, 1, "panel", "low").At(3, 1, "panel", wrong == 0 ? "off" : "low");
        var r = rig.Run("formal", script);
        Assert.Equal(LightingExamMgr.Score(wrong), r.score);
        Assert.Equal(red, rig.Exam.题目.Value.Contains("<color=red>" + shown + "</color>"));
        Assert.EndsWith(shown + (red ? "</color>" : ""), rig.Exam.题目.Value);
    }

    [Fact]
    public void A_question_answered_early_shows_jumping_the_gun_on_the_sheet()
    {
        using var rig = new LightingRig(Banks.Of(("题目近光灯", "近光灯")));
        // The low beam is set 0.3 s before window 1 opens. It stays on for the drawn question and
        // goes off in window 3, so the sheet may hold a single block.
        rig.Run("formal", new Script().At(1, -0.3, "panel", "low").At(3, 1, "panel", "off"));
        rig.Tap(rig.Exam.查看成绩);
        var sheet = rig.Game.FindObjectOfType<TranscriptMgr>()!;
        var block = Assert.Single(sheet.Blocks);
        Assert.Equal(("请开启前照灯", "抢答", "-100"), (block.考试内容.Value, block.Rows[0].text.Value, block.Rows[0].Score.Value));
    }

    [Fact]
    public void Simulate_again_clears_the_wrong_answers_and_runs_a_new_exam()
    {
        using var rig = new LightingRig(Banks.Of(("题目近光灯", "近光灯")));
        // Window numbers run on across exams: 1 to 3 belong to the first, 4 to 6 to the one
        // started by "again". The first exam misses window 1 and leaves the lamps on in window 3.
        var script = new Script().At(2, 1, "panel", "low").At(3, 6, "again").At(4, 1, "panel", "low").At(6, 1, "panel", "off");
        var r = rig.Run("formal", script);
        Assert.Equal(6, r.questions.Count);
        Assert.Equal(["未使用近光灯", "正确", "未关闭所有灯光", "正确", "正确", "正确"], r.questions.Select(q => q.verdict));
        Assert.Equal(100, r.score);
        Assert.Empty(rig.Exam.有扣分的项目!);
    }
}
