/*
 * Keeps waiting routines and scheduled calls in two lists and works through them when its phase
 * methods are called. Update runs due calls first and then resumes routines, while AfterFixedStep
 * and EndOfFrame resume only routines waiting for those points. Each resume goes through Advance,
 * which runs the routine to its next wait and files it back with its wait kind, any wake time and
 * the frame number. An exception in a routine or call is logged and does not stop the others.
 */
using Lumivar.Engine.Core;

namespace Lumivar.Engine.Scheduling;

/// <summary>
/// Runs routines and delayed calls on the main thread, driven by the game's frame clock.
/// A routine started now runs at once up to its first wait; waits end no earlier than the next frame
/// (end-of-frame and fixed-step waits excepted).
/// </summary>
public sealed class Scheduler
{
    private readonly Game world;
    private readonly List<Routine> routines = new();
    private readonly List<ScheduledCall> calls = new();
    /// <summary>
    /// Frame number at which each routine's current wait began; Resume uses it to keep frame waits
    /// from ending in that same frame.
    /// </summary>
    private readonly Dictionary<Routine, long> waitingSinceFrame = new();
    private readonly List<ScheduledCall> dueCalls = new();
    private long callOrder;

    // Frame times are sums of single-precision steps; a wait of 0.3 s must end on the frame that reaches 0.3.
    private const double Epsilon = 1e-5;

    private static readonly Comparison<ScheduledCall> ByDueThenOrder = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    internal Scheduler(Game world) => this.world = world;

    public int RoutineCount => routines.Count;
    public int PendingCallCount => calls.Count;

    public Routine StartRoutine(IEnumerator<object?> body, SceneObject? owner = null)
    {
        var r = new Routine(body, owner);
        // The first step runs before the caller gets the handle, so a routine without waits comes
        // back finished and never enters the list.
        Advance(r);
        return r;
    }

    /// <summary>
    /// A negative delay counts as 0, and the interval of 0 marks the call as one-shot.
    /// </summary>
    public ScheduledCall Delay(float seconds, Action action, SceneObject? owner = null) =>
        Add(new ScheduledCall(action, world.Time.FrameTime + Math.Max(0, seconds), 0, owner));

    public ScheduledCall Repeat(float delay, float interval, Action action, SceneObject? owner = null)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "a repeating call needs a positive interval");
        return Add(new ScheduledCall(action, world.Time.FrameTime + Math.Max(0, delay), interval, owner));
    }

    public void StopRoutinesOf(SceneObject owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
        routines.RemoveAll(r => !r.IsRunning);
    }

    public void CancelCallsOf(SceneObject owner)
    {
        // Only marks the calls; RunDueCalls removes them, so PendingCallCount still includes them
        // until then.
        foreach (var c in calls)
            if (c.Owner == owner) c.Cancel();
    }

    private ScheduledCall Add(ScheduledCall call)
    {
        // The rising number lets calls with equal due times run in the order they were added.
        call.Order = callOrder++;
        calls.Add(call);
        return call;
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.MoveNext();
        }
        catch (Exception e)
        {
            world.Log.Exception(e, "routine");
            r.Stop();
            more = false;
        }
        // Removed first and added again only if it still waits, so a routine is listed once and a
        // finished one drops out.
        routines.Remove(r);
        waitingSinceFrame.Remove(r);
        if (!more) return;
        var w = r.Waiting;
        // A yielded iterator never gets here, because Routine.MoveNext steps into it. A yielded
        // Routine lands in the Instruction case, and an unknown value waits one frame.
        switch (w)
        {
            case null: r.Kind = Routine.WaitKind.NextFrame; break;
            case WaitForSeconds s: r.Kind = Routine.WaitKind.Seconds; r.WakeTime = world.Time.FrameTime + s.Seconds; break;
            case WaitForSecondsRealtime s: r.Kind = Routine.WaitKind.RealSeconds; r.WakeTime = world.Time.UnscaledTime + s.Seconds; break;
            case WaitForEndOfFrame: r.Kind = Routine.WaitKind.EndOfFrame; break;
            case WaitForFixedUpdate: r.Kind = Routine.WaitKind.FixedUpdate; break;
            case Task: r.Kind = Routine.WaitKind.Task; break;
            case IYieldInstruction: r.Kind = Routine.WaitKind.Instruction; break;
            default: r.Kind = Routine.WaitKind.NextFrame; break;
        }
        routines.Add(r);
        waitingSinceFrame[r] = world.Time.FrameCount;
    }

    private static bool OwnerGone(SceneObject? owner) => owner is not null && owner.IsDestroyed;

    /// <summary>Per-frame phase: resumes routines whose waits ended and runs due calls.</summary>
    internal void Update()
    {
        RunDueCalls();
        Resume(Phase.Frame);
    }

    internal void AfterFixedStep() => Resume(Phase.FixedStep);

    internal void EndOfFrame() => Resume(Phase.EndOfFrame);

    private bool Ready(Routine r, Phase phase) => phase switch
    {
        Phase.FixedStep => r.Kind == Routine.WaitKind.FixedUpdate,
        Phase.EndOfFrame => r.Kind == Routine.WaitKind.EndOfFrame,
        _ => r.Kind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.Seconds => world.Time.FrameTime + Epsilon >= r.WakeTime,
            Routine.WaitKind.RealSeconds => world.Time.UnscaledTime + Epsilon >= r.WakeTime,
            Routine.WaitKind.Instruction => !((IYieldInstruction)r.Waiting!).KeepWaiting,
            Routine.WaitKind.Task => ((Task)r.Waiting!).IsCompleted,
            _ => false,
        },
    };

    /// <summary>
    /// Iterates a snapshot because Advance changes the routines list. Routines started during the
    /// loop are not visited, and one that yields the same wait again is not resumed twice in one
    /// pass.
    /// </summary>
    private void Resume(Phase phase)
    {
        if (routines.Count == 0) return;
        // Waits ending in the frame's own phase may end in the frame they began; the others not before the next.
        var sameFrameAllowed = phase != Phase.Frame;
        using var snapshot = PooledSnapshot<Routine>.Of(routines);
        foreach (var r in snapshot.Items)
        {
            if (!r.IsRunning || OwnerGone(r.Owner)) { r.Stop(); routines.Remove(r); waitingSinceFrame.Remove(r); continue; }
            // A routine that a due call starts in frame 7 and that yields null is stamped 7, so
            // this pass skips it and it resumes once the count reaches 8.
            if (!sameFrameAllowed && waitingSinceFrame.TryGetValue(r, out var since) && since >= world.Time.FrameCount) continue;
            bool go;
            // Checking a wait can run caller code through KeepWaiting, so a throw there ends just
            // this routine.
            try { go = Ready(r, phase); }
            catch (Exception e) { world.Log.Exception(e, "routine wait condition"); r.Stop(); routines.Remove(r); continue; }
            if (go) Advance(r);
        }
    }

    private void RunDueCalls()
    {
        if (calls.Count == 0) return;
        var now = world.Time.FrameTime;
        var due = dueCalls;
        due.Clear();
        // Due calls are collected before any runs, since an action may add to calls; a zero delay
        // added by an action therefore waits for the next Update.
        foreach (var c in calls)
            if (!c.Cancelled && c.Due <= now + Epsilon) due.Add(c);
        // Orders are unique, so this sort gives the one order there is.
        due.Sort(ByDueThenOrder);
        foreach (var c in due)
        {
            // Checked again because an earlier action in this batch may have cancelled it.
            if (c.Cancelled) continue;
            if (OwnerGone(c.Owner)) { c.Cancel(); continue; }
            // Advances from the due time, not from now, so lateness does not accumulate. With
            // interval 0.1, due 1.0 and now 1.35, it runs once, moves to 1.1 and catches up by one
            // run per Update.
            if (c.Repeating) c.Due += c.Interval;
            else c.Completed = true;
            try { c.Action(); }
            catch (Exception e) { world.Log.Exception(e, "scheduled call"); }
        }
        due.Clear();
        calls.RemoveAll(static c => c.Cancelled || c.Completed);
    }

    private enum Phase { Frame, FixedStep, EndOfFrame }
}
