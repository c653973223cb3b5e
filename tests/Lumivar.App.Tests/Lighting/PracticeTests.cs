/*
 * Drives practice mode headless through a LightingRig built on a bank of question groups. Some
 * tests tap the controls and read the scene directly; others hand a Script to rig.Run and compare
 * the questions, verdicts, spoken clips and ending it returns. Settings go in as name and value
 * pairs when the rig is built, before a frame runs. A group is asked as the headlight question,
 * the group's own questions, then the closing one, and the expected lists follow that order.
 */
using Lumivar.App.Lighting;
using Lumivar.App.Session;

namespace Lumivar.App.Tests.Lighting;

/// <summary>Practice by group: the group bar, next and redo, the settings, the swipe hint.</summary>
public sealed class PracticeTests
{
    /// <summary>
    /// The groups differ in size and in question text, so a list of asked questions shows which
    /// group was run.
    /// </summary>
    private static readonly Lumivar.Contracts.Records.LightingResult TwoGroups = Banks.WithGroups(2,
        [("一组一", "近光灯"), ("一组二", "远光灯")],
        [("二组一", "示廓灯")]);

    [Fact]
    public void The_bar_has_a_labelled_item_per_group_and_none_chosen_until_one_is_tapped()
    {
        using var rig = new LightingRig(TwoGroups);
        rig.Frame();
        rig.Tap(rig.Exam.practiseExam);
        var items = rig.Exam.GroupToggles;
        Assert.Equal(["灯光组1", "灯光组2"], items.Select(t => t.Transform.FindDeep("Label")!.GameObject.GetComponent<Engine.UI.Text>()!.Value));
        Assert.All(items, t => Assert.False(t.IsOn));
        // The Image child differs between the two items although neither is on, so it cannot be
        // read as the mark of the chosen group.
        Assert.False(items[0].Transform.Find("Image")!.GameObject.ActiveSelf);
        Assert.True(items[1].Transform.Find("Image")!.GameObject.ActiveSelf);
        Assert.Equal("请选择灯光组开始练习", rig.Exam.题目.Value);
        Assert.True(rig.Exam.练习模式_setBtn.ActiveSelf);
        Assert.True(rig.Exam.combinedlamppanel.GameObject.ActiveSelf);

        rig.Tap(items[1]);
        var labels = items.Select(t => t.Transform.FindDeep("Label")!.GameObject.GetComponent<Engine.UI.Text>()!).ToList();
        // The choice shows in the label's style: the tapped item turns bold at 46, the other stays
        // plain at 42.
        Assert.Equal([(false, 42f), (true, 46f)], labels.Select(l => (l.Bold, l.FontSize)));
        Assert.Equal("请开启前照灯", rig.Exam.题目.Value);
        // The group's list ends with the closing question but leaves out the headlight question,
        // which is asked ahead of it.
        Assert.Equal(["二组一", LightingTopics.ExamEndText], rig.Exam.curGroupTopicDatas!.Select(q => q.lightingTopicType));
    }

    [Fact]
    public void Without_automatic_next_the_verdict_is_spoken_and_next_and_redo_wait_for_the_learner()
    {
        using var rig = new LightingRig(TwoGroups, ("showAnswer", "1"));
        // Each asking opens a new window, a redo included. Low beam in window 1 is right; redo
        // asks the headlight question again as window 2, where panel off is wrong; next opens
        // window 3 with 一组一, and the end at 2 s comes before a verdict, hence the null.
        var script = new Script().At(1, 1, "panel", "low").At(1, 8, "redo").At(2, 1, "panel", "off").At(2, 8, "next").At(3, 2, "end");
        var r = rig.Run("practice", script, group: 1);
        Assert.Equal(["请开启前照灯", "请开启前照灯", "一组一"], r.questions.Select(q => q.text));
        Assert.Equal(["正确", "未使用近光灯", null], r.questions.Select(q => q.verdict));
        Assert.Contains("正确", r.spoken.Select(s => s.name));
        Assert.Contains("未使用近光灯", r.spoken.Select(s => s.name));
        // The next question waits for the learner, with the answer shown during the window.
        Assert.True(rig.Exam.答案.GameObject.ActiveSelf);
        Assert.Equal("正确答案：近光灯", rig.Exam.答案.Value);
        Assert.True(rig.Exam.下一题.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_automatic_next_the_practice_moves_on_3_s_after_each_verdict_and_speaks_no_verdict()
    {
        using var rig = new LightingRig(TwoGroups, ("automaticNext", "1"), ("showAnswer", "0"));
        var verdicts = new List<double>();
        var asked = new List<double>();
        rig.Exam.Judged += (_, _, _, _) => verdicts.Add(rig.Now);
        rig.Exam.Asked += _ => asked.Add(rig.Now);
        // Lamps keep their state between questions: the low beam from window 1 also answers 一组一,
        // then fails 一组二, which wants the high beam. Window 4 is the closing question, answered by
        // switching the panel off.
        var r = rig.Run("practice", new Script().At(1, 1, "panel", "low").At(4, 1, "panel", "off"), group: 1);
        Assert.Equal(["请开启前照灯", "一组一", "一组二", LightingTopics.ExamEndText], r.questions.Select(q => q.text));
        Assert.Equal(["正确", "正确", "未使用远光灯", "正确"], r.questions.Select(q => q.verdict));
        // Question i is paired with the verdict before it; the tolerance of 0.02 s is a little
        // over one frame of 1/60 s.
        for (var i = 1; i < asked.Count; i++) Assert.Equal(3, asked[i] - verdicts[i - 1], 0.02);
        Assert.DoesNotContain(r.spoken, s => s.name is "正确" or "未使用远光灯");
        Assert.False(rig.Exam.答案.GameObject.ActiveSelf);
        Assert.Equal("group", r.ended);
        Assert.Equal("当前分组练习已结束\r\n请重新选择灯光组开始练习", rig.Exam.题目.Value);
        Assert.Equal(3, rig.Now - verdicts[^1], 0.02);
    }

    [Fact]
    public void Another_group_can_be_chosen_in_the_middle_of_one()
    {
        using var rig = new LightingRig(TwoGroups, ("automaticNext", "1"));
        // Windows keep counting across the change of group: group 2 is chosen in window 2, so
        // window 3 is the headlight question again and window 4 is 二组一. The abandoned 一组一 never
        // gets a verdict.
        var r = rig.Run("practice", new Script().At(2, 1, "group", 2).At(4, 1, "end"), group: 1);
        Assert.Equal(["请开启前照灯", "一组一", "请开启前照灯", "二组一"], r.questions.Select(q => q.text));
        Assert.Null(r.questions[1].verdict);
    }

    [Fact]
    public void The_swipe_hint_shows_until_the_group_bar_is_first_scrolled_and_then_never_again()
    {
        // Nine groups of one question each, to give the bar something to scroll.
        var many = Banks.WithGroups(1, [.. Enumerable.Range(1, 9).Select(i => new[] { ("题" + i, "近光灯") })]);
        using var rig = new LightingRig(many);
        var spoken = new List<string>();
        rig.Exam.Spoken += spoken.Add;
        rig.Frame();
        rig.Tap(rig.Exam.practiseExam);
        Assert.True(rig.Exam.灯杆分组首次提示左滑.ActiveSelf);
        // The hint itself is silent; only the request to choose a group is spoken.
        Assert.Equal(["请选择灯光组开始练习"], spoken);
        var bar = rig.Exam.分组滚动.Transform;
        var from = Engine.Testing.InputDriver.CentreOf(bar);
        rig.Input.Drag(from, from - new System.Numerics.Vector2(400, 0));
        Assert.False(rig.Exam.灯杆分组首次提示左滑.ActiveSelf);
        Assert.Equal(StoredKeys.yihua, rig.Game.Prefs.GetString(StoredKeys.mbzx_ispractiseExam, ""));
    }

    [Fact]
    public void The_swipe_hint_stays_away_once_acknowledged()
    {
        // Starts with the very pair that the first scroll stores in the test above.
        using var rig = new LightingRig(TwoGroups, (StoredKeys.mbzx_ispractiseExam, StoredKeys.yihua));
        var r = rig.Run("practice", "[{\"t\":1,\"op\":\"end\"}]");
        Assert.False(rig.Exam.灯杆分组首次提示左滑.ActiveSelf);
        Assert.Empty(r.spoken);
    }
}
