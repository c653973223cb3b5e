/*
 * Holds an action with its due time and its rank among equal due times, both managed by the
 * Scheduler. Cancel only sets a flag; the scheduler checks it before running the action and later
 * drops the call.
 */
using Lumivar.Engine.Core;

namespace Lumivar.Engine.Scheduling;

/// <summary>A delayed or repeating call; cancel it through this handle.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Action action, double due, double interval, SceneObject? owner)
    {
        Action = action;
        Due = due;
        Interval = interval;
        Owner = owner;
    }

    internal Action Action { get; }
    internal double Due { get; set; }
    internal double Interval { get; }
    internal SceneObject? Owner { get; }
    internal long Order { get; set; }

    public bool Cancelled { get; private set; }
    public bool Repeating => Interval > 0;
    public bool Completed { get; internal set; }

    public void Cancel() => Cancelled = true;
}
