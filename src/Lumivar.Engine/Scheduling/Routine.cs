using Lumivar.Engine.Core;

namespace Lumivar.Engine.Scheduling;

/// <summary>
/// A running routine: an iterator that yields what it waits for (null for the next frame, <see cref="WaitForSeconds"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, a Task, another
/// routine or iterator, or any <see cref="IYieldInstruction"/>). A routine can itself be waited on.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator<object?>> stack = new();

    internal Routine(IEnumerator<object?> body, SceneObject? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    internal SceneObject? Owner { get; }
    internal object? Waiting { get; set; }
    internal double WakeTime { get; set; }
    internal WaitKind Kind { get; set; }

    public bool IsRunning { get; private set; } = true;
    public bool KeepWaiting => IsRunning;

    public void Stop()
    {
        IsRunning = false;
        while (stack.Count > 0) stack.Pop().Dispose();
    }

    /// <summary>Runs the routine to its next wait. Returns false once finished.</summary>
    internal bool MoveNext()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // A step that stopped its own routine (its owner destroyed) has emptied the stack already.
                if (stack.Count > 0) stack.Pop().Dispose();
                continue;
            }
            if (top.Current is IEnumerator<object?> nested)
            {
                stack.Push(nested);
                continue;
            }
            Waiting = top.Current;
            return true;
        }
        IsRunning = false;
        return false;
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        Instruction,
        EndOfFrame,
        FixedUpdate,
        Task,
    }
}
