/*
 * Checks when coroutines and delayed calls run, by stepping a Game by hand in frames of 0.1
 * seconds. Each test takes a game and an owner component from Setup, starts work on the owner,
 * steps, and compares what the local iterators or callbacks recorded. Time moves only through
 * Step, so frame numbers can be stated exactly. The later tests cover how work ends: by
 * cancelling, by destroying or switching off the owner, or by an exception.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.Tests.Core;

namespace Lumivar.Engine.Tests.Scheduling;

public sealed class SchedulerTests
{
    private const double Frame = 0.1;

    /// <summary>
    /// The game is created before the owner, and no game is passed to the GameObject; the tests
    /// rely on this game's Step driving that owner. The caller disposes the game.
    /// </summary>
    private static (Game game, Recorder owner) Setup()
    {
        var game = new Game();
        var owner = new GameObject("owner").AddComponent<Recorder>();
        return (game, owner);
    }

    public static TheoryData<string, object?, int> Waits => new()
    {
        // wait, instruction, frame (1-based) on which the routine resumes when started before frame 1
        { "next frame", null, 1 },
        { "seconds", new WaitForSeconds(0.35f), 4 },
        { "zero seconds", new WaitForSeconds(0), 1 },
        { "end of frame", WaitForEndOfFrame.Instance, 1 },
        { "fixed step", WaitForFixedUpdate.Instance, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_resumes_when_its_wait_is_over(string what, object? wait, int frame)
    {
        var (game, owner) = Setup();
        using var _ = game;
        // Stays at -1 if the routine never resumes, which matches no expected frame. Six steps
        // leave room beyond the latest one, frame 4.
        long resumedAt = -1;
        owner.StartCoroutine(Body());
        for (var i = 0; i < 6; i++) game.Step(Frame);
        Assert.True(frame == resumedAt, $"{what}: resumed at frame {resumedAt}");

        IEnumerator<object?> Body()
        {
            yield return wait;
            resumedAt = game.Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_can_wait_on_a_condition_a_task_and_another_routine()
    {
        var (game, owner) = Setup();
        using var _ = game;
        var steps = new List<string>();
        var flag = false;
        var tcs = new TaskCompletionSource();
        owner.StartCoroutine(Body());
        // The body has run up to its first yield inside StartCoroutine, before any step.
        Assert.Equal(new[] { "start" }, steps);
        game.Step(Frame);
        game.Step(Frame);
        Assert.Equal(new[] { "start" }, steps);
        // The condition is looked at during a step, so setting the flag moves nothing until the
        // next Step.
        flag = true;
        game.Step(Frame);
        Assert.Equal(new[] { "start", "flag" }, steps);
        tcs.SetResult();
        game.Step(Frame);
        Assert.Contains("task", steps);
        // The inner routine waits 0.2 seconds, two frames, and the outer one continues only after
        // it has ended; five steps cover both.
        for (var i = 0; i < 5; i++) game.Step(Frame);
        Assert.Equal(new[] { "start", "flag", "task", "inner", "after inner" }, steps);

        IEnumerator<object?> Body()
        {
            steps.Add("start");
            yield return new WaitUntil(() => flag);
            steps.Add("flag");
            yield return tcs.Task;
            steps.Add("task");
            yield return game.Scheduler.StartRoutine(Inner());
            steps.Add("after inner");
        }

        IEnumerator<object?> Inner()
        {
            yield return new WaitForSeconds(0.2f);
            steps.Add("inner");
        }
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_calls()
    {
        var (game, owner) = Setup();
        using var _ = game;
        var ran = 0;
        owner.StartCoroutine(Loop());
        // Adding 100 keeps the two sources apart in one counter: resumes count in ones, and a
        // delayed call that slipped through would show as a hundred. It would have been due on
        // frame 5, well within the steps below.
        owner.Invoke(() => ran += 100, 0.5f);
        game.Step(Frame);
        SceneObject.Destroy(owner.GameObject);
        for (var i = 0; i < 10; i++) game.Step(Frame);
        // the destroy lands at the end of the frame after the call: one more resume, no delayed call
        Assert.Equal(2, ran);

        IEnumerator<object?> Loop()
        {
            while (true)
            {
                yield return null;
                ran++;
            }
        }
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_on_time_in_order_and_can_be_cancelled()
    {
        var (game, owner) = Setup();
        using var _ = game;
        var log = new List<string>();
        owner.Invoke(() => log.Add($"b@{game.Time.FrameCount}"), 0.3f);
        owner.Invoke(() => log.Add($"a@{game.Time.FrameCount}"), 0.2f);
        var cancelled = owner.Invoke(() => log.Add("never"), 0.1f);
        var repeat = owner.InvokeRepeating(() => log.Add($"r@{game.Time.FrameCount}"), 0.1f, 0.2f);
        cancelled.Cancel();
        for (var i = 0; i < 6; i++) game.Step(Frame);
        repeat.Cancel();
        for (var i = 0; i < 4; i++) game.Step(Frame);
        // The repeat is due at 0.1, 0.3 and 0.5 seconds, and its cancelling after frame 6 prevents
        // a run on frame 7. On frame 3 it is expected before b, although b was registered first.
        // The call cancelled before the first step leaves no entry.
        Assert.Equal(new[] { "r@1", "a@2", "r@3", "b@3", "r@5" }, log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        var (game, owner) = Setup();
        using var _ = game;
        var sink = new MemoryLogSink();
        game.Log.AddSink(sink);
        var r = owner.StartCoroutine(Bad());
        // The exception must not leave Step: it ends up in the log, and the routine counts as
        // stopped.
        game.Step(Frame);
        Assert.False(r.IsRunning);
        Assert.Contains(sink.Lines, l => l.Contains("bad routine"));

        static IEnumerator<object?> Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }

    [Fact]
    public void A_routine_that_switches_its_own_owner_off_in_its_last_step_ends_quietly()
    {
        var (game, owner) = Setup();
        using var _ = game;
        var sink = new MemoryLogSink();
        game.Log.AddSink(sink);
        var r = owner.StartCoroutine(Outer());
        game.Step(Frame);
        game.Step(Frame);
        Assert.False(r.IsRunning);
        Assert.False(owner.GameObject.ActiveSelf);
        Assert.DoesNotContain(sink.Lines, l => l.Contains("routine", StringComparison.Ordinal));

        IEnumerator<object?> Outer()
        {
            // Yielding an iterator directly, without starting it as a routine, makes the outer
            // routine run it and wait for its end.
            yield return Inner();
        }

        IEnumerator<object?> Inner()
        {
            yield return null;
            // Switching the owner off stops its routines at once, this one in the middle of its step.
            owner.GameObject.SetActive(false);
        }
    }
}
