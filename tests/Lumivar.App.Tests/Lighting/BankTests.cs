/*
 * Runs question banks through the lighting scene and checks what becomes of them: which questions
 * are used, what the notice, the log and the bank panel show, and when an answer window opens.
 * Each test builds a bank with Banks, hands it to a LightingRig and usually plays a Script whose
 * steps name a question number, a delay in seconds and a control. Question 1 is the fixed
 * headlight question, so the bank's own questions start at 2. In a formal exam that runs to its
 * end, the closing question comes last.
 */
using Lumivar.App.Lighting;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Lighting;

/// <summary>The question bank as the scene prepares and shows it, faulty questions included.</summary>
public sealed class BankTests
{
    [Fact]
    public void A_question_with_an_unknown_answer_piece_is_named_left_out_and_the_rest_is_used()
    {
        // The pool holds three questions and asks for three, but the second has the unknown piece
        // "近光", so only two can be drawn.
        var bank = Banks.WithGroups(3,
            [("夜间直行", "近光灯"), ("夜间会车", "近光+远光灯")],
            [("夜间超车", "左转向灯+远近光交替")]);
        using var rig = new LightingRig(bank);
        rig.Frame();
        Assert.True(rig.Exam.题库错误提示.ActiveSelf);
        var notice = rig.Exam.题库错误提示文字.Value;
        Assert.Contains("考试题库第2题「夜间会车」的答案“近光+远光灯”中的“近光”不是灯光操作，此题已跳过", notice);
        Assert.Contains("灯光组1第2题「夜间会车」", notice);
        Assert.Contains("可以继续用其余的题目练习和考试（考试题库可用 2 题）。", notice);
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("<color=red>", StringComparison.Ordinal) && l.Contains("夜间会车") && l.Contains("近光+远光灯") && l.Contains("近光</color>"));
        Assert.Equal(["夜间直行", "夜间超车"], rig.Exam.GetLightingTopicDatas().Select(q => q.lightingTopicType));

        // The notice is put away and both modes go on with the valid questions.
        var r = rig.Run("formal", new Script().At(1, 1, "panel", "low").At(3, 1, "turn", "left").At(3, 1.1, "flash").At(4, 1, "panel", "off").At(4, 1.1, "turn", "off"), seed: 1);
        Assert.False(rig.Exam.题库错误提示.ActiveSelf);
        Assert.Equal(["夜间直行", "夜间超车"], r.draw.Order());
        // The same faulty question is reported twice, once for the exam pool and once for its
        // practice group.
        Assert.Equal(2, r.problems.Count(p => p.StartsWith("bank: ", StringComparison.Ordinal)));
        Assert.Equal("exam", r.ended);

        using var practice = new LightingRig(bank, ("automaticNext", "1"));
        var p = practice.Run("practice", new Script().At(2, 1, "end"), group: 1);
        // The faulty question is gone from its group too, but the group keeps its place, so group
        // 1 still means the first one.
        Assert.Equal([["夜间直行"], ["夜间超车"]], practice.Exam.分组题目.Select(g => g.Select(q => q.lightingTopicType)));
        Assert.Equal(["请开启前照灯", "夜间直行"], p.questions.Select(q => q.text));
    }

    [Fact]
    public void A_bank_without_a_single_usable_question_still_offers_the_headlight_and_closing_questions()
    {
        using var rig = new LightingRig(new LightingResult { LightingExam = [Banks.Q("坏题", "")], topicNum = 1 });
        var r = rig.Run("formal", new Script().At(1, 1, "panel", "low").At(2, 1, "panel", "off"));
        // With nothing left to draw, the exam consists of the two fixed questions alone, and
        // answering both still gives the full score.
        Assert.Contains("题库中没有可用的题目", rig.Exam.题库错误提示文字.Value);
        Assert.Equal(["请开启前照灯", LightingTopics.ExamEndText], r.questions.Select(q => q.text));
        Assert.Equal(100, r.score);
    }

    [Fact]
    public void The_question_is_shown_with_punctuation_and_spoken_by_its_unchanged_text()
    {
        using var rig = new LightingRig(Banks.Of(("夜间通过急弯d坡路9拱桥", "远近光交替")));
        var r = rig.Run("formal", new Script().At(2, 0.5, "end"));
        Assert.Equal("夜间通过急弯、坡路，拱桥", r.questions[1].text);
        Assert.Equal("夜间通过急弯、坡路，拱桥", rig.Exam.题目.Value);
        // The clip is looked up by the raw text, with d and 9 still in it. The test bank's text
        // has no clip, hence the missing flag.
        Assert.Contains(r.spoken, s => s is { name: "夜间通过急弯d坡路9拱桥", missing: true });
    }

    [Fact]
    public void A_question_without_its_clip_is_shown_logged_red_and_its_window_opens_after_its_spoken_length()
    {
        const string text = "夜间在没有路灯的道路上行驶";
        using var rig = new LightingRig(Banks.Of((text, "远光灯")));
        double asked = 0, opened = 0;
        // Both handlers filter by the question's text, because the headlight question raises the
        // same events and would overwrite the times.
        rig.Exam.Asked += q =>
        {
            if (q.lightingTopicType == text) asked = rig.Now;
        };
        rig.Exam.WindowOpened += () =>
        {
            if (rig.Exam.curTopic!.lightingTopicType == text) opened = rig.Now;
        };
        var r = rig.Run("formal", new Script().At(2, 1, "end"));
        // Without a clip the speaking time is taken as 0.25 s per character, so these 13
        // characters hold the window back for 3.25 s.
        Assert.Equal(text.Length * 0.25, opened - asked, 0.02);
        Assert.Contains(rig.Log.Lines, l => l == "<color=red>没有找到语音：Sounds/Lightingscene/" + text + "</color>");
        Assert.Equal(text, r.questions[1].text);
    }

    [Fact]
    public void The_bank_panel_lists_the_headlight_question_then_the_pool_with_alternating_rows()
    {
        var bank = Banks.Of(("夜间直行", "近光灯"), ("夜间通过急弯d坡路", "远近光交替"), ("夜间会车", "近光灯"));
        using var rig = new LightingRig(bank);
        rig.Game.MakeCurrent();
        GlobalData.Instance.curLineDataResult = new LineDataResult { exam_name = "演示考场" };
        rig.Frame();
        rig.Tap(rig.Ui.questionbankBtn);
        var panel = rig.Ui.questionbankUI.GetComponent<LightingquestionbankMgr>()!;
        Assert.Equal("演示考场模拟灯光题库", panel.Title.Value);
        Assert.Equal(
        [
            ("1", "请开启前照灯", "近光灯"), ("2", "夜间直行", "近光灯"), ("3", "夜间通过急弯、坡路", "远近光交替"), ("4", "夜间会车", "近光灯"),
        ], panel.Rows());
        // True marks a row in the alternate colour. The headlight question in row 1 has the normal
        // colour, so the even rows are the coloured ones.
        var colours = panel.题目列表.Children.Select(c => c.GameObject.GetComponent<Engine.UI.Graphic>()!.Color == LightingquestionbankMgr.隔行颜色);
        Assert.Equal([false, true, false, true], colours);
        rig.Tap(panel.backBtn);
        Assert.False(rig.Ui.questionbankUI.ActiveSelf);
    }

    [Fact]
    public void Only_a_city_whose_questions_use_fog_or_turn_signals_gets_those_controls()
    {
        using var rig = new LightingRig(Banks.Of(("夜间直行", "近光灯")));
        // The bank needs neither fog lamps nor turn signals, so the script's attempts at both are
        // noted as problems instead of being carried out, which gives the count of 2.
        var r = rig.Run("formal", new Script().At(1, 1, "fog", true).At(1, 1.1, "turn", "left").At(1, 1.2, "end"));
        Assert.Equal(2, r.problems.Count(p => p.Contains("is not shown", StringComparison.Ordinal)));
        Assert.False(rig.Exam.combinedlamppanel.foglightTog!.GameObject.ActiveSelf);
    }
}
