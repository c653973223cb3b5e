/*
 * Pins down what one Game.Step does to components and scenes: lifecycle order, fixed-step
 * catch-up, coroutines, deferred destruction, scene switches and the containment of exceptions. A
 * test builds its Game before any object, because objects made by name alone join a game without
 * being handed one. Frames advance when the test calls Step with a frame time, so results do not
 * hang on a real clock. Probe writes lifecycle calls into a journal with the frame count, and
 * Recorder runs a delegate supplied by the test.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.Engine.Tests.Core;

public sealed class FrameLoopTests
{
    [Fact]
    public void Lifecycle_runs_in_order_with_fixed_steps_before_the_frame_work()
    {
        using var game = new Game();
        var journal = new List<string>();
        // The ready-made instance carries its Journal in, because Awake and OnEnable run inside
        // AddComponent, before a property could be set on the returned component.
        new GameObject("a").AddComponent(new Probe { Journal = journal });
        game.Step(1 / 60.0);
        // The number after @ is the frame count: 0 until the first Step, 1 during it. Start
        // therefore belongs to the first frame and not to AddComponent.
        Assert.Equal(new[] { "p.Awake@0", "p.OnEnable@0", "p.Start@1", "p.Fixed@1", "p.Update@1", "p.Late@1" }, journal);
    }

    [Theory]
    [InlineData(1 / 120.0, 2, 1)]   // two half frames make one step
    [InlineData(1 / 60.0, 1, 1)]
    [InlineData(1 / 30.0, 1, 2)]
    [InlineData(0.1, 1, 6)]
    [InlineData(5.0, 1, 20)]        // a stall counts as a third of a second: the catch-up is capped
    public void Fixed_steps_per_frame_follow_the_frame_time(double frameSeconds, int frames, int expectedSteps)
    {
        // Expected steps are the frame time divided by 1/60 s, with the remainder carried over:
        // 0.1 s gives 6, while 1/120 s gives none in the first frame and one in the second. The 5
        // s stall is cut to 1/3 s, hence 20.
        using var game = new Game();
        var journal = new List<string>();
        new GameObject("a").AddComponent<Probe>().Journal = journal;
        for (var i = 0; i < frames; i++) game.Step(frameSeconds);
        Assert.Equal(expectedSteps, journal.Count(j => j.StartsWith("p.Fixed", StringComparison.Ordinal)));
        // Update runs once per frame, whether that frame held no fixed step or twenty.
        Assert.Equal(frames, journal.Count(j => j.StartsWith("p.Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Delta_time_inside_a_fixed_step_is_the_fixed_step()
    {
        using var game = new Game();
        var seen = new List<float>();
        new GameObject("a").AddComponent<Recorder>().OnFixed = () => seen.Add(game.Time.DeltaTime);
        // 0.05 s holds three steps of 1/60 s. DeltaTime reads 1/60 within them and is back at the
        // frame's 0.05 once Step returns.
        game.Step(0.05);
        Assert.All(seen, d => Assert.Equal(1f / 60f, d, 6));
        Assert.Equal(0.05f, game.Time.DeltaTime, 6);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_stops_its_routines()
    {
        using var game = new Game();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = GameObject.Create("child", parent.Transform);
        var probe = (Probe)child.AddComponent(new Probe { Journal = journal });
        var resumed = 0;
        probe.StartCoroutine(Forever());
        game.Step(0.016);
        // Only the parent is switched off; the child must follow through the hierarchy. This falls
        // between two steps, so OnDisable is journaled with frame count 1.
        parent.SetActive(false);
        game.Step(0.016);
        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("p.OnDisable@1", journal);
        Assert.Equal(1, resumed);
        parent.SetActive(true);
        game.Step(0.016);
        // Reactivation does not revive the routine: the count stays at the single resumption of
        // the first frame, although Update runs again in frame 3.
        Assert.Equal(1, resumed);
        Assert.Contains(journal, j => j.StartsWith("p.Update@3", StringComparison.Ordinal));

        IEnumerator<object?> Forever()
        {
            while (true)
            {
                yield return null;
                // Placed after the yield, so running up to the first yield does not count, only a
                // later resumption.
                resumed++;
            }
        }
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_first()
    {
        using var game = new Game();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>().Journal = journal;
        var child = GameObject.Create("child", parent.Transform);
        var c = child.AddComponent<Probe>();
        c.Journal = journal;
        c.Tag = "c";
        game.Step(0.016);
        journal.Clear();
        SceneObject.Destroy(parent);
        // Destroy only marks the object; it stays alive until the end of the next Step.
        Assert.False(parent.IsDestroyed);
        game.Step(0.016);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        // The filter drops the Fixed, Update and Late entries of frame 2 and leaves the teardown
        // calls, whose order is the point here.
        Assert.Equal(new[] { "c.OnDisable@2", "c.OnDestroy@2", "p.OnDisable@2", "p.OnDestroy@2" }, journal.Where(j => j.Contains("On")).Where(j => !j.Contains("Enable")));
        Assert.Null(GameObject.Find("parent"));
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_persistent_ones()
    {
        using var game = new Game();
        var changes = new List<(string, string)>();
        game.Scenes.ActiveSceneChanged += (a, b) => changes.Add((a.Name, b.Name));
        // The callback runs when the scene is loaded, and what it creates belongs to that scene.
        game.Scenes.Register("HomeScene", scene => { _ = new GameObject("home"); });
        game.Scenes.Register("LoginScene", scene => { _ = new GameObject("login"); });
        game.Scenes.LoadSceneNow("LoginScene");
        var keeper = new GameObject("Gameplayer");
        SceneObject.DontDestroyOnLoad(keeper);
        game.Scenes.LoadScene("HomeScene");
        // LoadScene waits for the next Step, unlike LoadSceneNow, so the old scene's objects can
        // still be found here.
        Assert.NotNull(GameObject.Find("login"));
        game.Step(0.016);
        Assert.Null(GameObject.Find("login"));
        Assert.NotNull(GameObject.Find("home"));
        Assert.Same(keeper, GameObject.Find("Gameplayer"));
        Assert.Equal(new[] { ("Untitled", "LoginScene"), ("LoginScene", "HomeScene") }, changes);
    }

    [Fact]
    public void Background_scene_load_waits_for_activation()
    {
        using var game = new Game();
        game.Scenes.Register("HomeScene", scene => { _ = new GameObject("home"); });
        var op = game.Scenes.LoadSceneAsync("HomeScene");
        // Set before the first Step, so the load cannot complete in the frames that follow;
        // progress then stands at 0.9 until activation is allowed.
        op.AllowSceneActivation = false;
        for (var i = 0; i < 5; i++) game.Step(0.016);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        op.AllowSceneActivation = true;
        game.Step(0.016);
        Assert.True(op.IsDone);
        Assert.Equal("HomeScene", game.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        using var game = new Game();
        var log = new MemoryLogSink();
        game.Log.AddSink(log);
        // The throwing object is created before the good one, and the frame must still reach the
        // second. The exception ends up in the log as a red line with its message.
        new GameObject("bad").AddComponent<Recorder>().OnUpdate = () => throw new InvalidOperationException("boom");
        var ran = 0;
        new GameObject("good").AddComponent<Recorder>().OnUpdate = () => ran++;
        game.Step(0.016);
        Assert.Equal(1, ran);
        Assert.Contains(log.Lines, l => l.StartsWith("<color=red>", StringComparison.Ordinal) && l.Contains("boom"));
    }
}
