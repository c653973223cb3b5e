/*
 * Checks the scripted runner itself: how LightingRunner.ReadBank reads bank text, when scripted
 * operations reach the scene's controls, and how a run ends. Most tests build a LightingRig on the
 * shared bank and compare event times or the problems list with the script, while the timeout test
 * steps a LightingSession by hand. xUnit makes a new instance for each test, so each has its own
 * LightingRunFiles, disposed when it finishes.
 */
using Lumivar.Tests.Shared.Lighting;
using Lumivar.App.Lighting.Run;

namespace Lumivar.App.Tests.Lighting;

/// <summary>The scripted lighting runner: reading banks, applying scripts to the real controls, timing operations.</summary>
public sealed class RunnerTests : IDisposable
{
    private readonly LightingRunFiles files = new();

    public void Dispose() => files.Dispose();

    private const string Bank = LightingRunFiles.Bank;

    private const string Script = LightingRunFiles.Script;

    private string File(string name, string text) => files.Write(name, text);

    [Fact]
    public void A_topicNum_larger_than_the_pool_is_read_as_the_app_reads_the_server()
    {
        var bank = LightingRunner.ReadBank(Bank);
        // topicNum stays 9 although the pool holds five questions; reading does not cut it down to
        // fit.
        Assert.Equal((9, 5), (bank.topicNum, bank.LightingExam!.Count));
        Assert.Equal("", LightingRunner.ReadBank("{\"LightingExam\":[{\"lightingTopicType\":null,\"answer\":\"近光灯\"}]}").LightingExam![0].lightingTopicType);
    }

    [Fact]
    public void Setting_a_control_to_the_state_it_has_does_nothing_and_what_cannot_be_done_is_a_problem()
    {
        using var rig = new LightingRig(LightingRunner.ReadBank(Bank));
        var stalk = new List<string>();
        rig.Exam.combinedlamppanel.组合灯盘切换事件.AddListener((a, b, c) => stalk.Add($"{a} {b} {c}"));
        // Each operation here asks for a state the control already has at the start, so the stalk
        // listener must hear nothing.
        var script = new Script().At(1, 0.5, ("panel", "off"), ("hazard", false), ("fog", false), ("turn", "off"), ("high", false), ("lowDefault", null))
            .At(1, 1, ("next", null), ("redo", null), ("again", null), ("group", 2), ("end", null));
        var r = rig.Run("formal", script);
        Assert.Empty(stalk);
        Assert.Equal(
        [
            "{\"window\":1,\"t\":1,\"op\":\"next\"}: the button 下一题 is not shown",
            "{\"window\":1,\"t\":1.05,\"op\":\"redo\"}: the button 重做此题 is not shown",
            "{\"window\":1,\"t\":1.1,\"op\":\"again\"}: the button 再次模拟 is not shown",
            "{\"window\":1,\"t\":1.15,\"op\":\"group\",\"value\":2}: there is no group 2",
        ], r.problems);
        Assert.Equal("end", r.ended);
    }

    [Fact]
    public void A_negative_window_time_longer_than_the_voice_applies_when_the_question_is_asked()
    {
        using var rig = new LightingRig(LightingRunner.ReadBank(Bank));
        double asked = -1, applied = -1;
        rig.Exam.Asked += q =>
        {
            if (q == rig.Exam.请开启前照灯) asked = rig.Now;
        };
        // Keeps only the first switch; -1 stands for not yet.
        rig.Exam.combinedlamppanel.组合灯盘切换事件.AddListener((_, _, _) => applied = applied < 0 ? rig.Now : applied);
        // 100 s before the window lies far ahead of the question's voice, so the operation cannot
        // be placed there and falls on the frame after the asking, 1/60 s later.
        var r = rig.Run("formal", new Script().At(1, -100, "panel", "low").At(1, 0.5, "end"));
        Assert.Equal(asked + 1.0 / 60, applied, 3);
        Assert.False(r.questions[0].state is { isOnOperatingtime: true });
    }

    [Fact]
    public void A_flash_held_shows_the_high_beam_while_held_and_counts_once()
    {
        var bank = LightingRunner.ReadBank(Bank);
        using var rig = new LightingRig(bank);
        var seen = new List<(double, bool)>();
        var r = rig.Run("formal", new Script().At(1, 1, "panel", "low").At(1, 1.5, "flash").At(1, 2, "end"));
        Assert.Equal("end", r.ended);
        // The run has ended but the game can still be stepped, so the flash is applied directly
        // and watched frame by frame.
        rig.Hands.Apply(new LightingOperation { op = "flash", hold = 0.5 });
        // 40 frames last about 0.67 s, longer than the 0.5 s hold, so the release also falls
        // inside the loop.
        for (var i = 0; i < 40; i++)
        {
            rig.Frame();
            seen.Add((rig.Now, rig.Ui.灯光_远光灯.ActiveSelf));
        }
        var lit = seen.Where(s => s.Item2).Select(s => s.Item1).ToList();
        Assert.InRange(lit[^1] - lit[0], 0.45, 0.55);
        Assert.Equal(Contracts.Records.LightingTopicAnswer.远近光交替, rig.Exam.存储当前题目操作.alternate);
    }

    [Fact]
    public void A_script_waiting_for_a_question_that_never_comes_times_out()
    {
        using var rig = new LightingRig(LightingRunner.ReadBank(Bank));
        var session = new LightingSession(rig.Game, LightingScript.Parse("[{\"window\": 40, \"t\": 1, \"op\": \"next\"}]"), "practice", 1) { IdleLimit = 20 };
        // Only Finished ends this loop, so a session that never gave up would hang the test.
        // Practice starts with no group chosen here, and the script waits for window 40.
        while (!session.Finished)
        {
            session.BeforeFrame();
            rig.Game.Step(LightingRunner.FrameSeconds);
        }
        Assert.Equal("timeout", session.Result().ended);
        Assert.InRange(session.SceneTime, 40, 41);
    }
}
